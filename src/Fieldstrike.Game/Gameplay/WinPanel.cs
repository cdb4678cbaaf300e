using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Sits on the win panel; its advertising hook goes to the running mission's controller.</summary>
public sealed class WinPanel : Component
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The advertising hook is an operation of the mission's controller and its win panel; the desktop build shows no advertising.")]
    public void ShowLevelClearAd() => GameplayControl.instance?.ShowLevelClearAd();
}
