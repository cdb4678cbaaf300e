/*
 * Run builds the same scene four times, in the engine and in the bare library, each with and
 * without triggers, and subtracts the averages so that terrain, walkers and loop overhead common
 * to both runs drop out. EngineStep and BareStep share the placement functions TriggerPlace and
 * WalkerPlace, the step length and the warm-up, which is what makes their figures comparable. Each
 * returns mean milliseconds per measured step and hands back an enter count, printed so a reader
 * can see that both sides met a similar load.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldstrike.Bench;

/// <summary>
/// A fight's trigger work: 40 static trigger boxes standing on the bench terrain (131,072
/// triangles) while 30 kinematic capsules walk circles through them. The engine's physics step is
/// timed with the triggers and without them, and so is the bare physics library doing the same: a
/// step, then for each trigger a tree query and an overlap test of every rigid-body shape it
/// returns. The difference is the per-step cost of trigger tracking; the ratio compares the two.
/// </summary>
public static class TriggerBench
{
    private const int Triggers = 40;
    private const int Walkers = 30;
    /// <summary>
    /// Run before the clock starts, so that first-call compilation and the walkers' initial
    /// overlaps stay out of the averages.
    /// </summary>
    private const int WarmUpSteps = 50;
    private const int MeasuredSteps = 500;
    /// <summary>
    /// Seconds per step, so the 500 measured steps cover 10 simulated seconds.
    /// </summary>
    private const float Step = 0.02f;
    private static readonly Vector3 TriggerSize = new(4f, 3f, 4f);

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var (vertices, indices) = PhysicsBench.TerrainGrid();
        var engineWith = EngineStep(vertices, indices, withTriggers: true, out var engineEnters);
        var engineWithout = EngineStep(vertices, indices, withTriggers: false, out _);
        var bareWith = BareStep(vertices, indices, withTriggers: true, out var bareEnters);
        var bareWithout = BareStep(vertices, indices, withTriggers: false, out _);
        var engineTriggers = engineWith - engineWithout;
        var bareTriggers = bareWith - bareWithout;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{nameof(TriggerBench)}: {Triggers} static triggers, {Walkers} walking kinematic capsules, {indices.Length / 3} terrain triangles"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  engine step {engineWith:F3} ms with triggers, {engineWithout:F3} without: triggers {engineTriggers:F3} ms a step ({engineEnters} enters)"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  bare step   {bareWith:F3} ms with triggers, {bareWithout:F3} without: triggers {bareTriggers:F3} ms a step ({bareEnters} enters)"));
        // The trigger cost is a difference of two timings, so noise can make it zero or negative.
        // The floor of 1e-6 ms avoids dividing by that; the printed ratio then becomes very large
        // instead of infinite or sign-flipped.
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  ratio engine/bare: whole step {engineWith / bareWith:F2}, trigger work {engineTriggers / Math.Max(bareTriggers, 1e-6):F2}"));
    }

    /// <summary>
    /// Lays the triggers out in 8 columns and 5 rows, 12 units apart and centred on the origin:
    /// index 0 lands at x -42, z -24 and index 39 at x 42, z 24. The boxes are 4 wide, so
    /// neighbours never overlap. A count other than 40 would leave the rows off centre.
    /// </summary>
    private static Vector3 TriggerPlace(int i)
    {
        var (x, z) = (((i % 8) - 3.5f) * 12f, ((i / 8) - 2f) * 12f);
        return new Vector3(x, PhysicsBench.Height(x, z) + 1f, z);
    }

    /// <summary>Walker <paramref name="i"/>'s place at <paramref name="time"/>: a circle across the trigger field.</summary>
    private static Vector3 WalkerPlace(int i, float time)
    {
        var radius = 8f + (i * 1.3f);
        // Dividing by the radius gives each walker the same ground speed of 4 units a second,
        // whatever its circle. Radii run from 8 to 45.7, and the 0.7 radian offset spreads the
        // starting points.
        var angle = (i * 0.7f) + (time * 4f / radius);
        var (x, z) = (MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        return new Vector3(x, PhysicsBench.Height(x, z) + 1f, z);
    }

    private static double EngineStep(Vector3[] vertices, int[] indices, bool withTriggers, out int enters)
    {
        var counter = new EnterCounter();
        var walkers = new List<Transform>();
        var scenes = new SceneRegistry().Add(0, "triggers", runtime =>
        {
            runtime.CreateObject("terrain").AddComponent<MeshCollider>().SetTriangles(vertices, indices);
            // With triggers off the condition fails at once and no zone is made, so the rest of
            // the scene stays identical.
            for (var i = 0; withTriggers && i < Triggers; i++)
            {
                var zone = runtime.CreateObject($"zone {i}");
                zone.Transform.Position = TriggerPlace(i);
                var box = zone.AddComponent<BoxCollider>();
                box.Size = TriggerSize;
                box.IsTrigger = true;
                zone.AddComponent<EnterCounter.Relay>().Counter = counter;
            }

            for (var i = 0; i < Walkers; i++)
            {
                var walker = runtime.CreateObject($"walker {i}");
                walker.Transform.Position = WalkerPlace(i, 0f);
                walker.AddComponent<CapsuleCollider>();
                walker.AddComponent<Rigidbody>().IsKinematic = true;
                walkers.Add(walker.Transform);
            }
        });
        var runtime = new EngineRuntime(scenes, new EngineRuntimeOptions { Log = new Log { Enabled = false } });
        // The same value goes to Frame below. Changing only one of them would alter how much
        // physics a timed frame holds.
        runtime.Time.FixedDeltaTime = Step;
        runtime.Scenes.LoadScene(0);
        var clock = new Stopwatch();
        for (var step = 0; step < WarmUpSteps + MeasuredSteps; step++)
        {
            if (step == WarmUpSteps)
            {
                // Enters from the warm-up are dropped here, so the count covers the same steps as
                // the clock.
                counter.Enters = 0;
                clock.Start();
            }

            for (var i = 0; i < walkers.Count; i++)
            {
                walkers[i].Position = WalkerPlace(i, step * Step);
            }

            runtime.Frame(Step);
        }

        enters = counter.Enters;
        return clock.Elapsed.TotalMilliseconds / MeasuredSteps;
    }

    /// <summary>
    /// The baseline does by hand what trigger tracking needs: it keeps the set of overlapping pairs
    /// from the previous step and counts the pairs that are new.
    /// </summary>
    private static double BareStep(Vector3[] vertices, int[] indices, bool withTriggers, out int enters)
    {
        using var world = new World { SubstepCount = 2 };
        var terrain = world.CreateRigidBody();
        var placed = Array.ConvertAll(vertices, static v => new JVector(v.X, v.Y, v.Z));
        var mesh = new TriangleMesh(placed, indices);
        var triangles = new List<RigidBodyShape>();
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            triangles.Add(new TriangleShape(mesh, i));
        }

        // Preserve leaves mass and inertia alone instead of deriving them from the shapes; flat
        // triangles enclose no volume, and the body is made static next.
        terrain.AddShapes(triangles, MassInertiaUpdateMode.Preserve);
        terrain.MotionType = MotionType.Static;

        var zones = new List<RigidBodyShape>();
        for (var i = 0; withTriggers && i < Triggers; i++)
        {
            var zone = world.CreateRigidBody();
            var shape = new BoxShape(TriggerSize.X, TriggerSize.Y, TriggerSize.Z);
            zone.AddShape(shape, MassInertiaUpdateMode.Preserve);
            var place = TriggerPlace(i);
            zone.Position = new JVector(place.X, place.Y, place.Z);
            zone.MotionType = MotionType.Static;
            zones.Add(shape);
        }

        var walkers = new List<RigidBody>();
        for (var i = 0; i < Walkers; i++)
        {
            var walker = world.CreateRigidBody();
            walker.AddShape(new CapsuleShape(0.5f, 1f));
            walker.MotionType = MotionType.Kinematic;
            var place = WalkerPlace(i, 0f);
            walker.Position = new JVector(place.X, place.Y, place.Z);
            walkers.Add(walker);
        }

        var candidates = new List<IDynamicTreeProxy>();
        // Pairs are always (zone, walker), so one overlap has one key. The two sets swap roles
        // after each step and the older one is cleared before refilling, which reuses their
        // storage.
        var inside = new HashSet<(RigidBodyShape, RigidBodyShape)>();
        var wasInside = new HashSet<(RigidBodyShape, RigidBodyShape)>();
        enters = 0;
        var clock = new Stopwatch();
        for (var step = 0; step < WarmUpSteps + MeasuredSteps; step++)
        {
            if (step == WarmUpSteps)
            {
                // Only the count is reset. The previous step's pairs stay, so a walker already
                // inside a zone is not counted again.
                enters = 0;
                clock.Start();
            }

            for (var i = 0; i < walkers.Count; i++)
            {
                // The target is one step ahead because a kinematic body is moved by its velocity
                // during the step: displacement divided by 0.02 s brings it there at the end.
                // Starting from the body's actual position keeps rounding errors from adding up.
                var to = WalkerPlace(i, (step + 1) * Step);
                var from = walkers[i].Position;
                walkers[i].Velocity = (new JVector(to.X, to.Y, to.Z) - from) * (1f / Step);
            }

            world.Step(Step, multiThread: false);
            inside.Clear();
            foreach (var zone in zones)
            {
                candidates.Clear();
                // Read after the step, and the walkers have moved by then, so the query sees this
                // step's places.
                var box = zone.WorldBoundingBox;
                world.DynamicTree.Query(candidates, in box);
                foreach (var proxy in candidates)
                {
                    // The query matches bounding boxes only and can also return terrain triangles
                    // or the zone itself. Those belong to static bodies, so the motion type test
                    // leaves just the walkers for the costlier exact test.
                    if (proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Kinematic } other && Overlap(zone, other))
                    {
                        inside.Add((zone, other));
                    }
                }
            }

            foreach (var pair in inside)
            {
                enters += wasInside.Contains(pair) ? 0 : 1;
            }

            (inside, wasInside) = (wasInside, inside);
        }

        return clock.Elapsed.TotalMilliseconds / MeasuredSteps;
    }

    /// <summary>
    /// Both shapes must already be attached to a body. The poses are copied to locals because an
    /// explicit in argument needs a variable, not a property value.
    /// </summary>
    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var (bodyA, bodyB) = (a.RigidBody!, b.RigidBody!);
        var (orientationA, orientationB) = (bodyA.Orientation, bodyB.Orientation);
        var (positionA, positionB) = (bodyA.Position, bodyB.Position);
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private sealed class EnterCounter
    {
        public int Enters { get; set; }

        /// <summary>
        /// One relay sits on each zone and all of them add to the same counter. Counter has to be
        /// assigned before the first enter arrives, as the handler uses it without a null check.
        /// </summary>
        public sealed class Relay : Component, IOnTriggerEnter
        {
            public EnterCounter? Counter { get; set; }

            public void OnTriggerEnter(Collider other) => Counter!.Enters++;
        }
    }
}
