/*
 * Times one engine frame by building a single scene and stepping it by hand with a fixed frame
 * time. Run registers and loads the scene, lets 300 frames pass unmeasured, then divides the time
 * of the next 3,000 by their number. Spinner changes its transform in the update and Tracker reads
 * the position back in the late update, so the mean covers both writing and reading.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Bench;

/// <summary>
/// Mean cost of one engine frame with 1,000 live objects, each with one component that moves and
/// turns its transform every frame and one that reads the result after all updates.
/// </summary>
public static class EngineFrameBench
{
    private const int Objects = 1_000;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 3_000;
    private const float FrameTime = 1f / 60f;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var scenes = new SceneRegistry().Add(0, "bench", static runtime =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var gameObject = runtime.CreateObject($"object {i}");
                // A grid 40 wide and 25 deep: the integer division gives the row, so object 85
                // stands at x 5, z 2.
                gameObject.Transform.LocalPosition = new Vector3(i % 40, 0f, i / 40);
                gameObject.AddComponent<Spinner>().Speed = 30f + (i % 7);
                gameObject.AddComponent<Tracker>();
            }
        });
        var runtime = new EngineRuntime(scenes, new EngineRuntimeOptions { Log = new Log { Enabled = false } });
        runtime.Scenes.LoadScene(0);
        // These frames take one-time costs, such as compiling the methods, before the clock
        // starts.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            runtime.Frame(FrameTime);
        }

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            runtime.Frame(FrameTime);
        }

        clock.Stop();
        var meanMs = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"engine frame: {meanMs:F4} ms mean over {MeasuredFrames} frames ({Objects} objects, an update and a late update each)"));
    }

    private sealed class Spinner : Component, IUpdate
    {
        public float Speed { get; set; }

        public void Update()
        {
            var transform = Transform;
            transform.Rotate(Vector3.UnitY, Speed * Time.DeltaTime);
            // Forward is read after the turn, so the step of 0.1 units a second follows the new
            // heading.
            transform.LocalPosition += transform.Forward * (0.1f * Time.DeltaTime);
        }
    }

    private sealed class Tracker : Component, ILateUpdate
    {
        public Vector3 LastPosition { get; private set; }

        public void LateUpdate() => LastPosition = Transform.Position;
    }
}
