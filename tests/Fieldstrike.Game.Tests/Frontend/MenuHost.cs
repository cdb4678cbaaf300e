using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

/// <summary>The real menu scene on a stepping host, with its components and a pointer and keys to drive it.</summary>
internal sealed class MenuHost : IDisposable
{
    private MenuHost(SteppingHost host) => Host = host;

    public SteppingHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public MainMenuUI Menu => Screen<MainMenuUI>();

    public MainUIController Controller => Screen<MainUIController>();

    public LevelController Levels => Screen<LevelController>();

    public MissionController Briefing => Screen<MissionController>();

    public WeaponStoreScreen Store => Screen<WeaponStoreScreen>();

    /// <summary>Clicks played so far by the menu's screens.</summary>
    public int Clicks => AudioSystem.For(Runtime).Played.Count(p => p.Clip == GameSounds.Bank.UiClick.Name);

    public string CataloguePath => Keys.Persistent.Read(Host.Settings) + WeaponData.FileName;

    public UiSelectable? Focused => UiSystem.For(Runtime).Focus.Focused;

    /// <summary>A host on the menu scene after its first frame; <paramref name="before"/> prepares the stored keys first.</summary>
    public static MenuHost Open(Action<SteppingHost>? before = null)
    {
        var host = GameHost.Create();
        before?.Invoke(host);
        host.LoadScene(SceneIndex.MainMenu);
        host.Step();
        return new MenuHost(host);
    }

    /// <summary>The menu scene again on the same data, as a second launch sees it.</summary>
    public void Reopen()
    {
        Host.LoadScene(SceneIndex.MainMenu);
        Host.Step();
    }

    /// <summary>Presses and releases the pointer on the middle of a control, as a player's click.</summary>
    public void Click(GameObject control)
    {
        var screen = Runtime.Screen;
        var at = control.GetComponent<UiRect>()!.ScreenRect(screen.Width, screen.Height).Center;
        Host.Input.SetPointer(at, held: true);
        Host.Step();
        Host.Input.SetPointer(at, held: false);
        Host.Step();
    }

    public void Click(Component control) => Click(control.GameObject);

    /// <summary>One press of a focus input: down for a frame, then up.</summary>
    public void Key(string input)
    {
        Host.Input.Tap(input);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    private T Screen<T>()
        where T : Component =>
        Runtime.Find("Main Menu")!.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");
}
