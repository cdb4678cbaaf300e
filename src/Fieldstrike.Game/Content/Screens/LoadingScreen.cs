using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The full-screen loading panel: a title, a hint for the next mission and a bar over the wait.</summary>
public static class LoadingScreen
{
    private static readonly string[] Hints =
    [
        "Crouch to stay unseen: enemies spot a crouching soldier from less than half the distance.",
        "Aim down the sights for a steadier, stronger shot at range.",
        "Every mission won pays 200 gold. Spend it on better rifles in the store.",
        "Enemies attacked from behind never see it coming.",
        "Sprinting tires you out. Stop for a few seconds and your stamina comes back.",
    ];

    /// <summary>The backdrop the panel and the cover share.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.08f);

    /// <summary>Shown above everything but the save warning until a new mission's world is on screen.</summary>
    public const int CoverSortOrder = 15;

    private static readonly Vector2 BarPosition = new(0f, -110f);

    /// <summary>Builds the panel, hidden, under <paramref name="parent"/>; the bar fills over <paramref name="seconds"/>.</summary>
    public static GameObject Build(Component parent, float seconds, int hintSeed)
    {
        var panel = Face(parent, "Loading Panel");
        var hint = ScreenStyle.Pin(UiBuilder.Text(panel, "Hint", Hints[Math.Abs(hintSeed) % Hints.Length], 30f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Body), ScreenStyle.Centre, new Vector2(0f, 40f), new Vector2(900f, 90f));
        hint.BestFit = true;
        BootScreen.AddProgress(panel, seconds, BarPosition);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// The loading panel as it looks at the end of its wait (its bar full), shown over a mission
    /// from its build until its world has been drawn, so the load never shows an empty screen.
    /// </summary>
    public static LoadingCover BuildCover(EngineRuntime runtime)
    {
        var canvas = UiBuilder.Canvas(runtime, "Loading Cover", CoverSortOrder);
        var panel = Face(canvas, "Cover");
        BootScreen.AddProgress(panel, 0f, BarPosition);
        var cover = canvas.GameObject.AddComponent<LoadingCover>();
        cover.group = canvas.GameObject.AddComponent<CanvasGroup>();
        // Only a picture: the mission under it already plays, and takes the pointer and the focus.
        cover.group.BlocksPointer = false;
        return cover;
    }

    private static UiImage Face(Component parent, string name)
    {
        var panel = UiBuilder.Panel(parent, name, Vector2.Zero, Vector2.One, Backdrop);
        UiBuilder.Image(panel, "Shade", UiSprite.Gradient, Vector2.Zero, Vector2.One, new Color(0.16f, 0.24f, 0.2f));
        var title = ScreenStyle.Pin(UiBuilder.Text(panel, "Title", "LOADING", 72f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Title), ScreenStyle.Centre, new Vector2(0f, -60f), new Vector2(800f, 100f));
        title.Bold = true;
        title.Shadow = true;
        return panel;
    }
}
