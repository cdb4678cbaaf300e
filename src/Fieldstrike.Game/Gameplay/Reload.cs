using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Reloads the scene now loaded, at once and without a loading panel.</summary>
public sealed class Reload : Component
{
    public void ReloadLevel() => Scenes.LoadScene(Scenes.ActiveSceneIndex);
}
