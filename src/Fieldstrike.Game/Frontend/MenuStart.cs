using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The main menu's way into a mission: writes the first-run defaults once, restores time and
/// sound a left mission may have frozen, names the mission "LevelCount" will play, and on start
/// shows the loading panel and switches on the object whose loader opens the gameplay scene.
/// </summary>
public sealed class MenuStart : Component, IStart
{
    public GameObject? loadingPanel;

    public GameObject? loadingController;

    public UiText? missionLabel;

    public const float FirstRunSensitivity = 0.4f;

    public void Start()
    {
        if (Keys.Oncer.Read(Settings) != -1)
        {
            Keys.Music.Write(Settings, 1);
            Keys.Sound.Write(Settings, 1);
            Keys.MouseSensitivity.Write(Settings, FirstRunSensitivity);
            Keys.FireMode.Write(Settings, 1);
            Keys.LevelCount.Write(Settings, 1);
            Keys.Oncer.Write(Settings, -1);
        }

        Time.TimeScale = 1f;
        Audio.GlobalVolume = Keys.Sound.Read(Settings) == 0 ? 0f : 1f;
        if (missionLabel is not null)
        {
            missionLabel.Text = "Mission " + Mission;
        }
    }

    /// <summary>The mission to play: the stored selection, at least the first.</summary>
    public int Mission => Math.Max(1, Keys.LevelCount.Read(Settings));

    public void OnStart()
    {
        if (loadingPanel is { ActiveSelf: true })
        {
            return;
        }

        Keys.LevelCount.Write(Settings, Mission);
        loadingPanel?.SetActive(true);
        loadingController?.SetActive(true);
    }
}
