using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Gameplay;

public sealed class LoadingCoverTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>What one frame put on screen: whether it drew the world, and how opaque the loading backdrop over everything was (0 when absent).</summary>
    private readonly record struct Shown(bool World, float Backdrop, bool Black);

    [Theory]
    [InlineData(1, false)]
    [InlineData(30, false)]
    [InlineData(1, true)]
    public void A_mission_start_shows_the_loading_panel_until_its_world_is_drawn_then_fades_quickly_and_never_shows_black(int mission, bool fromAMission)
    {
        using var host = GameHost.Create();
        Keys.LevelCount.Write(host.Settings, mission);
        if (fromAMission)
        {
            // The next mission loads from the last one, as after a win or a restart.
            host.LoadScene(SceneIndex.Gameplay);
            host.StepSeconds(2f);
        }

        host.LoadScene(SceneIndex.Gameplay);
        var frames = new List<Shown>();
        // Looked at where a window draws: the world is drawn if a camera is there at that moment.
        host.Runtime.Draw = () => frames.Add(Look(host));
        host.Step(60);

        var firstWorld = frames.FindIndex(static f => f.World);
        Assert.InRange(firstWorld, 0, 5);
        Assert.All(frames.Take(firstWorld + 1), static f => Assert.Equal(1f, f.Backdrop));
        Assert.DoesNotContain(frames, static f => f.Black);

        var fade = frames.Skip(firstWorld + 1).Select(static f => f.Backdrop).ToList();
        for (var i = 1; i < fade.Count; i++)
        {
            Assert.True(fade[i] <= fade[i - 1], $"the cover came back at frame {firstWorld + 1 + i}");
        }

        // Gone within the fade and a frame to start it.
        var gone = fade.FindIndex(static a => a == 0f);
        Assert.InRange(gone, 1, (int)MathF.Ceiling(LoadingCover.FadeSeconds / GameHost.Frame) + 2);
        Assert.All(frames.Skip(firstWorld), static f => Assert.True(f.World));
    }

    [Fact]
    public void The_cover_waits_for_a_camera_that_comes_late_and_counts_its_fade_from_the_frame_after_the_first_world_frame()
    {
        LoadingCover? cover = null;
        var scenes = new SceneRegistry().Add(0, "late camera", rt => cover = LoadingScreen.BuildCover(rt));
        using var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = GameHost.Frame });
        host.LoadScene(0);
        host.Step(10);
        Assert.Equal(1f, cover!.group!.Alpha);

        host.Runtime.CreateObject("eye").AddComponent<Camera>();
        // The first world frame is slow: its length must not count as fade time.
        host.FrameTime = 1f;
        host.Step(2);
        host.FrameTime = GameHost.Frame;
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(1f, cover.group.Alpha);

        host.Step();
        Assert.InRange(cover.group.Alpha, 0.5f, 0.99f);
        host.Step((int)MathF.Ceiling(LoadingCover.FadeSeconds / GameHost.Frame));
        Assert.False(cover.GameObject.ActiveSelf);
    }

    private static Shown Look(SteppingHost host)
    {
        var world = Camera.Current(host.Runtime) is not null;
        var backdrop = 0f;
        var black = false;
        foreach (var command in UiSystem.For(host.Runtime).BuildDrawList(Width, Height).Commands)
        {
            if (command.Kind != UiDrawKind.Sprite || command.Rect != new PixelRect(0f, 0f, Width, Height) || command.Color.A <= 0f)
            {
                continue;
            }

            var colour = command.Color with { A = 1f };
            if (colour == LoadingScreen.Backdrop)
            {
                backdrop = command.Color.A;
            }

            black |= colour == Color.Black && command.Color.A > 0.5f;
        }

        return new Shown(world, backdrop, black);
    }
}
