using Fieldstrike.Engine.Diagnostics;
using Raylib_cs;

namespace Fieldstrike.Desktop.UI;

/// <summary>
/// The UI's typeface in a few atlas sizes per weight. Text is drawn from the smallest atlas at
/// least as large as asked, with mipmaps and trilinear filtering, so small labels stay crisp
/// and titles do not blur. Without the font files the built-in font stands in.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly int[] AtlasSizes = [20, 40, 80];

    // Printable ASCII and Latin-1, enough for every label and number the game shows.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private readonly List<(int Size, Font Font)> _regular;
    private readonly List<(int Size, Font Font)> _bold;

    private UiFonts(List<(int, Font)> regular, List<(int, Font)> bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>True when the built-in bitmap font stands in for missing font files.</summary>
    public bool UsesFallback => _regular.Count == 0;

    public static UiFonts Load(Log log)
    {
        var regular = LoadSet(RegularPath, log);
        var bold = regular.Count == 0 ? [] : LoadSet(BoldPath, log);
        return new UiFonts(regular, bold);
    }

    /// <summary>The font to draw at this pixel size, and the letter spacing that goes with it.</summary>
    public (Font Font, float Spacing) For(float size, bool bold)
    {
        var set = bold && _bold.Count > 0 ? _bold : _regular;
        if (set.Count == 0)
        {
            // The built-in font is 10 pixels high with one pixel between letters.
            return (Raylib.GetFontDefault(), MathF.Max(1f, size / 10f));
        }

        foreach (var (atlasSize, font) in set)
        {
            if (atlasSize >= size)
            {
                return (font, 0f);
            }
        }

        return (set[^1].Font, 0f);
    }

    public float MeasureWidth(string text, float size, bool bold)
    {
        var (font, spacing) = For(size, bold);
        return Raylib.MeasureTextEx(font, text, size, spacing).X;
    }

    public void Dispose()
    {
        foreach (var (_, font) in _regular.Concat(_bold))
        {
            Raylib.UnloadFont(font);
        }

        _regular.Clear();
        _bold.Clear();
    }

    private static List<(int, Font)> LoadSet(string path, Log log)
    {
        var set = new List<(int, Font)>();
        if (!File.Exists(path))
        {
            log.Warning($"ui: font {path} not found, drawing text with the built-in font");
            return set;
        }

        foreach (var size in AtlasSizes)
        {
            var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                log.Warning($"ui: cannot load font {path} at {size} px");
                continue;
            }

            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            set.Add((size, font));
        }

        return set;
    }
}
