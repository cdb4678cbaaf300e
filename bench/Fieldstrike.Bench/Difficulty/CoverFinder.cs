using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Bench.Difficulty;

/// <summary>
/// A spot near the player hidden from the enemies shooting at him: behind a wall, a rock, a
/// crate or a fold of the ground, judged by whether a line from each enemy's eyes to the
/// player's head there is stopped by the world.
/// </summary>
internal sealed class CoverFinder(EngineRuntime runtime, Route route)
{
    public const float CrouchedHead = 1.5f;
    public const float ProneHead = 0.7f;

    private const float OwnBody = 0.6f;

    private static readonly float[] Radii = [2.5f, 5f, 8f, 12f, 16f, 22f];
    private const int Directions = 16;

    private readonly PhysicsWorld _physics = PhysicsWorld.For(runtime);
    private readonly int _solid = Layers.Mask(Layers.Default, Layers.LevelGeometry);

    /// <summary>
    /// The nearest spot hidden crouching, else the nearest hidden lying flat, else the nearest
    /// where fewest of them can see him; null when nowhere within reach is better than here.
    /// </summary>
    public (Vector3 Spot, bool Prone)? Find(Vector3 feet, IReadOnlyList<Vector3> threatEyes)
    {
        if (threatEyes.Count == 0)
        {
            return null;
        }

        (Vector3 Spot, float Cost)? crouched = null;
        (Vector3 Spot, float Cost)? prone = null;
        (Vector3 Spot, float Cost, int Seen)? fewest = null;
        var seenHere = Seeing(feet, CrouchedHead, threatEyes);
        foreach (var radius in Radii)
        {
            for (var i = 0; i < Directions; i++)
            {
                var angle = i * MathF.Tau / Directions;
                var probe = feet + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                if (!route.Snap(probe, out var spot) || Harmful(spot))
                {
                    continue;
                }

                var seen = Seeing(spot, CrouchedHead, threatEyes);
                var flat = seen == 0 ? 0 : Seeing(spot, ProneHead, threatEyes);
                if (flat > 0 && (seen >= seenHere || (fewest is { } f && seen > f.Seen)))
                {
                    continue;
                }

                // Walking there is the cost, and walking towards the guns costs double.
                var walk = route.Length(feet, spot) ?? float.MaxValue;
                if (walk > radius * 2.5f)
                {
                    continue;
                }

                var closer = threatEyes.Count(eye => Vector3.Distance(eye, spot) < Vector3.Distance(eye, feet));
                var cost = walk * (1f + closer);
                if (seen == 0 && (crouched is null || cost < crouched.Value.Cost))
                {
                    crouched = (spot, cost);
                }
                else if (flat == 0 && (prone is null || cost < prone.Value.Cost))
                {
                    prone = (spot, cost);
                }
                else if (fewest is null || seen < fewest.Value.Seen || (seen == fewest.Value.Seen && cost < fewest.Value.Cost))
                {
                    fewest = (spot, cost, seen);
                }
            }

            if (crouched is { } hidden)
            {
                return (hidden.Spot, false);
            }
        }

        return prone is { } low ? (low.Spot, true) : fewest is { } partial ? (partial.Spot, false) : null;
    }

    /// <summary>Whether the spot is in a fire or another volume that hurts whoever stands in it.</summary>
    private bool Harmful(Vector3 spot) =>
        _physics.OverlapSphere(spot + Vector3.UnitY, 1f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide).Any(static c => c.GetComponent<DamageZone>() is not null);

    /// <summary>How many of them see a head this high over the spot.</summary>
    private int Seeing(Vector3 spot, float head, IReadOnlyList<Vector3> threatEyes)
    {
        var seeing = 0;
        foreach (var threat in threatEyes)
        {
            if (!Hidden(spot, head, threat))
            {
                seeing++;
            }
        }

        return seeing;
    }

    private bool Hidden(Vector3 spot, float head, Vector3 threat)
    {
        // From just outside the enemy's own body, which may sit on the same layers as the world.
        var eye = spot + (Vector3.UnitY * head);
        var line = eye - threat;
        var length = line.Length();
        if (length <= OwnBody)
        {
            return false;
        }

        var start = threat + (line / length * OwnBody);
        return _physics.Raycast(start, eye - start, out _, length - OwnBody, _solid, QueryTriggerInteraction.Ignore);
    }
}
