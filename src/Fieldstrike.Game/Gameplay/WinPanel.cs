using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Sits on the win panel; its advertising hook goes to the running mission's controller.</summary>
public sealed class WinPanel : Component
{
    public void ShowLevelClearAd() => GameplayControl.instance?.ShowLevelClearAd();
}
