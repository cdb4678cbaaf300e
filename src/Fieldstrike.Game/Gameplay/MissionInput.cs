using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// The keyboard side of a mission's panels: "Pause" (Escape) opens the pause panel and closes it
/// again, and the panels' back key (pad B) closes it too. Over the settings screen both keys are
/// the screen's own (its DONE is the back button), so they leave the pause panel alone.
/// </summary>
public sealed class MissionInput : Component, IUpdate
{
    public const string PauseButton = InputNames.Pause;

    /// <summary>The pause panel's resume is not a cancel button: this key would open the panel and close it in one frame.</summary>
    public const string CancelButton = UiInputNames.Cancel;

    public GameplayControl? control;

    public void Update()
    {
        if (control is null)
        {
            return;
        }

        if (IsUp(control.settings?.panel))
        {
            return;
        }

        var closing = IsUp(control.winPanel) || IsUp(control.losePanel) || IsUp(control.loadingPanel);
        if (!closing && IsUp(control.pausePanel) && (Input.GetButtonDown(PauseButton) || Input.GetButtonDown(CancelButton)))
        {
            control.OnResume();
        }
        else if (!closing && Input.GetButtonDown(PauseButton))
        {
            control.OnPause();
        }
    }

    private static bool IsUp(GameObject? panel) => panel is { ActiveInHierarchy: true };
}
