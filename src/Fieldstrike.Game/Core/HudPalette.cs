using System.Runtime.CompilerServices;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Core;

/// <summary>
/// The colours of the friend, foe, health and warning marks. The standard palette keeps each mark's
/// own colour; the colour-blind-safe one draws on a palette that stays apart for red-green and
/// blue-yellow colour blindness alike (blue against vermillion, yellow against both). Shapes tell
/// the same without colour in both: see <see cref="Allegiance"/>.
/// </summary>
public sealed class HudPalette
{
    public static readonly HudPalette Standard = new("Standard", null);

    public static readonly HudPalette ColourBlindSafe = new("Colour-blind safe", new Dictionary<PaletteRole, Color>
    {
        [PaletteRole.Foe] = Color.FromRgba(213, 94, 0),
        [PaletteRole.Friend] = Color.FromRgba(86, 180, 233),
        [PaletteRole.Animal] = Color.FromRgba(240, 228, 66),
        [PaletteRole.Health] = Color.FromRgba(86, 180, 233),
        [PaletteRole.Caution] = Color.FromRgba(240, 228, 66),
        [PaletteRole.Danger] = Color.FromRgba(213, 94, 0),
        [PaletteRole.Warning] = Color.FromRgba(213, 94, 0),
    });

    private static readonly ConditionalWeakTable<EngineRuntime, StrongBox<(long Frame, HudPalette? Palette)>> Memos = [];

    private readonly Dictionary<PaletteRole, Color>? _colours;

    private HudPalette(string name, Dictionary<PaletteRole, Color>? colours)
    {
        Name = name;
        _colours = colours;
    }

    public string Name { get; }

    /// <summary>The colour a mark of <paramref name="role"/> whose own colour is <paramref name="own"/> shows; its alpha stays its own.</summary>
    public Color Tint(PaletteRole role, Color own) =>
        _colours is not null && _colours.TryGetValue(role, out var colour) ? colour.WithAlpha(own.A) : own;

    public static PaletteRole RoleOf(Allegiance side) => side switch
    {
        Allegiance.Friend => PaletteRole.Friend,
        Allegiance.Animal => PaletteRole.Animal,
        _ => PaletteRole.Foe,
    };

    /// <summary>The palette the player chose ("hud.palette"), read at most once a frame however many marks ask.</summary>
    public static HudPalette Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var memo = Memos.GetValue(runtime, static _ => new StrongBox<(long, HudPalette?)>((-1L, null)));
        var frame = runtime.Time.FrameCount;
        if (memo.Value.Frame != frame || memo.Value.Palette is null)
        {
            memo.Value = (frame, runtime.HasSettings && PlayerSettings.Palette.Read(runtime.Settings) == 1 ? ColourBlindSafe : Standard);
        }

        return memo.Value.Palette!;
    }
}
