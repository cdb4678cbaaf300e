using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench;

/// <summary>
/// The player's own cost while it walks, strafes and looks round on a flat slab among 400 boxes:
/// the mean of one frame's per-frame callbacks of all its components (input, look, walker, vitals,
/// sights, use ray…), and the mean of one physics step of the walker (ground probe, sprint and
/// steering), each without the engine's own work around them.
/// </summary>
public static class PlayerBench
{
    private const int Boxes = 400;
    private const int WarmUpFrames = 100;
    private const int MeasuredFrames = 5_000;
    private const float Step = 0.02f;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var sounds = new SoundBank();
        var scenes = new SceneRegistry().Add(0, "bench", runtime =>
        {
            var ground = runtime.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            var random = new Random(5);
            for (var i = 0; i < Boxes; i++)
            {
                var box = runtime.CreateObject($"box {i}");
                box.Transform.Position = new Vector3((random.NextSingle() - 0.5f) * 300f, 1f, (random.NextSingle() - 0.5f) * 300f);
                box.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2f, 1.5f);
            }

            runtime.Instantiate(PlayerTemplate.Create(runtime, sounds), Vector3.Zero, Quaternion.Identity);
        });
        // The look reads the stored sensitivity, so the player needs a settings store: the stepping host brings a scratch one.
        using var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = Step, RethrowExceptions = true });
        var runtime = host.Runtime;
        host.LoadScene(0);
        host.Step();
        var walker = runtime.FindObjectOfType<FPSRigidBodyWalker>()!;
        var perFrame = walker.GetComponentsInChildren<IUpdate>();

        var frameClock = new Stopwatch();
        var stepClock = new Stopwatch();
        for (var i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            Drive(runtime, i);
            host.Step();
            if (i < WarmUpFrames)
            {
                continue;
            }

            frameClock.Start();
            foreach (var component in perFrame)
            {
                component.Update();
            }

            frameClock.Stop();
            stepClock.Start();
            walker.FixedUpdate();
            stepClock.Stop();
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"player: {frameClock.Elapsed.TotalMicroseconds / MeasuredFrames:F2} us per frame ({perFrame.Count} components), {stepClock.Elapsed.TotalMicroseconds / MeasuredFrames:F2} us per physics step of the walker"));
    }

    /// <summary>Walks a slow circle with a strafe every few seconds, turning the view as it goes.</summary>
    private static void Drive(EngineRuntime runtime, int frame)
    {
        var input = runtime.Input;
        input.SetAxis(InputNames.JoystickMoveY, 0.8f);
        input.SetAxis(InputNames.JoystickMoveX, frame / 150 % 2 == 0 ? 0f : 0.7f);
        input.SetAxis(InputNames.MouseX, 0.6f);
        input.SetAxis(InputNames.MouseY, MathF.Sin(frame * 0.01f) * 0.3f);
    }
}
