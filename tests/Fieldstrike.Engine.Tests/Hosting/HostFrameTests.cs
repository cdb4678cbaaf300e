/*
 * Tests what components and the quality system see when a host runs an InputScript. Frames last
 * 0.1 s, so a script entry due at 0.2 takes effect in the second Step. SizeWatcher records the
 * screen and pointer from inside Update, which shows the values that game code gets in that very
 * frame.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Hosting;

public sealed class HostFrameTests
{
    private sealed class SizeWatcher : Component, IUpdate
    {
        public List<(int Width, int Height, bool Pressed, Vector2 At)> seen = [];

        public void Update() => seen.Add((Runtime.Screen.Width, Runtime.Screen.Height, Runtime.Input.PointerPressed, Runtime.Input.PointerPosition));
    }

    [Fact]
    public void Updates_see_the_size_of_their_own_frame_and_a_script_click_lands_on_it_in_the_frame_it_is_due()
    {
        SizeWatcher? watcher = null;
        using var host = TestScene.Create(rt => watcher = rt.CreateObject("watcher").AddComponent<SizeWatcher>(), frameTime: 0.1f);
        host.Script = InputScript.Parse("0.2 click 0.5 0.25\n", new HashSet<string>(), new HashSet<string>());
        host.Step();
        // Resized between two steps, so the next Update must see the new size and the click must
        // use it: 0.5 of 800 is 400 and 0.25 of 600 is 150.
        host.ScreenWidth = 800;
        host.ScreenHeight = 600;
        host.Step();

        Assert.Equal((ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight, false), (watcher!.seen[0].Width, watcher.seen[0].Height, watcher.seen[0].Pressed));
        Assert.Equal((800, 600, true, new Vector2(400, 150)), watcher.seen[1]);
    }

    [Fact]
    public void A_script_fixes_the_quality_level_by_name_in_the_frame_it_is_due_and_hands_it_back()
    {
        using var host = TestScene.Create(static _ => { }, frameTime: 0.1f);
        host.Script = InputScript.Parse("0.2 quality low\n0.4 quality Highest\n0.6 quality auto\n", new HashSet<string>(), new HashSet<string>());
        var quality = QualitySystem.For(host.Runtime);
        var seen = new List<int?>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add(quality.FixedLevel);
        }

        // The script writes "low" and the level is named "Low", so case must not matter. Entries
        // at 0.2, 0.4 and 0.6 act in steps 2, 4 and 6, and a level holds until the next entry;
        // auto returns it to null.
        var low = QualityLevels.All.Select(static l => l.Name).ToList().IndexOf("Low");
        Assert.Equal([null, low, low, QualityLevels.Highest, QualityLevels.Highest, null], seen);
    }

    [Theory]
    [InlineData("1 quality Ultra")]
    [InlineData("1 quality")]
    public void A_script_naming_no_quality_level_is_refused_with_its_line(string line)
    {
        // A valid first line puts the bad one second, so the message has to count lines from 1.
        var refused = Assert.Throws<FormatException>(() => InputScript.Parse("0 focus on\n" + line + "\n", new HashSet<string>(), new HashSet<string>()));
        Assert.Contains("line 2", refused.Message);
    }
}
