using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>Log listeners for a bar's health events, for checking a level's event wiring.</summary>
public sealed class EventsDebug : Component
{
    public void OnDecrease(GameObject source) => Log.Info(source.Name + " was damaged");

    public void OnDeath(GameObject source) => Log.Info(source.Name + " is dead");

    public void OnIncrease(GameObject source) => Log.Info(source.Name + "'s health was increased");

    public void OnChange(GameObject source) => Log.Info(source.Name + " was changed");

    public void OnFull(GameObject source) => Log.Info(source.Name + "'s  was restored");
}
