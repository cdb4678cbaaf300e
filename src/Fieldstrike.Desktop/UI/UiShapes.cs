/*
 * Turns a sprite kind, a pixel rectangle and a colour into immediate raylib calls, so it has to
 * run while a frame is being drawn. Draw fills the whole rectangle for panels, outlines, gradients
 * and vignettes, and hands every other sprite to Icon, which lays it out in a centred Square.
 * DrawRadial is the second entry, for a sprite that is only partly swept. Both share RingRadii,
 * and icons are built from the Stroke, Triangle and polygon helpers. No state is kept between
 * calls, so what is drawn later simply covers what came before.
 */
using System.Numerics;
using Fieldstrike.Engine.UI;
using Raylib_cs;

namespace Fieldstrike.Desktop.UI;

/// <summary>
/// Draws the UI's procedural sprites with raylib shapes. Icons are laid out on a unit square
/// (0..1 across and down) fitted into the middle of the element, so they keep their shape on
/// any screen.
/// </summary>
internal static class UiShapes
{
    private const int CircleSegments = 48;

    /// <summary>How deep a vignette's bands reach in from the edges, as a share of the short side.</summary>
    private const float VignetteDepth = 0.2f;

    /// <summary>
    /// Sprites without a case of their own fall through to Icon, so a new icon needs a case there,
    /// while a shape that must stretch with its rectangle needs one here.
    /// </summary>
    public static void Draw(UiSprite sprite, PixelRect rect, Color color)
    {
        switch (sprite)
        {
            case UiSprite.Solid:
                Raylib.DrawRectangleRec(ToRectangle(rect), color);
                break;
            case UiSprite.Rounded:
                Rounded(rect, color);
                break;
            case UiSprite.Outline:
                Outline(rect, color);
                break;
            case UiSprite.Gradient:
                // The gradient call takes whole pixels, so the position is cut down and the size
                // rounded up. The colour is full at the top and falls to 55% brightness at the
                // bottom.
                Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height), color, Darker(color, 0.55f));
                break;
            case UiSprite.Vignette:
                Vignette(rect, color);
                break;
            default:
                Icon(sprite, new Square(rect), color);
                break;
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock over the share <paramref name="amount"/>.</summary>
    public static void DrawRadial(UiSprite sprite, PixelRect rect, Color color, float amount)
    {
        var square = new Square(rect);
        // Raylib measures angles from three o'clock and y grows downwards, so -90 is twelve
        // o'clock and larger angles run clockwise. An amount of 0.25 ends at 0 degrees, a quarter
        // sweep from twelve to three.
        var end = -90f + (360f * amount);
        if (sprite == UiSprite.Ring)
        {
            var (inner, outer) = RingRadii(square);
            Raylib.DrawRing(square.Centre, inner, outer, -90f, end, CircleSegments, color);
            return;
        }

        if (sprite == UiSprite.Circle)
        {
            Raylib.DrawCircleSector(square.Centre, square.Side / 2f, -90f, end, CircleSegments, color);
            return;
        }

        // Any other shape: a pie over its whole rectangle, clipped to it.
        var radius = rect.Size.Length() / 2f;
        // The radius is half the rectangle's diagonal, so the pie reaches the corners: 30 by 40
        // pixels gives 25. The scissor cuts off what sticks out. EndScissorMode turns clipping off
        // altogether, so this branch must not run inside another scissor.
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Raylib.DrawCircleSector(rect.Center, radius, -90f, end, CircleSegments, color);
        Raylib.EndScissorMode();
    }

    private static void Rounded(PixelRect rect, Color color)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        // An empty rectangle has nothing to show, and the division by the short side below would
        // give NaN.
        if (shortSide <= 0f)
        {
            return;
        }

