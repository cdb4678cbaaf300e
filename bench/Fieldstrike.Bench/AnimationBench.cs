/*
 * Builds a scene of soldiers and animals without a window, runs it for a while unmeasured, then
 * times a fixed run of frames and prints the mean. Run registers the scene, whose builder also
 * fills the list of animators, and Frame then walks that list before stepping the engine, so the
 * scene must be loaded first. The time measured covers both the state changes and the engine's
 * frame.
 */
using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Game.Content.Animations;

namespace Fieldstrike.Bench;

/// <summary>
/// Mean cost of one engine frame that animates 200 soldiers and 50 animals on their rigs, each
/// changing "AnimState" every half second, so cross-fades are always under way somewhere.
/// </summary>
public static class AnimationBench
{
    private const int Soldiers = 200;
    private const int Animals = 50;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 1_500;
    private const float FrameTime = 1f / 30f;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var animators = new List<Animator>();
        var scenes = new SceneRegistry().Add(0, "bench", runtime =>
        {
            for (var i = 0; i < Soldiers + Animals; i++)
            {
                var model = runtime.CreateObject($"character {i}");
                var soldier = i < Soldiers;
                if (soldier)
                {
                    HumanoidRig.Build(runtime, model.Transform);
                }
                else
                {
                    AnimalRig.Build(runtime, model.Transform);
                }

                var animator = model.AddComponent<Animator>();
                // The index decides the rig and the controller alike: 0 to 199 are soldiers, 200
                // to 249 animals.
                animator.Controller = soldier ? HumanoidAnimations.Controller : AnimalAnimations.Controller;
                animators.Add(animator);
            }
        });
        var runtime = new EngineRuntime(scenes, new EngineRuntimeOptions { Log = new Log { Enabled = false } });
        runtime.Scenes.LoadScene(0);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(runtime, animators, i);
        }

        var clock = Stopwatch.StartNew();
        // 1,500 frames are 100 whole rounds of 15, so each animator changes state exactly 100
        // times while the clock runs.
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Frame(runtime, animators, WarmUpFrames + i);
        }

        clock.Stop();
        var meanMs = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"animation frame: {meanMs:F4} ms mean over {MeasuredFrames} frames ({Soldiers} soldiers, {Animals} animals, state changes every 0.5 s)"));
    }

    private static void Frame(EngineRuntime runtime, List<Animator> animators, int frame)
    {
        // Each character changes state on its own frame of the half-second, as a level full of them would.
        for (var i = frame % 15; i < animators.Count; i += 15)
        {
            // Between two turns of the same animator frame / 15 grows by one, so its state differs
            // every time. Animator 1 gets (2 + 1) % 4 = 3 on frame 31 and (3 + 1) % 4 = 0 on frame
            // 46.
            animators[i].SetInteger(HumanoidAnimations.AnimState, (frame / 15 + i) % 4);
        }

        runtime.Frame(FrameTime);
    }
}
