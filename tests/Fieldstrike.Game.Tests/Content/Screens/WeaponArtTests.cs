/*
 * Draws three rifles and three shotguns on a canvas in a scene of its own and turns each into a
 * small grid of colours, without a renderer. Pictures builds the scene, steps it once for layout
 * and samples the image rectangles, with Covers deciding whether a part lies over a point. The
 * tests then compare the grids: the weapons must differ from one another, by the measure in
 * Differs, and each must use enough colours.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Screens;

namespace Fieldstrike.Game.Tests.Content.Screens;

/// <summary>The six side views of the store and the briefing, looked at as pictures.</summary>
public sealed class WeaponArtTests
{
    /// <summary>
    /// The grid has 160 × 52 = 8320 points, stored row by row.
    /// </summary>
    private const int Columns = 160;
    private const int Rows = 52;

    /// <summary>Each weapon drawn at the store's size, sampled on a grid: the colour on top at each point, or none.</summary>
    private static List<Color?[]> Pictures()
    {
        var pictures = new List<Color?[]>();
        var scenes = new SceneRegistry().Add(0, "Art", runtime =>
        {
            var canvas = UiBuilder.Canvas(runtime, "Canvas");
            foreach (var kind in new[] { WeaponArt.Rifle, WeaponArt.Shotgun })
            {
                for (var index = 0; index < 3; index++)
                {
                    WeaponArt.Build(canvas, $"Weapon {kind} {index}", kind, index, Vector2.Zero, 480f);
                }
            }
        });
        using var host = new SteppingHost(scenes) { ScreenWidth = 1280, ScreenHeight = 720 };
        host.LoadScene(0);
        host.Step();
        // The prefix picks out the six weapon roots and leaves out the parts below them, which
        // have to be named differently to stay out.
        foreach (var art in host.Runtime.FindObjectOfType<Canvas>()!.GetComponentsInChildren<UiRect>().Where(r => r.GameObject.Name.StartsWith("Weapon ", StringComparison.Ordinal)))
        {
            var box = art.ScreenRect(1280, 720);
            var parts = art.GetComponentsInChildren<UiImage>().Select(image => (Rect: image.Rect!.ScreenRect(1280, 720), image.Color, image.Sprite)).ToList();
            var picture = new Color?[Columns * Rows];
            for (var row = 0; row < Rows; row++)
            {
                for (var column = 0; column < Columns; column++)
                {
                    // The half puts the point in the middle of its cell: column 0 is sampled at
                    // 0.5/160 of the width, never on the edge.
                    var point = new Vector2(box.X + ((column + 0.5f) * box.Width / Columns), box.Y + ((row + 0.5f) * box.Height / Rows));
                    // Later parts are painted over earlier ones, so the last one covering the
                    // point gives its colour; -1 means bare background.
                    var top = parts.FindLastIndex(part => Covers(part.Rect, part.Sprite, point));
                    picture[(row * Columns) + column] = top < 0 ? null : parts[top].Color;
                }
            }

            pictures.Add(picture);
        }

        return pictures;
    }

    private static bool Covers(PixelRect rect, UiSprite sprite, Vector2 point)
    {
        if (point.X < rect.X || point.X > rect.Right || point.Y < rect.Y || point.Y > rect.Bottom)
        {
            return false;
        }

        // Round sprites are tested as a filled disc within the shorter side: a 20 by 10 rectangle
        // gives a radius of 5. A ring's hole counts as covered too.
        if (sprite is UiSprite.Circle or UiSprite.Ring)
        {
            var radius = MathF.Min(rect.Width, rect.Height) / 2f;
            return Vector2.Distance(point, rect.Center) <= radius;
        }

        return true;
    }

    /// <summary>
    /// A painted point always differs from a bare one, and two bare points are equal. Otherwise the
    /// channel differences are summed and alpha is ignored: 0.05 + 0.05 + 0.04 = 0.14 still counts
    /// as the same colour.
    /// </summary>
    private static bool Differs(Color? a, Color? b) =>
        a is null != b is null || (a is { } x && b is { } y && MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B) > 0.15f);

    [Fact]
    public void The_six_weapons_are_six_different_pictures()
    {
        var pictures = Pictures();
        Assert.Equal(6, pictures.Count);
        for (var a = 0; a < pictures.Count; a++)
        {
            // Starting after a compares each pair once, which makes 15 pairs of six weapons.
            for (var b = a + 1; b < pictures.Count; b++)
            {
                var differing = pictures[a].Zip(pictures[b]).Count(pair => Differs(pair.First, pair.Second)) / (float)(Columns * Rows);
                // A fifth of the grid is 1664 of its 8320 points.
                Assert.True(differing >= 0.2f, $"weapons {a} and {b} differ in only {differing:P0} of the picture");
            }
        }
    }

    [Fact]
    public void Every_weapon_is_drawn_in_detail_of_at_least_five_colours()
    {
        foreach (var picture in Pictures())
        {
            // OfType drops the bare points, so the background is not counted as a colour.
            var colours = picture.OfType<Color>().Distinct().Count();
            Assert.True(colours >= 5, $"a weapon is drawn in {colours} colours");
        }
    }
}
