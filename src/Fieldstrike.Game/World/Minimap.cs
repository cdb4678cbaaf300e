using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// The round mini-map of a mission, turning with the view: the player's arrow at the centre always
/// points up the map, the north mark runs round the rim, and every shown marker within range is a
/// mark whose shape tells its side (a triangle for a foe, a circle for a friend, a diamond for an
/// animal).
/// </summary>
public sealed class Minimap : Component, ILateUpdate
{
    /// <summary>World metres from the centre to the rim.</summary>
    public float range = 70f;

    /// <summary>Reference pixels from the centre to the rim.</summary>
    public float radius = 80f;

    public float dotSize = 14f;

    /// <summary>The north mark, kept this many pixels inside the rim in the direction of north (+Z).</summary>
    public UiRect? north;

    public float northInset = 16f;

    private readonly List<UiImage> _dots = [];
    private Transform? _viewer;

    /// <summary>The view's heading in radians, 0 looking north (+Z), growing clockwise (east is π/2).</summary>
    public float Heading { get; private set; }

    public void LateUpdate()
    {
        var used = 0;
        if (Viewer() is { } viewer)
        {
            var forward = viewer.Forward;
            Heading = MathF.Atan2(forward.X, forward.Z);
            if (north is not null)
            {
                north.AnchoredPosition = OnMap(Vector2.UnitY * range) * ((radius - northInset) / radius);
            }

            var palette = HudPalette.Of(Runtime);
            foreach (var marker in MinimapMarkers.For(Runtime).Markers)
            {
                if (!marker.shown || !marker.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                var offset = marker.Transform.Position - viewer.Position;
                var flat = new Vector2(offset.X, offset.Z);
                if (flat.Length() > range)
                {
                    continue;
                }

                Place(Dot(used++), OnMap(flat), marker, palette);
            }
        }

        for (var i = used; i < _dots.Count; i++)
        {
            _dots[i].Enabled = false;
        }
    }

    /// <summary>Where a flat world offset (x east, y north) from the viewer lies on the map, the view pointing up.</summary>
    public Vector2 OnMap(Vector2 flat)
    {
        var (sin, cos) = MathF.SinCos(Heading);
        var turned = new Vector2((flat.X * cos) - (flat.Y * sin), (flat.X * sin) + (flat.Y * cos)) * (radius / range);
        return new Vector2(turned.X, -turned.Y);
    }

    /// <summary>The view the map turns with: found once, and again only once it is gone.</summary>
    private Transform? Viewer()
    {
        if (_viewer is null || _viewer.GameObject.IsDestroyed || !_viewer.GameObject.ActiveInHierarchy)
        {
            _viewer = FindWithTag(Tags.MainCamera)?.Transform;
        }

        return _viewer;
    }

    private UiImage Dot(int index)
    {
        while (_dots.Count <= index)
        {
            var dot = UiBuilder.Image(this, "Marker", UiSprite.Triangle, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Color.Red);
            dot.Rect!.SizeDelta = new Vector2(dotSize, dotSize);
            dot.RaycastTarget = false;
            _dots.Add(dot);
        }

        return _dots[index];
    }

    private static void Place(UiImage dot, Vector2 position, MinimapMarker marker, HudPalette palette)
    {
        dot.Enabled = true;
        dot.Color = palette.Tint(HudPalette.RoleOf(marker.side), marker.color);
        dot.Sprite = Shape(marker.side);
        dot.Rect!.AnchoredPosition = position;
    }

    public static UiSprite Shape(Allegiance side) => side switch
    {
        Allegiance.Friend => UiSprite.Circle,
        Allegiance.Animal => UiSprite.Diamond,
        _ => UiSprite.Triangle,
    };
}
