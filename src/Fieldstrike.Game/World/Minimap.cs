using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// The round mini-map of a mission: a dot for every shown marker within range, placed around the
/// player's view with the view's direction up.
/// </summary>
public sealed class Minimap : Component, ILateUpdate
{
    /// <summary>World metres from the centre to the rim.</summary>
    public float range = 70f;

    /// <summary>Reference pixels from the centre to the rim.</summary>
    public float radius = 80f;

    public float dotSize = 12f;

    /// <summary>How often the marker list is rebuilt; dots move every frame in between.</summary>
    public float refreshInterval = 0.5f;

    private readonly List<MinimapMarker> _markers = [];
    private readonly List<UiImage> _dots = [];
    private double _refreshedAt = double.NegativeInfinity;

    public void LateUpdate()
    {
        if (Time.UnscaledTime - _refreshedAt >= refreshInterval)
        {
            _refreshedAt = Time.UnscaledTime;
            _markers.Clear();
            _markers.AddRange(Runtime.FindObjectsOfType<MinimapMarker>());
        }

        var viewer = FindWithTag(Tags.MainCamera)?.Transform;
        var used = 0;
        if (viewer is not null)
        {
            var forward = viewer.Forward;
            var heading = MathF.Atan2(forward.X, forward.Z);
            foreach (var marker in _markers)
            {
                if (marker.IsDestroyed || !marker.shown || !marker.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                var offset = marker.Transform.Position - viewer.Position;
                var flat = new Vector2(offset.X, offset.Z);
                if (flat.Length() > range)
                {
                    continue;
                }

                // Turn the world so the view points up the map.
                var (sin, cos) = MathF.SinCos(heading);
                var local = new Vector2((flat.X * cos) - (flat.Y * sin), (flat.X * sin) + (flat.Y * cos)) * (radius / range);
                Place(Dot(used++), new Vector2(local.X, -local.Y), marker.color);
            }
        }

        for (var i = used; i < _dots.Count; i++)
        {
            _dots[i].Enabled = false;
        }
    }

    private UiImage Dot(int index)
    {
        while (_dots.Count <= index)
        {
            var dot = UiBuilder.Image(this, "Marker", UiSprite.Circle, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Color.Red);
            dot.Rect!.SizeDelta = new Vector2(dotSize, dotSize);
            _dots.Add(dot);
        }

        return _dots[index];
    }

    private static void Place(UiImage dot, Vector2 position, Color color)
    {
        dot.Enabled = true;
        dot.Color = color;
        dot.Rect!.AnchoredPosition = position;
    }
}
