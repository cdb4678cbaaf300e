/*
 * Draws a weapon as a group of flat images. Build picks the part list by kind and index, scales
 * each rectangle from the 400 by 130 design box to the requested width, and returns the group's
 * object. The part methods are iterators whose order is the drawing order, so later parts cover
 * earlier ones where they overlap.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// Side views of the six catalogue weapons, built from flat shapes, for the store's display and
/// the briefing's loadout slots. Each is drawn in a 400 × 130 box and scaled to fit.
/// </summary>
public static class WeaponArt
{
    public const int Rifle = 1;
    public const int Shotgun = 2;

    private static readonly Vector2 Box = new(400f, 130f);
    private static readonly Color Wood = new(0.5f, 0.31f, 0.16f);
    private static readonly Color Metal = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Steel = new(0.46f, 0.48f, 0.52f);
    private static readonly Color Olive = new(0.36f, 0.39f, 0.23f);
    private static readonly Color Tan = new(0.66f, 0.56f, 0.38f);

    /// <summary>The weapon <paramref name="index"/> (0 to 2) of a kind, centred at <paramref name="centre"/> from the parent's centre.</summary>
    public static GameObject Build(Component parent, string name, int kind, int index, Vector2 centre, float width)
    {
        // Only the width is chosen; the height follows from the box. A width of 480 gives a scale
        // of 1.2 and a height of 156.
        var scale = width / Box.X;
        var group = ScreenStyle.Pin(UiBuilder.Rect(parent, name, ScreenStyle.Centre, ScreenStyle.Centre), ScreenStyle.Centre, centre, Box * scale);
        // Any kind other than Rifle is drawn as a shotgun.
        foreach (var (x, y, w, h, colour, sprite) in kind == Rifle ? RifleParts(index) : ShotgunParts(index))
        {
            var part = UiBuilder.Image(group, "Part", sprite, Vector2.Zero, Vector2.Zero, colour);
            // Both anchors are the group's top left corner, so the offsets are plain scaled
            // coordinates. At 1.2, a part at 85, 40 sized 160 by 40 runs from 102, 48 to 294, 96.
            part.Rect!.OffsetMin = new Vector2(x, y) * scale;
            part.Rect.OffsetMax = new Vector2(x + w, y + h) * scale;
        }

        return group.GameObject;
    }

    private static IEnumerable<(float X, float Y, float W, float H, Color Colour, UiSprite Sprite)> RifleParts(int index)
    {
        // Carbine, assault rifle, battle rifle: longer barrels and optics as they get dearer.
        var (body, stock, barrel) = index switch
        {
            0 => (Metal, Wood, 40f),
            1 => (Metal, Metal, 55f),
            _ => (Olive, Tan, 65f),
        };
        yield return (0f, 48f, 95f, 40f, stock, UiSprite.Rounded);
        yield return (100f, 70f, 24f, 46f, Metal, UiSprite.Rounded);
        yield return (85f, 40f, 160f, 40f, body, UiSprite.Rounded);
        yield return (175f, 76f, 32f, index == 2 ? 34f : 48f, Metal, UiSprite.Rounded);
        yield return (245f, 45f, 90f, 28f, index == 0 ? Wood : body, UiSprite.Rounded);
        // Starts at 335, so the longest barrel, 65, ends exactly at the box's right edge of 400. A
        // longer one would stick out of the group.
        yield return (335f, 52f, barrel, 10f, Steel, UiSprite.Solid);
        if (index >= 1)
        {
            yield return (130f, 16f, index == 2 ? 110f : 85f, 18f, Metal, UiSprite.Rounded);
            // Joins the sight to the body: it spans 32 to 42, overlapping the sight's end at 34
            // and the body's start at 40.
            yield return (160f, 32f, 10f, 10f, Metal, UiSprite.Solid);
        }

        if (index == 2)
        {
            yield return (300f, 72f, 8f, 40f, Metal, UiSprite.Solid);
        }
    }

    private static IEnumerable<(float X, float Y, float W, float H, Color Colour, UiSprite Sprite)> ShotgunParts(int index)
    {
        var body = index == 2 ? Olive : Metal;
        yield return (0f, 46f, 105f, 44f, index == 1 ? Metal : Wood, UiSprite.Rounded);
        yield return (100f, 40f, 115f, 42f, body, UiSprite.Rounded);
        // Runs from 215 to 400, the full remaining width of the box.
        yield return (215f, 42f, 185f, 16f, Steel, UiSprite.Solid);
        yield return (225f, 60f, 130f, 12f, Metal, UiSprite.Solid);
        yield return (250f, 56f, 75f, 24f, index == 0 ? Wood : Metal, UiSprite.Rounded);
        if (index == 1)
        {
            yield return (145f, 80f, 36f, 42f, Metal, UiSprite.Rounded);
        }

        if (index == 2)
        {
            // Reaches down to 128 of the 130 available.
            yield return (125f, 66f, 62f, 62f, Olive, UiSprite.Circle);
        }
    }
}
