/*
 * Pins down the order of work inside a frame: component callbacks, routines, physics steps,
 * drawing and engine systems. Each test builds a host with TestScene.Create, advances it with
 * Step, and compares a journal or a counter with the expected result. Recorder components write to
 * a shared journal in the form label.event@frame, while the small private systems count how often
 * a hook reached them. The frame time given to the host decides how many physics steps fall into a
 * frame, so it matters to the expected values.
 */
using System.Collections;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class RoutineRecorder : Recorder, IStart
    {
        /// <summary>
        /// Hides the inherited Start. Because the class names IStart again, calls through that
        /// interface land here, and the routine gets started.
        /// </summary>
        public new void Start()
        {
            Note("Start");
            StartRoutine(Waits());
        }

        private IEnumerator Waits()
        {
            Note("routine-begin");
            yield return null;
            Note("after-null");
            yield return WaitForEndOfFrame.Instance;
            Note("after-end-of-frame");
            yield return WaitForFixedUpdate.Instance;
            Note("after-fixed");
        }
    }

    [Fact]
    public void Callbacks_and_routines_run_in_the_frame_order()
    {
        var journal = new List<string>();
        using var host = TestScene.Create(rt =>
        {
            var r = rt.CreateObject("a").AddComponent<RoutineRecorder>();
            // The journal is assigned after AddComponent, yet the expected list holds Awake, so
            // Awake has to wait until the scene callback is done.
            r.journal = journal;
        }, frameTime: 0.02f);
        host.Runtime.Draw = () => journal.Add($"draw@{host.Runtime.Time.FrameCount}");

        host.Step(3);

        // Each wait resumes at its own point: a null yield after the next frame's Update, the
        // end-of-frame wait after the draw, and the fixed wait after FixedUpdate. At 0.02 s a
        // frame holds exactly one physics step.
        Assert.Equal(
            [
                "r.Awake@1", "r.OnEnable@1", "r.Start@1", "r.routine-begin@1",
                "r.FixedUpdate@1", "r.Update@1", "r.LateUpdate@1", "draw@1",
                "r.FixedUpdate@2", "r.Update@2", "r.after-null@2", "r.LateUpdate@2", "draw@2", "r.after-end-of-frame@2",
                "r.FixedUpdate@3", "r.after-fixed@3", "r.Update@3", "r.LateUpdate@3", "draw@3",
            ],
            journal);
    }

    private sealed class Spawner : Component, IUpdate
    {
        public List<string> journal = [];

        public void Update()
        {
            if (Time.FrameCount == 2)
            {
                // Held inactive while wiring, so the journal is in place before Awake.
                var late = Runtime.CreateObject("late");
                late.SetActive(false);
                var child = late.AddComponent<Recorder>();
                child.journal = journal;
                child.label = "late";
                late.SetActive(true);
            }
        }
    }

    [Fact]
    public void A_component_created_mid_frame_starts_before_its_first_update_in_the_next_frame()
    {
        var journal = new List<string>();
        // With frames of 0.01 s a physics step falls due in frame 2, before the spawner's Update,
        // and frame 3 has gathered just half a step. That is why the late component shows no
        // FixedUpdate.
        using var host = TestScene.Create(rt => rt.CreateObject("s").AddComponent<Spawner>().journal = journal, frameTime: 0.01f);

        host.Step(3);

        Assert.Equal(["late.Awake@2", "late.OnEnable@2", "late.Start@3", "late.Update@3", "late.LateUpdate@3"], journal);
    }

    [Theory]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.1f, 0f, 0)]
    [InlineData(0.01f, 1f, 0)]
    public void Physics_steps_follow_scaled_time(float frameTime, float timeScale, int stepsInFirstFrame)
    {
        // A step lasts 0.02 s of scaled time and only whole steps run: 0.1 s at half speed is 0.05
        // s, which gives 2 steps and leaves 0.01 s over.
        var steps = 0;
        using var host = TestScene.Create(_ => { }, frameTime);
        host.Runtime.AddSystem(new CountingSystem(() => steps++));
        host.Runtime.Time.TimeScale = timeScale;

        host.Step();

        Assert.Equal(stepsInFirstFrame, steps);
    }

    [Fact]
    public void Ten_frames_of_a_third_of_a_step_give_three_steps()
    {
        var steps = 0;
        using var host = TestScene.Create(_ => { }, frameTime: 0.02f / 3f);
        host.Runtime.AddSystem(new CountingSystem(() => steps++));

        // Ten frames add up to 0.0667 s, or 3.33 steps. A single frame is too short for a step, so
        // the remainder must carry over between frames.
        host.Step(10);

        Assert.Equal(3, steps);
    }

    [Fact]
    public void A_long_frame_is_capped()
    {
        var steps = 0;
        using var host = TestScene.Create(_ => { }, frameTime: 5f);
        host.Runtime.AddSystem(new CountingSystem(() => steps++));

        host.Step();

        // The 5 s frame is cut to a third of a second, which holds 16.67 steps, so 16 run. Real
        // time is not cut and still reads 5 s.
        Assert.Equal(1f / 3f, host.Runtime.Time.DeltaTime, 5);
        Assert.Equal(16, steps);
        Assert.Equal(5.0, host.Runtime.Time.RealtimeSinceStartup, 5);
    }

    /// <summary>The built-in systems in the order their hooks run: physics; agents moved, then posed; tracers and the UI; marks, then audio; state for the host.</summary>
    private static readonly Type[] BuiltInOrder =
    [
        typeof(PhysicsWorld), typeof(NavigationSystem), typeof(AnimationSystem), typeof(TracerSystem), typeof(UiSystem),
        typeof(DecalSystem), typeof(AudioSystem), typeof(RenderingSystem), typeof(QualitySystem),
    ];

    /// <summary>
    /// Kept in the same sequence as BuiltInOrder, so an index picks the same system in both: 0 is
    /// physics, 6 audio and 8 quality.
    /// </summary>
    private static readonly Func<EngineRuntime, IEngineSystem>[] AskFor =
    [
        PhysicsWorld.For, NavigationSystem.For, AnimationSystem.For, TracerSystem.For, UiSystem.For,
        DecalSystem.For, AudioSystem.For, RenderingSystem.For, QualitySystem.For,
    ];

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(0)]
    public void The_built_in_systems_run_in_one_fixed_order_whichever_the_scene_asks_for_first(int first)
    {
        // The scene asks for one of them, then for the others from the last to the first.
        using var host = TestScene.Create(rt =>
        {
            // The loop below asks for this system a second time, and it must still appear just
            // once in the final list.
            AskFor[first](rt);
            foreach (var ask in AskFor.Reverse())
            {
                ask(rt);
            }
        });
        var extra = new CountingSystem(() => { });
        // A system added by hand comes after the built-in ones.
        host.Runtime.AddSystem(extra);

        Assert.Equal([.. BuiltInOrder, typeof(CountingSystem)], host.Runtime.Systems.All.Select(static s => s.GetType()));
        Assert.Same(AudioSystem.For(host.Runtime), host.Runtime.GetSystem<AudioSystem>());
    }

    private sealed class CountingSystem(Action onStep) : IEngineSystem
    {
        public void FixedStep(float deltaTime) => onStep();
    }

    private sealed class LateJoiner : IEngineSystem
    {
        public int Updates { get; private set; }

        public void Update() => Updates++;
    }

    private sealed class Introducer(EngineRuntime runtime, LateJoiner joiner) : IEngineSystem
    {
        public void Update()
        {
            // Adds the joiner while the runtime is going through its systems' Update hooks; the
            // null check keeps it from being added again in later frames.
            if (runtime.GetSystem<LateJoiner>() is null)
            {
                runtime.AddSystem(joiner);
            }
        }
    }

    [Fact]
    public void A_system_made_inside_another_systems_hook_joins_the_frame_instead_of_breaking_it()
    {
        using var host = TestScene.Create(_ => { });
        var joiner = new LateJoiner();
        host.Runtime.AddSystem(new Introducer(host.Runtime, joiner));

        host.Step(3);

        // Three updates in three frames mean that the joiner is already updated in the frame that
        // added it.
        Assert.Equal(3, joiner.Updates);
    }
}
