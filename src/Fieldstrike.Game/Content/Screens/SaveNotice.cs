/*
 * Builds a hidden banner on a canvas of its own and returns the SaveWarning component that holds
 * it.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The banner along the bottom of every screen that says progress cannot be saved, above every other panel.</summary>
public static class SaveNotice
{
    public static SaveWarning Build(EngineRuntime runtime)
    {
        var canvas = UiBuilder.Canvas(runtime, "Save Notice", sortOrder: 20);
        var bottom = new Vector2(0.5f, 1f);
        // Y grows downwards from the bottom edge, so -30 lifts the plate: 44 high, it spans 8 to
        // 52 above the edge.
        var plate = ScreenStyle.Pin(UiBuilder.Panel(canvas, "Banner", bottom, bottom, ScreenStyle.Danger.WithAlpha(0.92f), UiSprite.Rounded), bottom, new Vector2(0f, -30f), new Vector2(880f, 44f));
        plate.RaycastTarget = false;
        PaletteTint.Apply(plate, PaletteRole.Warning);
        var text = UiBuilder.Text(plate, "Message", SaveWarning.Message, 22f, Vector2.Zero, Vector2.One, TextAlign.Center, ScreenStyle.Body);
        text.Bold = true;
        text.BestFit = true;
        text.Rect!.OffsetMin = new Vector2(16f, 4f);
        text.Rect.OffsetMax = new Vector2(-16f, -4f);
        // Sits on the canvas and not on the plate, so its own object stays active while the banner
        // is switched off.
        var warning = canvas.GameObject.AddComponent<SaveWarning>();
        warning.banner = plate.GameObject;
        plate.GameObject.SetActive(false);
        return warning;
    }
}
