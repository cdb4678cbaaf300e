using System.Collections;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// The boot scene's one job: frame-rate settings, the first-start reward, then the main menu. The
/// player's own display and sound settings follow the boot's frame-rate settings (their defaults
/// are the boot's 30 frames a second without vertical sync).
/// </summary>
public sealed class GameStart : Component, IStart
{
    public const float MenuDelay = 7f;

    public void Start()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 30;
        SettingsEffects.Apply(Runtime);
        Keys.FirstStart.Write(Settings, 1);
        if (Keys.StartReward.Read(Settings) != -1)
        {
            if (IsFirstLaunch())
            {
                OnCollectOneTime();
            }
            else
            {
                // The marker alone was lost or damaged: granting the reward again would set the
                // player's gold back to 500 and every mission but the first back under lock.
                Log.Warning("\"startReward\" is missing or unreadable but progress is stored; the first-start reward is not granted again");
                Keys.StartReward.Write(Settings, -1);
            }
        }

        StartRoutine(WaitForMenu());
        Log.Enabled = false;
    }

    /// <summary>The reward a new installation starts with; granted once, guarded by "startReward".</summary>
    public void OnCollectOneTime()
    {
        Keys.StartReward.Write(Settings, -1);
        Keys.Gold.Write(Settings, 500);
        Keys.Level.Write(Settings, 1);
    }

    /// <summary>
    /// A first launch stores nothing yet: neither gold nor progress. A value there, readable or
    /// not, belongs to a player who has already started.
    /// </summary>
    private bool IsFirstLaunch() => !Settings.Contains(Keys.Gold.Name) && !Settings.Contains(Keys.Level.Name);

    private IEnumerator WaitForMenu()
    {
        yield return new WaitForSeconds(MenuDelay);
        Scenes.LoadScene(SceneIndex.MainMenu);
    }
}
