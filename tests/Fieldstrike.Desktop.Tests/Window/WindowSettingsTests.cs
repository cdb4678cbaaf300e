using Xunit.Abstractions;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>The settings in a real window: bindings made on the controls page, the window's own mode and size, brightness.</summary>
public sealed class WindowSettingsTests(ITestOutputHelper output)
{
    // At 1280 x 720 the settings card's top left corner is at (120, 55); the controls page's rows
    // start 204 below it, 44 apart, the keyboard-and-mouse column 560 in.
    private const string Settings = "532 536";
    private const string ControlsTab = "1032 163";
    private const string FireKeyboard = "680 259";
    private const string JumpKeyboard = "680 347";

    [WindowFact]
    public void Fire_and_jump_bound_on_the_controls_page_play_a_mission_and_are_bound_still_at_the_next_launch()
    {
        using var directory = new TempDirectory();
        var data = directory.Combine("data");
        var page = directory.Combine("controls.png");
        var fired = directory.Combine("fired.png");
        var script = directory.Combine("rebind.txt");
        File.WriteAllLines(script,
        [
            "1.0 tap UI Submit",
            "1.5 tap UI Submit",
            $"2.5 clickpx {Settings}",
            $"3.5 clickpx {ControlsTab}",
            $"4.5 clickpx {FireKeyboard}",
            "5.0 press key L",
            $"5.5 clickpx {JumpKeyboard}",
            "6.0 press mouse Right",
            $"6.6 screenshot {page}",
            "7.0 tap UI Cancel",
            // Play, mission 1, start: the focus goes from SETTINGS up to PLAY, then each screen's default.
            "7.5 tap UI Up",
            "7.8 tap UI Up",
            "8.1 tap UI Submit",
            "8.6 tap UI Submit",
            "9.1 tap UI Submit",
            "20.0 press key L",
            "20.1 screenshot " + fired,
            "21.0 press mouse Right",
            "22.0 press key L",
        ]);

        var (exitCode, log) = WindowRun.Run("--data-dir", data, "--scene", "1", "--seconds", "23", "--frame-time", "0.0333", "--script", script, "--dump-settings");
        output.WriteLine($"controls page: {page}; mission: {fired}");
        Assert.True(exitCode == 0, log);
        Assert.Contains("scene = 2", log, StringComparison.Ordinal);
        Assert.Contains("input.Fire = k76|p12", log, StringComparison.Ordinal);
        Assert.Contains("input.Jump = m1|p7", log, StringComparison.Ordinal);
        // Right mouse was Zoom's: Zoom now has Jump's Space.
        Assert.Contains("input.Zoom = k32|", log, StringComparison.Ordinal);
        Keep(page, fired);

        var (again, relaunched) = WindowRun.Run("--data-dir", data, "--scene", "1", "--frames", "10", "--dump-settings");
        Assert.True(again == 0, relaunched);
        Assert.Contains("input.Fire = k76|p12", relaunched, StringComparison.Ordinal);
        Assert.Contains("input.Jump = m1|p7", relaunched, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_window_opens_at_the_size_it_was_left_and_full_screen_fills_the_screen_until_switched_back()
    {
        using var directory = new TempDirectory();
        var data = directory.Combine("data");
        var small = directory.Combine("small.png");
        var script = directory.Combine("resize.txt");
        File.WriteAllLines(script, ["0.5 resize 960 720"]);
        var (exitCode, log) = WindowRun.Run("--data-dir", data, "--scene", "1", "--seconds", "3", "--script", script);
        Assert.True(exitCode == 0, log);

        // The next launch opens at 960 x 720, the size it was left at.
        (exitCode, log) = WindowRun.Run("--data-dir", data, "--scene", "1", "--frames", "20", "--screenshot", small);
        Assert.True(exitCode == 0, log);
        Assert.Equal((960, 720), WindowRun.Size(small));

        // Full screen from the settings' DISPLAY page (its switch is the second row): the virtual screen is 1280 x 720.
        var full = directory.Combine("full.png");
        var toFull = directory.Combine("full.txt");
        var display = Scaled(960, 720, 0f, -197f);
        var switchRow = Scaled(960, 720, -70f, -67f);
        // The tutorial pages came up at the first launch; this one opens on the menu.
        File.WriteAllLines(toFull, [$"2.0 clickpx {Scaled(960, 720, -108f, 176f)}", $"3.0 clickpx {display}", $"4.0 clickpx {switchRow}"]);
        (exitCode, log) = WindowRun.Run("--data-dir", data, "--scene", "1", "--seconds", "5.5", "--frame-time", "0.0333", "--script", toFull, "--screenshot", full, "--dump-settings");
        Assert.True(exitCode == 0, log);
        Assert.Contains("display.fullScreen = 1", log, StringComparison.Ordinal);
        Assert.Equal((1280, 720), WindowRun.Size(full));

        // It opens full; switched back it is the window of before.
        var back = directory.Combine("back.png");
        var toWindow = directory.Combine("window.txt");
        File.WriteAllLines(toWindow, [$"2.0 clickpx {Scaled(1280, 720, -108f, 176f)}", $"3.0 clickpx {Scaled(1280, 720, 0f, -197f)}", $"4.0 clickpx {Scaled(1280, 720, -70f, -67f)}"]);
        (exitCode, log) = WindowRun.Run("--data-dir", data, "--scene", "1", "--seconds", "5.5", "--frame-time", "0.0333", "--script", toWindow, "--screenshot", back, "--dump-settings");
        Assert.True(exitCode == 0, log);
        Assert.Contains("display.fullScreen = 0", log, StringComparison.Ordinal);
        Assert.Equal((960, 720), WindowRun.Size(back));
    }

    [WindowFact]
    public void F11_fills_the_screen_and_alt_enter_brings_the_window_back_and_each_is_kept()
    {
        using var directory = new TempDirectory();
        var data = directory.Combine("data");
        var full = directory.Combine("f11.png");
        var back = directory.Combine("alt-enter.png");
        var script = directory.Combine("keys.txt");
        // Both keys go through the devices as a player's keyboard gives them, each down for one frame.
        File.WriteAllLines(script,
        [
            "0.5 resize 960 720",
            "1.5 press key F11",
            $"3.0 screenshot {full}",
            "3.5 press key LeftAlt",
            "3.5 press key Enter",
            $"5.0 screenshot {back}",
            "5.5 press key F11",
        ]);

        var (exitCode, log) = WindowRun.Run("--data-dir", data, "--scene", "1", "--seconds", "6.5", "--script", script, "--dump-settings");
        Assert.True(exitCode == 0, log);
        Assert.Equal((1280, 720), WindowRun.Size(full));
        Assert.Equal((960, 720), WindowRun.Size(back));
        // Left full screen by the last F11, with the window's own size kept for the way back.
        Assert.Contains("display.fullScreen = 1", log, StringComparison.Ordinal);
        Assert.Contains("display.windowWidth = 960", log, StringComparison.Ordinal);

        var reopened = directory.Combine("reopened.png");
        (exitCode, log) = WindowRun.Run("--data-dir", data, "--scene", "1", "--frames", "20", "--screenshot", reopened);
        Assert.True(exitCode == 0, log);
        Assert.Equal((1280, 720), WindowRun.Size(reopened));
        Keep(full, back);
    }

    [WindowFact]
    public void Brightness_darkens_and_brightens_the_world_the_player_sees()
    {
        using var directory = new TempDirectory();
        var means = new List<double>();
        foreach (var brightness in new[] { 0.5f, 1f, 1.5f })
        {
            var data = directory.Combine($"data-{brightness}");
            Directory.CreateDirectory(data);
            using (var store = Engine.Storage.SettingsStore.Open(data, new Engine.Diagnostics.Log((_, _) => { })))
            {
                Game.Core.PlayerSettings.Brightness.Write(store, brightness);
            }

            var shot = directory.Combine($"world-{brightness}.png");
            // The showcase, whose world is drawn from its first frames: a mission's would wait for its map.
            var (exitCode, log) = WindowRun.Run("--data-dir", data, "--scene", "3", "--frames", "60", "--frame-time", "0.0333", "--screenshot", shot);
            Assert.True(exitCode == 0, log);
            means.Add(WindowRun.MeanLevel(shot, 0.3f, 0.25f, 0.7f, 0.6f));
            Keep(shot);
        }

        output.WriteLine($"mean level of the world at 50 %, 100 %, 150 %: {string.Join(", ", means.Select(static m => m.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.InRange(means[0] / means[1], 0.4, 0.6);
        Assert.True(means[2] > 1.2 * means[1], "brightness 150 % is no brighter");
    }

    /// <summary>A point given from the screen's centre in reference pixels, in window pixels, as the UI scales it.</summary>
    private static string Scaled(int width, int height, float x, float y)
    {
        var scale = MathF.Pow(2f, (0.5f * MathF.Log2(width / 1280f)) + (0.5f * MathF.Log2(height / 720f)));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round((width / 2f) + (x * scale))} {MathF.Round((height / 2f) + (y * scale))}");
    }

    private void Keep(params string[] shots)
    {
        if (Environment.GetEnvironmentVariable(ShowcaseShot.KeepVariable) is not { Length: > 0 } folder)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        foreach (var shot in shots.Where(File.Exists))
        {
            var kept = Path.Combine(folder, Path.GetFileName(shot));
            File.Copy(shot, kept, overwrite: true);
            output.WriteLine($"kept {kept}");
        }
    }
}
