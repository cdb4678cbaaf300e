using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>Pieces the menu screens repeat: the gold plate in the top right corner and a full-screen page.</summary>
public static class MenuParts
{
    /// <summary>A coin and an amount in the top right corner; returns the amount's label.</summary>
    public static UiText GoldPlate(Component parent, string name)
    {
        var plate = ScreenStyle.Pin(UiBuilder.Panel(parent, name, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.HudPlate, UiSprite.Rounded), new Vector2(1f, 0f), new Vector2(-150f, 50f), new Vector2(240f, 64f));
        ScreenStyle.Pin(UiBuilder.Image(plate, "Coin", UiSprite.Coin, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold), new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(40f, 40f));
        var amount = UiBuilder.Text(plate, "Amount", "0", 34f, Vector2.Zero, Vector2.One, TextAlign.Left, ScreenStyle.Gold);
        amount.Bold = true;
        // A fortune of ten digits (or a debt) shrinks to fit the plate.
        amount.BestFit = true;
        amount.Rect!.OffsetMin = new Vector2(70f, 0f);
        return amount;
    }

    /// <summary>A full-screen page with its own backdrop and a heading at the top; hidden.</summary>
    public static UiImage Page(Component parent, string name, string heading, out UiText title)
    {
        var page = UiBuilder.Panel(parent, name, Vector2.Zero, Vector2.One, new Color(0.07f, 0.1f, 0.12f));
        UiBuilder.Image(page, "Shade", UiSprite.Gradient, Vector2.Zero, Vector2.One, new Color(0.2f, 0.28f, 0.32f));
        title = ScreenStyle.Pin(UiBuilder.Text(page, "Heading", heading, 56f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Title), new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(620f, 76f));
        title.Bold = true;
        title.Shadow = true;
        title.BestFit = true;
        page.GameObject.SetActive(false);
        return page;
    }

    /// <summary>A back button in the top left corner; Escape presses it.</summary>
    public static UiButton BackButton(Component page, Action onClick)
    {
        var button = ScreenStyle.Pin(UiBuilder.Button(page, "Back", "BACK", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral), Vector2.Zero, new Vector2(110f, 50f), new Vector2(180f, 62f));
        button.IsCancel = true;
        button.Clicked += onClick;
        return button;
    }
}
