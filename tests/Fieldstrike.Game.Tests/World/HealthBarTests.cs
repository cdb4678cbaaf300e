/*
 * Drives a health bar through a probe whose hp field it reads by name, and checks its alpha,
 * fills, text, size, place and events frame by frame. The Character helper builds a template with
 * both components, applies a test's settings and returns the pair from an instantiated copy. A
 * test then writes hp on that probe, steps the host and reads the bar, so a change shows only
 * after a step. Several expectations depend on the order of work within one frame, where text may
 * still show a value that the same frame goes on to correct. BarFills looks at the draw list
 * instead, for tests that care about what reaches the screen.
 */
using System.Numerics;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

public sealed class HealthBarTests
{
    [Fact]
    public void Full_health_shows_full_alpha_and_a_hit_flashes_then_fades_by_a_tenth_a_frame()
    {
        using var scene = WorldScene.Create();
        var (probe, bar) = Character(scene, new Vector3(0f, 0f, 10f));
        scene.Host.Step(3);
        Assert.Equal(1f, bar.canvasGroup!.Alpha);

        probe.hp = 60f;
        scene.Host.Step();
        // Despite its name, rate holds a moment on the scene clock: the time of the hit plus one
        // second, when the flash ends.
        var flashEnds = bar.rate;
        Assert.Equal(scene.Now + 1f, flashEnds, 3);
        // Stopping 0.03 s short, more than one 0.02 s step, keeps this check inside the flash.
        scene.Host.StepUntil(() => scene.Now >= flashEnds - 0.03f, 2f);
        Assert.Equal(1f, bar.canvasGroup.Alpha);

        scene.Host.StepUntil(() => scene.Now >= flashEnds, 1f);
        scene.Host.Step();
        Assert.Equal(0.9f, bar.canvasGroup.Alpha, 4);
        // Ten more steps of 0.1 would take alpha below zero, so 0.7 shows the floor at which the
        // fade stops for a living character.
        scene.Host.Step(10);
        Assert.Equal(0.7f, bar.canvasGroup.Alpha, 4);
    }

    [Fact]
    public void A_value_above_the_first_one_becomes_full_and_is_the_second_number()
    {
        using var scene = WorldScene.Create();
        var (probe, bar) = Character(scene, new Vector3(0f, 0f, 10f), b => b.showHealthInfo = true);
        scene.Host.Step();
        probe.hp = 150f;
        scene.Host.Step();

        // The new maximum is already stored in this frame, but the text was made with the old one,
        // so it reads 150 / 100 now and 150 / 150 a frame later.
        Assert.Equal(150f, bar.GetDefaultHealth());
        Assert.Equal("150 / 100", bar.healthInfo!.Text);
        scene.Host.Step();
        Assert.Equal("150 / 150", bar.healthInfo.Text);
    }

