using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>Level, open ground in the real valley, for a guard and the player he is to fire at.</summary>
internal static class OpenGround
{
    private static readonly int Ground = Layers.Mask(Layers.Default, Layers.LevelGeometry);

    /// <summary>Heights over the player's spot that a guard's eyes must see: his shins, his middle and above his head.</summary>
    private static readonly float[] OpenHeights = [0.3f, 1f, 2.2f];

    /// <summary>
    /// A spot near <paramref name="near"/> with level ground <paramref name="distance"/> to one side
    /// of it on the walkable surface, where nothing stands between a man's eyes there and the spot.
    /// </summary>
    public static (Vector3 Spot, Vector3 Post) Find(EngineRuntime runtime, Vector3 near, float distance)
    {
        var world = PhysicsWorld.For(runtime);
        var surface = NavigationSystem.For(runtime).Surface!;
        for (var ring = 0f; ring < 60f; ring += 5f)
        {
            for (var bearing = 0; bearing < 360; bearing += 15)
            {
                var radians = bearing * MathF.PI / 180f;
                var along = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
                if (GroundAt(world, near + (along * ring)) is not { } s
                    || GroundAt(world, s + (along * distance)) is not { } g
                    || MathF.Abs(g.Y - s.Y) > 0.2f
                    || !surface.SamplePosition(g, 0.5f, out _))
                {
                    continue;
                }

                var eye = g + new Vector3(0f, 1.7f, 0f);
                if (OpenHeights.Any(h => Blocked(world, eye, s + new Vector3(0f, h, 0f)))
                    || Blocked(world, s + new Vector3(0f, 0.3f, 0f), g + new Vector3(0f, 0.3f, 0f)))
                {
                    continue;
                }

                return (s, g);
            }
        }

        throw new InvalidOperationException("no level, open ground near the player's way in");
    }

    private static bool Blocked(PhysicsWorld world, Vector3 from, Vector3 to) =>
        world.Raycast(from, Vector3.Normalize(to - from), out _, Vector3.Distance(from, to), Ground);

    private static Vector3? GroundAt(PhysicsWorld world, Vector3 at) =>
        world.Raycast(at with { Y = at.Y + 20f }, -Vector3.UnitY, out var hit, 40f, Ground) ? hit.Point : null;
}
