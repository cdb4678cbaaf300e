/*
 * Checks the settings a player can change: their names, how damaged values read, and how stored
 * values reach the running application and the mixer. Names and damage cases are drawn from
 * PlayerSettings.All, so a setting added there is covered without a change here, as long as it is
 * an IntSetting, FloatSetting or ChoiceSetting. The boot and slider tests store values, load the
 * Boot scene, step, and then read the frame rate, VSync count or levels in effect.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Tests.Frontend;

namespace Fieldstrike.Game.Tests.Gameplay;

/// <summary>The player's settings of our own: kept apart from the game's keys, safe when damaged, in effect from the boot on.</summary>
public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Binding names are put together from a prefix and an input name, so one of them, for Fire, is
    /// added by hand to the listed settings.
    /// </summary>
    public static TheoryData<string> OwnNames => [.. PlayerSettings.All.Select(static s => s.Name).Append(BindingSetting.Prefix + InputNames.Fire)];

    /// <summary>
    /// The comparison ignores case, so two names that differ just in capitals count as a clash.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnNames))]
    public void No_setting_of_the_players_meets_one_of_the_games_keys(string name) =>
        Assert.DoesNotContain(Keys.All, key => string.Equals(key.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Gives three cases per setting: text where a value belongs, a float that is not a number, and
    /// the lowest int. The name is handed to each action as an argument, which lets the lambdas
    /// stay static.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore, string>> Unusable()
    {
        var data = new TheoryData<string, Action<SettingsStore, string>>();
        foreach (var setting in PlayerSettings.All)
        {
            data.Add(setting.Name, static (s, n) => s.SetString(n, "loud"));
            data.Add(setting.Name, static (s, n) => s.SetFloat(n, float.NaN));
            data.Add(setting.Name, static (s, n) => s.SetInt(n, int.MinValue));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unreadable_or_out_of_range_value_reads_as_the_default_with_one_warning(string name, Action<SettingsStore, string> damage)
    {
        var warnings = new List<string>();
        using var host = new SteppingHost(new Engine.Core.SceneRegistry(), new SteppingHostOptions
        {
            LogSink = (level, message) =>
            {
                if (level == LogLevel.Warning)
                {
                    warnings.Add(message);
                }
            },
        });
        // Single throws unless exactly one setting has this name, so a duplicate in
        // PlayerSettings.All would fail here too.
        var setting = PlayerSettings.All.Single(s => s.Name == name);
        damage(host.Settings, name);

        // The casts to object give the arms a common type, so an int, a float or a choice can be
        // compared by the same assertion. An unknown kind throws, so that a new kind of setting
        // cannot pass untested.
        var (read, expected) = setting switch
        {
            IntSetting i => ((object)i.Read(host.Settings), (object)i.Default),
            FloatSetting f => (f.Read(host.Settings), f.Default),
            ChoiceSetting c => (c.Read(host.Settings), c.Default),
            _ => throw new InvalidOperationException(name),
        };
        // A second read of the same value says nothing more.
        _ = setting switch
        {
            IntSetting i => (object)i.Read(host.Settings),
            FloatSetting f => f.Read(host.Settings),
            ChoiceSetting c => c.Read(host.Settings),
            _ => 0,
        };

        Assert.Equal(expected, read);
        // The value has been read twice by now, so a single warning shows that the second read
        // stayed quiet. Warnings that do not name this setting are left out of the count.
        Assert.Single(warnings, w => w.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null leaves the setting unwritten, so the boot's own 30 and 0 stand. Uncapped comes out as
    /// a target rate of -1. In the last row 45 and 3 are not accepted values, so both fall back to
    /// the defaults, 30 and 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 30, 0)]
    [InlineData(60, 0, 60, 0)]
    [InlineData(120, 1, 120, 1)]
    [InlineData(PlayerSettings.Uncapped, 0, -1, 0)]
    [InlineData(45, 3, 30, 0)]
    public void The_boot_holds_the_players_frame_rate_cap_and_vsync_after_its_own_30(int? cap, int? vsync, int frameRate, int vsyncCount)
    {
        using var host = GameHost.Create();
        if (cap is { } c)
        {
            host.Settings.SetInt(PlayerSettings.FrameCap.Name, c);
        }

        if (vsync is { } v)
        {
            host.Settings.SetInt(PlayerSettings.VSync.Name, v);
        }

        // The values are stored before this load because the boot is what puts them into effect.
        host.LoadScene(SceneIndex.Boot);
        host.Step();

        Assert.Equal(frameRate, host.Runtime.Application.TargetFrameRate);
        Assert.Equal(vsyncCount, host.Runtime.Application.VSyncCount);
        // The headless runner and the window both pace their frames by this rate.
        Assert.Equal(frameRate > 0 ? 1f / frameRate : 1f / 60, FrameTimeFor(host.Runtime.Application.TargetFrameRate), 6);
    }

    /// <summary>
    /// Effects Volume is listed twice because that one slider drives both the World and the
    /// Interface bus.
    /// </summary>
    public static TheoryData<string, AudioBus> Sliders => new()
    {
        { "Effects Volume", AudioBus.World },
        { "Effects Volume", AudioBus.Interface },
        { "Music Volume", AudioBus.Music },
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void A_volume_slider_sets_its_buses_level_on_the_mixer_at_once_and_the_next_launch_keeps_it(string slider, AudioBus bus)
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        menu.Menu.OnSetting();
        menu.Host.Step();
        var control = menu.Menu.settingPanel!.Transform.FindDeep(slider)!.GameObject.GetComponent<Engine.UI.UiSlider>()!;
        var master = menu.Menu.settingPanel.Transform.FindDeep("Master Volume")!.GameObject.GetComponent<Engine.UI.UiSlider>()!;

        // 0.3 and 0.5 differ from each other and from the 1 set further down, so levels that were
        // swapped or left alone cannot pass.
        control.Value = 0.3f;
        master.Value = 0.5f;

        // The bus stays at 0.3 and not at 0.3 × 0.5 = 0.15: the master level is kept beside the
        // bus levels, not multiplied into them.
        Assert.Equal(0.3f, menu.Runtime.Audio.Level(bus), 4);
        Assert.Equal(0.5f, menu.Runtime.Audio.MasterLevel, 4);
        Assert.Equal("30 %", menu.Menu.settingPanel.Transform.FindDeep(slider + " Value")!.GameObject.GetComponent<Engine.UI.UiText>()!.Text);

        // A launch starts on the mixer's defaults; the boot puts the player's levels back.
        menu.Runtime.Audio.SetLevel(bus, 1f);
        menu.Runtime.Audio.MasterLevel = 1f;
        // Loading Boot on the same host plays the part of a new launch: the levels can come back
        // only from what the sliders stored.
        menu.Host.LoadScene(SceneIndex.Boot);
        menu.Host.Step();
        Assert.Equal(0.3f, menu.Runtime.Audio.Level(bus), 4);
        Assert.Equal(0.5f, menu.Runtime.Audio.MasterLevel, 4);
    }

    /// <summary>The headless runner's frame length for a target rate (see HeadlessRunner).</summary>
    private static float FrameTimeFor(int rate) => 1f / (rate > 0 ? rate : 60);
}
