/*
 * Holds the shared base colours that the prop models use directly or blend with Color.Lerp,
 * towards each other for variants and towards black for shaded parts. One entry can colour several
 * kinds of prop, so a change here spreads to each of them and to their blends.
 */
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Content.Map;

/// <summary>The map's colours: muted, sunlit countryside.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromRgba(84, 114, 52);
    public static readonly Color GrassDry = Color.FromRgba(128, 126, 72);
    public static readonly Color GrassDark = Color.FromRgba(58, 88, 44);
    public static readonly Color Dirt = Color.FromRgba(112, 92, 66);
    public static readonly Color Sand = Color.FromRgba(176, 162, 120);
    public static readonly Color Rock = Color.FromRgba(116, 112, 106);
    public static readonly Color Snow = Color.FromRgba(230, 234, 240);
    /// <summary>
    /// The fourth value is alpha, 210 of 255, so water is about 82 percent opaque.
    /// </summary>
    public static readonly Color Water = Color.FromRgba(54, 92, 110, 210);
    public static readonly Color Bark = Color.FromRgba(88, 62, 40);
    /// <summary>
    /// Crowns blend from this towards LeavesLight by variant, so the gap between the two sets how
    /// much trees differ.
    /// </summary>
    public static readonly Color Leaves = Color.FromRgba(58, 100, 42);
    public static readonly Color LeavesLight = Color.FromRgba(86, 120, 48);
    public static readonly Color Needles = Color.FromRgba(36, 72, 44);
    public static readonly Color Plaster = Color.FromRgba(198, 184, 154);
    public static readonly Color StoneWall = Color.FromRgba(140, 134, 124);
    /// <summary>
    /// Barn walls, house doors, towers, fences and the bridge all start from this colour.
    /// </summary>
    public static readonly Color Planks = Color.FromRgba(122, 90, 60);
    public static readonly Color RoofTile = Color.FromRgba(140, 58, 42);
    public static readonly Color RoofSlate = Color.FromRgba(72, 74, 82);
    public static readonly Color Window = Color.FromRgba(70, 96, 120);
    public static readonly Color Concrete = Color.FromRgba(142, 140, 132);
    public static readonly Color Canvas = Color.FromRgba(86, 92, 56);
    public static readonly Color Sandbag = Color.FromRgba(150, 138, 100);
    public static readonly Color Crate = Color.FromRgba(130, 98, 56);
    public static readonly Color MetalGreen = Color.FromRgba(62, 82, 60);
    public static readonly Color MetalRust = Color.FromRgba(138, 66, 44);
    public static readonly Color MetalBlue = Color.FromRgba(60, 76, 110);
}
