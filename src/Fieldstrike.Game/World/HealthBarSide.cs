using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// Marks a character's floating health bar with his side: the mini-map's shape for it at the bar's
/// left end (a triangle for a foe, a circle for a friend, a diamond for an animal), and the bar's
/// fill and the mark in the chosen palette's colour for that side.
/// </summary>
public sealed class HealthBarSide : Component, ILateUpdate
{
    /// <summary>The name of the mark's image in the bar's template.</summary>
    public const string MarkName = "Side";

    private HealthBar? _health;
    private MinimapMarker? _marker;
    private GameObject? _bar;
    private UiImage? _fill;
    private UiImage? _mark;
    private Color _own;

    public void LateUpdate()
    {
        _health ??= GetComponent<HealthBar>();
        if (_health?.Instance is not { } bar)
        {
            return;
        }

        if (bar != _bar)
        {
            _bar = bar;
            _fill = bar.Transform.Find("Health")?.GetComponent<UiImage>();
            _mark = bar.Transform.Find(MarkName)?.GetComponent<UiImage>();
            _own = _fill?.Color ?? Color.Red;
        }

        _marker ??= GetComponent<MinimapMarker>();
        var side = _marker?.side ?? Allegiance.Foe;
        var colour = HudPalette.Of(Runtime).Tint(HudPalette.RoleOf(side), _own);
        if (_fill is not null)
        {
            _fill.Color = colour;
        }

        if (_mark is not null)
        {
            _mark.Sprite = Minimap.Shape(side);
            _mark.Color = colour;
        }
    }
}
