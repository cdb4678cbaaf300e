/*
 * Builds the boot title card in code: the backdrop first, then emblem, title and tagline, and last
 * the progress bar. Build returns the finished canvas and does no waiting itself; timing is left
 * to the ProgressFill that AddProgress puts on the bar's track. AddProgress takes its parent,
 * duration and offset from the caller, so it depends on nothing else built here.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The title card shown while the boot scene waits for the main menu.</summary>
public static class BootScreen
{
    public static Canvas Build(EngineRuntime runtime)
    {
        var canvas = UiBuilder.Canvas(runtime, "Boot Screen");
        var sky = UiBuilder.Image(canvas, "Background", UiSprite.Gradient, Vector2.Zero, Vector2.One, new Color(0.22f, 0.36f, 0.3f));
        // Anchored inside the sky from 0.62 of its height to the bottom edge, as y grows
        // downwards, so it covers the lower 38 percent.
        UiBuilder.Image(sky, "Horizon", UiSprite.Gradient, new Vector2(0f, 0.62f), Vector2.One, new Color(0.16f, 0.26f, 0.22f));

        var emblem = ScreenStyle.Pin(UiBuilder.Image(canvas, "Emblem", UiSprite.Crosshair, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold.WithAlpha(0.85f)), ScreenStyle.Centre, new Vector2(0f, -170f), new Vector2(120f, 120f));
        emblem.RaycastTarget = false;

        var title = ScreenStyle.Pin(UiBuilder.Text(canvas, "Title", "FIELDSTRIKE", 120f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Title), ScreenStyle.Centre, new Vector2(0f, -20f), new Vector2(1100f, 150f));
        title.Bold = true;
        title.Shadow = true;
        title.BestFit = true;
        var tagline = ScreenStyle.Pin(UiBuilder.Text(canvas, "Tagline", "Thirty missions. One rifle at a time.", 34f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Body), ScreenStyle.Centre, new Vector2(0f, 70f), new Vector2(1000f, 50f));
        tagline.Shadow = true;

        // The duration comes from GameStart.MenuDelay, so changing that value changes the bar with
        // it. The negative y lifts the track 90 units from the bottom edge.
        AddProgress(canvas, GameStart.MenuDelay, new Vector2(0f, -90f));
        return canvas;
    }

    /// <summary>A rounded track near the bottom of <paramref name="parent"/> that fills over the wait.</summary>
    public static ProgressFill AddProgress(Component parent, float seconds, Vector2 position)
    {
        var bottom = new Vector2(0.5f, 1f);
        var track = ScreenStyle.Pin(UiBuilder.Image(parent, "Progress", UiSprite.Rounded, bottom, bottom, UiBuilder.TrackColor), bottom, position, new Vector2(520f, 18f));
        var bar = UiBuilder.Image(track, "Bar", UiSprite.Rounded, Vector2.Zero, Vector2.One, ScreenStyle.Gold);
        bar.FillMethod = FillMethod.Horizontal;
        // Added to the track, with its duration and bar assigned only after AddComponent returns;
        // both assignments are needed for it to drive this bar.
        var fill = track.GameObject.AddComponent<ProgressFill>();
        fill.seconds = seconds;
        fill.bar = bar;
        return fill;
    }
}