    [Fact]
    public void Negative_health_is_shown_for_one_frame_and_written_back_as_zero()
    {
        using var scene = WorldScene.Create();
        var (probe, bar) = Character(scene, new Vector3(0f, 0f, 10f), b => b.showHealthInfo = true);
        scene.Host.Step();

        probe.hp = -5f;
        scene.Host.Step();
        // The text is made from the raw value before the bar clamps it. The clamp then goes
        // through the link into the probe's own field, so the bar changes its source and does not
        // merely read it.
        Assert.Equal("-5 / 100", bar.healthInfo!.Text);
        Assert.Equal(0f, probe.hp);
        scene.Host.Step();
        Assert.Equal("0 / 100", bar.healthInfo.Text);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0f, true)]
    public void A_killed_bar_waits_for_the_trailing_fill_unless_it_drops_at_once(float nullFadeSpeed, bool dropsAtOnce)
    {
        using var scene = WorldScene.Create();
        var (probe, bar) = Character(scene, new Vector3(0f, 0f, 10f), b => b.alphaSettings.nullFadeSpeed = nullFadeSpeed);
        scene.Host.Step(2);

        probe.hp = 0f;
        scene.Host.Step();
        // One frame after death the two cases differ only in alpha: with a nullFadeSpeed of 0 it
        // is gone at once, otherwise it stays full while the trailing fill is still above zero.
        Assert.Equal(dropsAtOnce ? 0f : 1f, bar.canvasGroup!.Alpha);
        Assert.True(bar.backGround!.FillAmount > 0f);

        // The trail lags at most 0.1 and drains at 100 / 100 of the bar a second.
        scene.Host.StepUntil(() => bar.backGround.FillAmount <= 0f, 0.2f);
        Assert.Equal(0f, bar.backGround.FillAmount);
        // Twelve frames are enough for a fade of 0.1 a frame, which needs ten to go from 1 to 0.
        scene.Host.Step(12);
        Assert.Equal(0f, bar.canvasGroup.Alpha);
    }

    [Fact]
    public void The_trailing_fill_lags_at_most_a_tenth_and_drains_behind_the_health()
    {
        using var scene = WorldScene.Create();
        // The probe gets its 200 before the copy is made, so the bar takes 200 as full and 100 as
        // a half.
        var (probe, bar) = Character(scene, new Vector3(0f, 0f, 10f), configureProbe: p => p.hp = 200f);
        scene.Host.Step(2);

        probe.hp = 100f;
        scene.Host.Step();
        Assert.Equal(0.5f, bar.healthVolume!.FillAmount);
        // Cut to 0.6, then one step of 0.02 s at 100 / 200 a second.
        Assert.Equal(0.59f, bar.backGround!.FillAmount, 4);
        // The remaining 0.09 drains at 0.5 a second in 0.18 s, so half a second is ample. The
        // exact 0.5 shows that the trail stops at the health fill and does not run past it.
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(0.5f, bar.backGround.FillAmount);
    }

    /// <summary>
    /// The first two rows show that depth alone hides nothing while DrawOFFDistance is off, even at
    /// 300 units. With it on, 15 units is already too far under the default distance. The last two
    /// leave the view sideways and behind the camera, and hide the bar with the setting off.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 300f, true)]
    [InlineData(false, 0f, 5f, true)]
    [InlineData(true, 0f, 15f, false)]
    [InlineData(false, 40f, 10f, false)]
    [InlineData(false, 0f, -10f, false)]
    public void A_bar_is_hidden_by_depth_only_when_asked_by_leaving_the_screen_and_behind_the_camera(bool drawOff, float sideways, float ahead, bool shown)
    {
        using var scene = WorldScene.Create();
        var (_, bar) = Character(scene, new Vector3(sideways, 0f, ahead), b => b.DrawOFFDistance = drawOff);
        // Fifteen frames let a gradual fade finish, so alpha is read at its resting value of 0 or
        // 1.
        scene.Host.Step(15);

        Assert.Equal(shown ? 1f : 0f, bar.canvasGroup!.Alpha);
    }

    [Fact]
    public void A_bar_is_drawn_over_its_character_ahead_and_nowhere_once_the_camera_turns_its_back()
    {
        using var scene = WorldScene.Create();
        var (_, bar) = Character(scene, new Vector3(3f, 0f, 10f), b =>
        {
            b.yOffset = 2f;
            b.scale = HealthBarTemplate.Scale;
        });
        scene.Host.Step(3);
        // The expected spot is the character's position raised by the yOffset of 2, projected by
        // the same camera. The tolerance is one bar width across and two bar heights down, since
        // the fill's centre need not match the point exactly.
        var over = scene.Camera.WorldToScreenPoint(new Vector3(3f, 2f, 10f));
        var drawn = Assert.Single(BarFills(scene, bar));
        Assert.True(
            Math.Abs(drawn.Rect.Center.X - over.X) < drawn.Rect.Width && Math.Abs(drawn.Rect.Center.Y - over.Y) < 2f * drawn.Rect.Height,
            $"the bar is drawn at {drawn.Rect}, away from its character at {over}");

        // A quick turn: from the very next frame the character stands behind the camera.
        scene.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Every frame is checked, not just the last, so a bar that faded out after the turn would
        // fail: it has to be gone from the first frame on.
        for (var frame = 0; frame < 15; frame++)
        {
            scene.Host.Step();
            Assert.Empty(BarFills(scene, bar));
        }

        scene.Camera.Transform.Rotation = Quaternion.Identity;
        scene.Host.Step(15);
        Assert.Single(BarFills(scene, bar));
    }

    /// <summary>
    /// With keepSize the base size is divided by depth over scale: 20 / 1 gives a twentieth and 20
    /// / 10 a half. Without it the divisor is the scale alone, so a scale of 2 gives a half
    /// whatever the depth.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 20f, 1f / 20f)]
    [InlineData(true, 10f, 20f, 0.5f)]
    [InlineData(false, 2f, 20f, 0.5f)]
    public void Bar_size_follows_depth_over_scale_or_the_scale_alone(bool keepSize, float scale, float ahead, float ofBase)
    {
        using var scene = WorldScene.Create();
        var (_, bar) = Character(scene, new Vector3(0f, 0f, ahead), b =>
        {
            b.keepSize = keepSize;
            b.scale = scale;
        });
        scene.Host.Step(2);

        var size = bar.Instance!.GetComponent<UiRect>()!.SizeDelta;
        Assert.Equal(HealthBarTemplate.BaseSize.X * ofBase, size.X, 3);
        Assert.Equal(HealthBarTemplate.BaseSize.Y * ofBase, size.Y, 3);
    }

    /// <summary>
    /// A comrade at the player's elbow: his bar, drawn, is no wider than twice its size at ten
    /// units however near he comes, and farther than the nearest distance it follows the depth.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 2f)]
    [InlineData(1.5f, 2f)]
    [InlineData(5f, 2f)]
    [InlineData(20f, 0.5f)]
    public void A_bar_close_to_the_camera_grows_no_wider_than_twice_its_size(float ahead, float ofBase)
    {
        using var scene = WorldScene.Create();
        // Size follows scale over depth, with depth held at nearestDistance or more. The rows fit
        // a scale of 10 and a nearest distance of 5: 10 / 20 is a half, 10 / 5 is two, and at 0.6
        // or 1.5 the depth counts as 5, which again gives two.
        var (_, bar) = Character(scene, new Vector3(0f, 0f, ahead), b =>
        {
            b.scale = HealthBarTemplate.Scale;
            b.nearestDistance = HealthBarTemplate.NearestDistance;
        });
        scene.Host.Step(3);

        var drawn = BarFills(scene, bar);
        Assert.NotEmpty(drawn);
        // The drawn width is checked as well as SizeDelta, with half a unit of slack, because a
        // correct rectangle could still be drawn too wide.
        Assert.All(drawn, fill => Assert.InRange(fill.Rect.Width, 0f, (HealthBarTemplate.BaseSize.X * ofBase) + 0.5f));
        Assert.Equal(HealthBarTemplate.BaseSize.X * ofBase, bar.Instance!.GetComponent<UiRect>()!.SizeDelta.X, 3);
    }

    [Theory]
    [InlineData(HealthInfoAlignment.top, 1f)]
    [InlineData(HealthInfoAlignment.center, 0f)]
    [InlineData(HealthInfoAlignment.bottom, -1f)]
    public void The_numbers_sit_above_on_or_below_the_bar(HealthInfoAlignment alignment, float side)
    {
        using var scene = WorldScene.Create();
        var (_, bar) = Character(scene, new Vector3(0f, 0f, 10f), b =>
        {
            b.healthInfoAlignment = alignment;
            b.healthInfoSize = 20f;
            // With keepSize off the depth of 10 has no effect on the bar, so the offset can be
            // worked out from BaseSize.
            b.keepSize = false;
        });
        scene.Host.Step(2);

        // Text twice the bar's height: y = h + (2h − h) / 2 = 1.5 h.
        var expected = side * 1.5f * HealthBarTemplate.BaseSize.Y;
        Assert.Equal(new Vector2(0f, expected), bar.healthInfo!.GetComponent<UiRect>()!.AnchoredPosition);
    }

    [Fact]
    public void The_container_draws_nearer_bars_on_top_including_bars_added_later()
    {
        using var scene = WorldScene.Create();
        var (_, nearest) = Character(scene, new Vector3(-1f, 0f, 4f));
        var (_, near) = Character(scene, new Vector3(1f, 0f, 8f));
        scene.Host.Step(2);
        // This bar joins after the others were sorted, so it passes only if the order is worked
        // out again and not just at creation.
        var (_, far) = Character(scene, new Vector3(0f, 0f, 30f));
        scene.Host.Step(2);

        var root = scene.Canvas.Transform.Find(HealthBar.RootName)!;
        // All three bars share one container under the canvas. Later children are drawn over
        // earlier ones, hence the order from farthest to nearest.
        Assert.Equal(1, scene.Canvas.Transform.ChildCount);
        Assert.Equal(
            [far.Instance!.Transform, near.Instance!.Transform, nearest.Instance!.Transform],
            root.Children);
    }

    [Fact]
    public void Without_a_template_the_bar_warns_and_does_nothing()
    {
        using var scene = WorldScene.Create();
        var (_, bar) = Character(scene, new Vector3(0f, 0f, 10f), b => b.HealthbarPrefab = null);
        scene.Host.Step(2);

        Assert.Null(bar.Instance);
        Assert.Contains(scene.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("template is empty"));
    }

    [Fact]
    public void With_two_canvases_the_qualifying_one_is_used_and_the_other_logged_once()
    {
        using var scene = WorldScene.Create(runtime => UiBuilder.Canvas(runtime, "Second"));
        // Disabling the scene's own canvas before the bar exists leaves only the second one to
        // qualify when the bar looks for a canvas.
        scene.Canvas.Enabled = false;
        var (_, bar) = Character(scene, new Vector3(0f, 0f, 10f));
        scene.Host.Step();

        Assert.Equal("Second", bar.canvas!.Name);
        Assert.Single(scene.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("screen-overlay"));
    }

    [Fact]
    public void Events_report_decrease_death_increase_and_one_restore_per_recovery()
    {
        using var scene = WorldScene.Create();
        var (probe, bar) = Character(scene, new Vector3(0f, 0f, 10f));
        var handler = bar.GameObject.AddComponent<HealthBarEventHandler>();
        var journal = new List<string>();
        handler.OnHealthDecrease.Add(() => journal.Add("decrease"));
        handler.OnHalthChange.Add(() => journal.Add("change"));
        handler.OnHealthIncrease.Add(() => journal.Add("increase"));
        handler.OnDeath.Add(() => journal.Add("death"));
        handler.OnHealthRestored.Add(() => journal.Add("restored"));
        scene.Host.Step(2);

        // Writing the value it already has must raise nothing, which shows that events follow a
        // difference in value and not the write.
        probe.hp = 100f;
        scene.Host.Step();
        Assert.Empty(journal);

        probe.hp = 50f;
        scene.Host.Step();
        probe.hp = 100f;
        // Full health lasts three frames here but is reported as restored once.
        scene.Host.Step(3);
        Assert.Equal(["decrease", "change", "increase", "change", "restored"], journal);

        journal.Clear();
        probe.hp = 0f;
        scene.Host.Step();
        scene.Host.Step();
        // The frame after the death still sees the value from before it as the last one.
        Assert.Equal(["death", "decrease", "change"], journal);
        // The test has caused two decreases by now, to 50 and to 0, so hitsCount is not a running
        // total over the character's life.
        Assert.Equal(1, handler.hitsCount);
    }

    [Fact]
    public void Debug_listeners_log_the_object_name_with_their_suffix()
    {
        using var scene = WorldScene.Create();
        var debug = scene.Object("Debug", default).AddComponent<EventsDebug>();
        var source = scene.Object("Wolf", default);

        debug.OnDecrease(source);
        debug.OnDeath(source);
        debug.OnIncrease(source);
        debug.OnChange(source);
        debug.OnFull(source);

        // The match is exact in wording, spacing and order. Filtering by level and by the object's
        // name keeps other log lines out of the comparison.
        Assert.Equal(
            ["Wolf was damaged", "Wolf is dead", "Wolf's health was increased", "Wolf was changed", "Wolf's  was restored"],
            scene.Host.LogLines.Where(static l => l.Level == LogLevel.Info && l.Message.StartsWith("Wolf", StringComparison.Ordinal)).Select(static l => l.Message));
    }

    /// <summary>The health fills the frame shows in the colour of this bar's.</summary>
    private static List<UiDrawCommand> BarFills(WorldScene scene, HealthBar bar)
    {
        // Alpha is set to 1 on both sides of the comparison so that a fading bar still matches,
        // while fully transparent commands are dropped. Colour is the only link to the bar, so two
        // bars of one colour in a scene would be counted together.
        var fill = bar.healthVolume!.Color with { A = 1f };
        return UiSystem.For(scene.Runtime).BuildDrawList(scene.Runtime.Screen.Width, scene.Runtime.Screen.Height).Commands
            .Where(c => c.Kind == UiDrawKind.Sprite && c.FillMethod != FillMethod.None && c.Color.A > 0f && (c.Color with { A = 1f }) == fill)
            .ToList();
    }

    /// <summary>
    /// Settings go on the template before it is instantiated, so the copy starts its first frame
    /// with them. The returned components belong to the copy, and the tests rely on its healthLink
    /// pointing at the copied probe: otherwise writing hp there would not move the bar.
    /// </summary>
    private static (HealthProbe Probe, HealthBar Bar) Character(WorldScene scene, Vector3 position, Action<HealthBar>? configure = null, Action<HealthProbe>? configureProbe = null)
    {
        var template = scene.Runtime.CreateTemplate("Character");
        var probe = template.AddComponent<HealthProbe>();
        configureProbe?.Invoke(probe);
        var bar = template.AddComponent<HealthBar>();
        bar.HealthbarPrefab = HealthBarTemplate.Create(scene.Runtime);
        bar.healthLink.targetScript = probe;
        bar.healthLink.fieldName = "hp";
        configure?.Invoke(bar);
        var copy = scene.Runtime.Instantiate(template, position, Quaternion.Identity);
        return (copy.GetComponent<HealthProbe>()!, copy.GetComponent<HealthBar>()!);
    }
}
