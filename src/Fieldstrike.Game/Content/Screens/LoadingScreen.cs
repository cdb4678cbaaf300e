using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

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

    /// <summary>Builds the panel, hidden, under <paramref name="parent"/>; the bar fills over <paramref name="seconds"/>.</summary>
    public static GameObject Build(Component parent, float seconds, int hintSeed)
    {
        var panel = UiBuilder.Panel(parent, "Loading Panel", Vector2.Zero, Vector2.One, new Color(0.05f, 0.07f, 0.08f));
        UiBuilder.Image(panel, "Shade", UiSprite.Gradient, Vector2.Zero, Vector2.One, new Color(0.16f, 0.24f, 0.2f));
        var title = ScreenStyle.Pin(UiBuilder.Text(panel, "Title", "LOADING", 72f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Title), ScreenStyle.Centre, new Vector2(0f, -60f), new Vector2(800f, 100f));
        title.Bold = true;
        title.Shadow = true;
        var hint = ScreenStyle.Pin(UiBuilder.Text(panel, "Hint", Hints[Math.Abs(hintSeed) % Hints.Length], 30f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Body), ScreenStyle.Centre, new Vector2(0f, 40f), new Vector2(900f, 90f));
        hint.BestFit = true;
        BootScreen.AddProgress(panel, seconds, new Vector2(0f, -110f));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