        // A fixed corner size reads as one family of panels and buttons, whatever their size.
        var radius = MathF.Min(shortSide * 0.3f, 20f);
        // Raylib wants roundness as a share of half the short side, so the pixel radius is
        // converted. A short side of 40 gives radius 12 and roundness 0.6; one of 200 hits the 20
        // pixel cap and gives 0.2.
        Raylib.DrawRectangleRounded(ToRectangle(rect), 2f * radius / shortSide, 8, color);
    }

    private static void Outline(PixelRect rect, Color color)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f)
        {
            return;
        }

        var radius = MathF.Min(shortSide * 0.3f, 22f);
        // The line is 3 pixels thick until the short side passes 60, then grows with it: 100 gives
        // 5.
        var thickness = MathF.Max(3f, shortSide * 0.05f);
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(rect), 2f * radius / shortSide, 8, thickness, color);
    }

    /// <summary>
    /// Four bands fading inwards from the edges, each a fifth of the short side deep: the middle of
    /// the screen, where the player aims, is never tinted. The corners, where two bands meet, are
    /// the strongest.
    /// </summary>
    private static void Vignette(PixelRect rect, Color color)
    {
        var (x, y) = ((int)rect.X, (int)rect.Y);
        var (width, height) = ((int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        // For 1920 by 1080 the band is 216 pixels. A short side under 5 pixels truncates to 0 and
        // draws nothing.
        var band = (int)(MathF.Min(width, height) * VignetteDepth);
        if (band <= 0)
        {
            return;
        }

        // Keeping the same red, green and blue with zero alpha makes only the opacity fade; fading
        // to transparent black would darken the tint on the way.
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        Raylib.DrawRectangleGradientV(x, y, width, band, color, clear);
        // The colours swap places for the bottom and right bands, because the gradient runs top to
        // bottom or left to right and the strong end must lie on the outer edge.
        Raylib.DrawRectangleGradientV(x, y + height - band, width, band, clear, color);
        Raylib.DrawRectangleGradientH(x, y, band, height, color, clear);
        Raylib.DrawRectangleGradientH(x + width - band, y, band, height, clear, color);
    }

    private static void Icon(UiSprite sprite, Square s, Color color)
    {
        var line = MathF.Max(2f, s.Side * 0.12f);
        // There is no default case: a sprite not listed here draws nothing.
        switch (sprite)
        {
            case UiSprite.Circle:
                Raylib.DrawCircleSector(s.Centre, s.Side / 2f, 0f, 360f, CircleSegments, color);
                break;
            case UiSprite.Ring:
                var (inner, outer) = RingRadii(s);
                Raylib.DrawRing(s.Centre, inner, outer, 0f, 360f, CircleSegments, color);
                break;
            case UiSprite.Star:
                FillPolygon(StarPoints(s), s.Centre, color);
                break;
            case UiSprite.StarOutline:
                Outline(StarPoints(s), MathF.Max(2f, s.Side * 0.07f), color);
                break;
            case UiSprite.SpeakerOn:
                Speaker(s, color);
                // Zero degrees points right, so -50 to 50 opens both sound arcs away from the
                // speaker's body.
                Raylib.DrawRing(s.At(0.5f, 0.5f), s.Side * 0.16f, s.Side * 0.22f, -50f, 50f, 16, color);
                Raylib.DrawRing(s.At(0.5f, 0.5f), s.Side * 0.3f, s.Side * 0.36f, -50f, 50f, 20, color);
                break;
            case UiSprite.SpeakerOff:
                Speaker(s, color);
                Stroke(s.At(0.62f, 0.38f), s.At(0.86f, 0.62f), line * 0.8f, color);
                Stroke(s.At(0.86f, 0.38f), s.At(0.62f, 0.62f), line * 0.8f, color);
                break;
            case UiSprite.Pause:
                Raylib.DrawRectangleRounded(s.Box(0.26f, 0.2f, 0.16f, 0.6f), 0.4f, 4, color);
                Raylib.DrawRectangleRounded(s.Box(0.58f, 0.2f, 0.16f, 0.6f), 0.4f, 4, color);
                break;
            case UiSprite.Play:
                Triangle(s.At(0.3f, 0.18f), s.At(0.3f, 0.82f), s.At(0.84f, 0.5f), color);
                break;
            case UiSprite.Check:
                Stroke(s.At(0.18f, 0.52f), s.At(0.41f, 0.75f), line, color);
                Stroke(s.At(0.41f, 0.75f), s.At(0.83f, 0.27f), line, color);
                break;
            case UiSprite.Cross:
                Stroke(s.At(0.22f, 0.22f), s.At(0.78f, 0.78f), line, color);
                Stroke(s.At(0.78f, 0.22f), s.At(0.22f, 0.78f), line, color);
                break;
            case UiSprite.Coin:
                // Order matters: the dark disc goes first, the smaller bright one leaves a rim
                // 0.08 of the side wide, and the dark ring is laid on top.
                Raylib.DrawCircleSector(s.Centre, s.Side / 2f, 0f, 360f, CircleSegments, Darker(color, 0.78f));
                Raylib.DrawCircleSector(s.Centre, s.Side * 0.42f, 0f, 360f, CircleSegments, color);
                Raylib.DrawRing(s.Centre, s.Side * 0.3f, s.Side * 0.34f, 0f, 360f, CircleSegments, Darker(color, 0.78f));
                break;
            case UiSprite.Heart:
                // The two discs overlap slightly, from 0.48 to 0.52 across, so no gap shows
                // between the lobes above the triangle.
                Raylib.DrawCircleSector(s.At(0.31f, 0.36f), s.Side * 0.21f, 0f, 360f, 32, color);
                Raylib.DrawCircleSector(s.At(0.69f, 0.36f), s.Side * 0.21f, 0f, 360f, 32, color);
                Triangle(s.At(0.115f, 0.44f), s.At(0.885f, 0.44f), s.At(0.5f, 0.88f), color);
                break;
            case UiSprite.Crosshair:
                var thin = MathF.Max(2f, s.Side * 0.06f);
                Stroke(s.At(0.5f, 0.05f), s.At(0.5f, 0.35f), thin, color);
                Stroke(s.At(0.5f, 0.65f), s.At(0.5f, 0.95f), thin, color);
                Stroke(s.At(0.05f, 0.5f), s.At(0.35f, 0.5f), thin, color);
                Stroke(s.At(0.65f, 0.5f), s.At(0.95f, 0.5f), thin, color);
                Raylib.DrawCircleV(s.Centre, MathF.Max(1.5f, s.Side * 0.04f), color);
                break;
            case UiSprite.Triangle:
                Triangle(s.At(0.5f, 0.08f), s.At(0.95f, 0.88f), s.At(0.05f, 0.88f), color);
                break;
            case UiSprite.Diamond:
                Triangle(s.At(0.5f, 0.04f), s.At(0.96f, 0.5f), s.At(0.04f, 0.5f), color);
                Triangle(s.At(0.04f, 0.5f), s.At(0.96f, 0.5f), s.At(0.5f, 0.96f), color);
                break;
            case UiSprite.Arrow:
                // Two halves share the line from the tip to (0.5, 0.7), which leaves the notch at
                // the tail open; a single triangle would fill it.
                Triangle(s.At(0.5f, 0.04f), s.At(0.5f, 0.7f), s.At(0.1f, 0.94f), color);
                Triangle(s.At(0.5f, 0.04f), s.At(0.9f, 0.94f), s.At(0.5f, 0.7f), color);
                break;
            case UiSprite.Steps:
                // DrawEllipse takes a whole-pixel centre, so x and y are taken from separate
                // points and truncated.
                Raylib.DrawEllipse((int)s.At(0.34f, 0f).X, (int)s.At(0f, 0.64f).Y, s.Side * 0.13f, s.Side * 0.22f, color);
                Raylib.DrawEllipse((int)s.At(0.66f, 0f).X, (int)s.At(0f, 0.34f).Y, s.Side * 0.13f, s.Side * 0.22f, color);
                break;
            case UiSprite.Warning:
                Outline([s.At(0.5f, 0.06f), s.At(0.96f, 0.9f), s.At(0.04f, 0.9f)], MathF.Max(2f, s.Side * 0.09f), color);
                Stroke(s.At(0.5f, 0.36f), s.At(0.5f, 0.6f), MathF.Max(2f, s.Side * 0.1f), color);
                Raylib.DrawCircleV(s.At(0.5f, 0.75f), MathF.Max(1.5f, s.Side * 0.06f), color);
                break;
        }
    }

    private static void Speaker(Square s, Color color)
    {
        Raylib.DrawRectangleRec(s.Box(0.1f, 0.37f, 0.16f, 0.26f), color);
        // The cone is a four-sided shape split into two triangles. It starts at 0.24, just inside
        // the box that ends at 0.26, so no seam shows.
        Triangle(s.At(0.24f, 0.37f), s.At(0.24f, 0.63f), s.At(0.5f, 0.15f), color);
        Triangle(s.At(0.24f, 0.63f), s.At(0.5f, 0.85f), s.At(0.5f, 0.15f), color);
    }

    /// <summary>
    /// Shared by the full ring and the radial sweep, so a ring keeps its thickness when its fill
    /// reaches the end. An outer radius of 50 gives an inner one of 43; the band is never thinner
    /// than 2 pixels.
    /// </summary>
    private static (float Inner, float Outer) RingRadii(Square s)
    {
        var outer = s.Side / 2f;
        return (outer - MathF.Max(2f, outer * 0.14f), outer);
    }

    private static Vector2[] StarPoints(Square s)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Ten points, 36 degrees apart, start at the top; even ones are tips at 0.5, odd ones
            // inner corners at 0.2. The lower tips reach only about 0.40 below the middle while
            // the top one reaches 0.5 above, hence the centre at 0.53.
            var angle = (-90f + (i * 36f)) * MathF.PI / 180f;
            var radius = i % 2 == 0 ? 0.5f : 0.2f;
            points[i] = s.At(0.5f + (radius * MathF.Cos(angle)), 0.53f + (radius * MathF.Sin(angle)));
        }

        return points;
    }

    /// <summary>
    /// A fan from the centre, right only for shapes whose whole outline can be seen from that
    /// point, as with the star. The modulo joins the last point to the first.
    /// </summary>
    private static void FillPolygon(Vector2[] points, Vector2 centre, Color color)
    {
        for (var i = 0; i < points.Length; i++)
        {
            Triangle(centre, points[i], points[(i + 1) % points.Length], color);
        }
    }

    private static void Outline(Vector2[] points, float thickness, Color color)
    {
        for (var i = 0; i < points.Length; i++)
        {
            Stroke(points[i], points[(i + 1) % points.Length], thickness, color);
        }
    }

    /// <summary>A thick line with round ends, so strokes meet without notches.</summary>
    private static void Stroke(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Raylib.DrawLineEx(from, to, thickness, color);
        Raylib.DrawCircleV(from, thickness / 2f, color);
        Raylib.DrawCircleV(to, thickness / 2f, color);
    }

    /// <summary>A filled triangle in whichever winding it is given (raylib culls one of them).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y growing downwards, a positive cross product means clockwise on screen, the
        // winding raylib culls. For (0,0), (1,0), (0,1) it is 1, so b and c change places.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Alpha is kept and fractions are cut: 255 at 0.55 becomes 140. The factor must stay within 0
    /// to 1 for the result to fit a byte.
    /// </summary>
    private static Color Darker(Color color, float factor) =>
        new((byte)(color.R * factor), (byte)(color.G * factor), (byte)(color.B * factor), color.A);

    private static Rectangle ToRectangle(PixelRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>The largest square centred in a rectangle, with points given in its unit coordinates.</summary>
    private readonly struct Square(PixelRect rect)
    {
        public float Side { get; } = MathF.Min(rect.Width, rect.Height);

        /// <summary>
        /// The minimum is worked out again because an initializer cannot read Side. A 100 by 40
        /// rectangle at (0,0) gives side 40 and origin (30,0), so At(0.5, 0.5) is (50,20).
        /// </summary>
        public Vector2 Origin { get; } = rect.Center - (new Vector2(MathF.Min(rect.Width, rect.Height)) / 2f);

        public Vector2 Centre => Origin + new Vector2(Side / 2f);

        public Vector2 At(float x, float y) => Origin + (new Vector2(x, y) * Side);

        public Rectangle Box(float x, float y, float width, float height) =>
            new(Origin.X + (x * Side), Origin.Y + (y * Side), width * Side, height * Side);
    }
}
