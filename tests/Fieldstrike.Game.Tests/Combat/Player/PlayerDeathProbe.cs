using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>Counts the "Die" messages its object receives.</summary>
internal sealed class PlayerDeathProbe : Component
{
    public int Deaths { get; private set; }

    public void Die() => Deaths++;
}
