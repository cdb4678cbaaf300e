using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// The keyboard side of a mission's panels: "Pause" (Escape) opens the pause panel and closes it
/// again, and the cursor is locked for looking only while no panel is up, so every panel can be
/// clicked.
/// </summary>
public sealed class MissionInput : Component, IUpdate, IOnDisable
{
    public const string PauseButton = InputNames.Pause;

    public GameplayControl? control;

    public void Update()
    {
        if (control is null)
        {
            return;
        }

        var closing = IsUp(control.winPanel) || IsUp(control.losePanel) || IsUp(control.loadingPanel);
        if (Input.GetButtonDown(PauseButton) && !closing)
        {
            if (IsUp(control.pausePanel))
            {
                control.OnResume();
            }
            else
            {
                control.OnPause();
            }
        }

        Input.CursorLocked = !closing && !IsUp(control.pausePanel);
    }

    public void OnDisable() => Input.CursorLocked = false;

    private static bool IsUp(GameObject? panel) => panel is { ActiveInHierarchy: true };
}
