/*
 * Drives state machines through whole frames and checks the current state, the resulting pose, the
 * events sent and the warnings logged. Setup builds a controller with two opposite poses, lets the
 * test wire transitions into it, and returns a host that has already taken one step. Tests then
 * set parameters or call Play and CrossFade, and step the host before reading, since the effects
 * are applied during a step. The caller owns the returned host and disposes it.
 */
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Animation;

public class AnimatorTests
{
    // Frames of 0.1 s: "Low" holds the bone at x 0 and loops each second, "High" holds it at 10 for one second.
    private static (SteppingHost Host, Animator Animator, Transform Bone) Setup(Action<AnimatorController> wire)
    {
        var controller = new AnimatorController("test")
            .AddParameter("Go", AnimatorParameterType.Trigger)
            .AddParameter("Mode", AnimatorParameterType.Int)
            .AddParameter("Armed", AnimatorParameterType.Bool)
            .AddParameter("Pace", AnimatorParameterType.Float);
        controller.AddState("Low", Hold("Low", 0f, WrapMode.Loop));
        controller.AddState("High", Hold("High", 10f, WrapMode.Once));
        wire(controller);
        // The scene callback fills these locals, which is why they start as null and are returned
        // with the null-forgiving operator.
        Animator? animator = null;
        Transform? bone = null;
        var host = TestScene.Create(rt =>
        {
            var rig = rt.CreateObject("rig");
            bone = rt.CreateObject("Bone", rig.Transform).Transform;
            rig.AddComponent<Counter>();
            animator = rig.AddComponent<Animator>();
            animator.Controller = controller;
        });
        // This first step leaves the animator in "Low", the state added first, so tests begin from
        // a running machine.
        host.Step();
        return (host, animator!, bone!);
    }

    /// <summary>
    /// A single key is enough for a constant pose, because a curve holds its key's value outside
    /// the key range.
    /// </summary>
    private static AnimationClip Hold(string name, float x, WrapMode wrapMode) =>
        new AnimationClip(name, 1f, wrapMode).SetCurve("Bone", AnimatedProperty.LocalPositionX, AnimationCurve.Linear((0f, x)));

    /// <summary>
    /// "High" has no condition on its way back, only an exit time of 1, so it leaves after one full
    /// pass of its one-second clip.
    /// </summary>
    [Fact]
    public void A_trigger_moves_once_and_is_spent_by_the_transition()
    {
        var (host, animator, bone) = Setup(c =>
        {
            c.FindState("Low")!.AddTransition("High", duration: 0f).When("Go", AnimatorConditionMode.If);
            c.FindState("High")!.AddTransition("Low", duration: 0f, exitTime: 1f);
        });
        using var _ = host;

        animator.SetTrigger("Go");
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("High"));
        Assert.Equal(10f, bone.LocalPosition.X);

        // Twelve frames are 1.2 s, enough to pass the exit time and return to "Low".
        host.Step(12);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Low"));
        // Two more seconds in "Low" would lead to "High" again if the trigger were still set, so
        // staying put shows the transition consumed it.
        host.Step(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Low"));
        Assert.Equal(0f, bone.LocalPosition.X);
    }

    /// <summary>
    /// The cases fail both conditions, then only the Armed one, then neither. The transition is
    /// taken in the last case alone, so conditions on one transition combine with a logical and.
    /// </summary>
    [Theory]
    [InlineData(1, false, "Low")]
    [InlineData(2, false, "Low")]
    [InlineData(2, true, "High")]
    public void Conditions_must_all_hold(int mode, bool armed, string expected)
    {
        var (host, animator, _) = Setup(c => c.FindState("Low")!.AddTransition("High", 0f)
            .When("Mode", AnimatorConditionMode.Equals, 2)
            .When("Armed", AnimatorConditionMode.If));
        using var _ = host;

        animator.SetInteger("Mode", mode);
        animator.SetBool("Armed", armed);
        host.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(expected));
        Assert.Equal(mode, animator.GetInteger("Mode"));
    }

    /// <summary>
    /// "Low" stands at 0 and "High" at 10, so the bone's x reads directly as ten times the fade's
    /// progress.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_the_time_it_has_run()
    {
        var (host, animator, bone) = Setup(_ => { });
        using var _ = host;

        animator.CrossFade("High", 1f);
        // Five frames are 0.5 s of a one-second fade, giving 0.5 * 0 + 0.5 * 10 = 5. The state
        // being left is still reported as current while the fade runs.
        host.Step(5);
        Assert.True(animator.IsInTransition);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Low"));
        Assert.Equal(5f, bone.LocalPosition.X, 3);

        // Eleven frames in total carry the fade past its one second. Stopping at exactly ten would
        // leave the outcome to rounding of the summed frame times.
        host.Step(6);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("High"));
        Assert.Equal(10f, bone.LocalPosition.X, 3);
    }

    [Fact]
    public void What_the_new_state_does_not_drive_returns_to_rest()
    {
        // "Lift" drives only Y, so nothing in it can overwrite the X that "High" left behind.
        var (host, animator, bone) = Setup(c => c.AddState("Lift", new AnimationClip("Lift", 1f, WrapMode.Loop)
            .SetCurve("Bone", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0f, 3f)))));
        using var _ = host;

        animator.Play("High");
        host.Step();
        Assert.Equal(10f, bone.LocalPosition.X);

        animator.Play("Lift");
        host.Step();
        // X comes back as 0, the bone's value before animation, and not the 10 that "High" wrote.
        Assert.Equal(new System.Numerics.Vector3(0f, 3f, 0f), bone.LocalPosition);
    }

    [Fact]
    public void Normalized_time_advances_with_speed_and_holds_at_time_scale_zero()
    {
        var (host, animator, _) = Setup(_ => { });
        using var _ = host;

        // An explicit start time of 0 rewinds the state, discarding what the step in Setup had
        // already advanced.
        animator.Play("Low", 0f);
        host.Step(5);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        // With the time scale at zero, stepping frames adds no animation time, so the value must
        // stay at 0.5.
        host.Runtime.Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        host.Runtime.Time.TimeScale = 1f;
        animator.Speed = 2f;
        // Five frames at double speed add 5 * 0.1 * 2 = 1 to the 0.5 held before. The result of
        // 1.5 shows that normalized time keeps counting loops instead of wrapping, and that Length
        // ignores speed.
        host.Step(5);
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal(1.5f, info.NormalizedTime, 4);
        Assert.Equal(1f, info.Length);
    }

    [Fact]
    public void An_event_is_sent_to_the_object_once_per_loop()
    {
        var controller = new AnimatorController("events");
        controller.AddState("Tick", new AnimationClip("Tick", 1f, WrapMode.Loop).AddEvent(0.5f, "Count", 3));
        Animator? animator = null;
        Counter? counter = null;
        using var host = TestScene.Create(rt =>
        {
            var rig = rt.CreateObject("rig");
            counter = rig.AddComponent<Counter>();
            animator = rig.AddComponent<Animator>();
            animator.Controller = controller;
        });

        // Thirty frames are three seconds of a one-second loop, so the event at 0.5 is passed near
        // 0.5, 1.5 and 2.5. None of these lies close to the end of the run, which keeps rounding
        // out of the count.
        host.Step(30);

        Assert.Equal([3, 3, 3], counter!.received);
    }

    [Fact]
    public void Unknown_names_warn_once_each_and_change_nothing()
    {
        var (host, animator, _) = Setup(_ => { });
        using var _ = host;

        // Five bad calls produce three warnings: the two on "Missing" share one, the float write
        // to the Int parameter "Mode" gives one, and Play and CrossFade to "Nowhere" share the
        // last.
        animator.SetInteger("Missing", 1);
        animator.SetInteger("Missing", 2);
        animator.SetFloat("Mode", 1f);
        animator.Play("Nowhere");
        animator.CrossFade("Nowhere", 0.5f);
        host.Step();

        var warnings = host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Missing'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Float parameter 'Mode'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'Nowhere'", StringComparison.Ordinal));
        // The refused calls must leave no trace: the state is still "Low" and "Mode" keeps its
        // initial 0.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Low"));
        Assert.Equal(0, animator.GetInteger("Mode"));
    }

    [Fact]
    public void A_controller_that_names_what_it_lacks_is_refused_when_first_used()
    {
        var controller = new AnimatorController("broken");
        // Adding a transition to an unknown state is accepted here, since the target might be
        // added later. Seal is where names are resolved, so that is where it throws.
        controller.AddState("Only", Hold("Only", 0f, WrapMode.Loop)).AddTransition("Elsewhere");

        Assert.Throws<InvalidOperationException>(controller.Seal);

        var wrongMode = new AnimatorController("wrong").AddParameter("Flag", AnimatorParameterType.Bool);
        // The parameter exists this time, but Greater needs a number to compare and a Bool has
        // none.
        wrongMode.AddState("Only", Hold("Only", 0f, WrapMode.Loop)).AddTransition("Only").When("Flag", AnimatorConditionMode.Greater, 1f);
        Assert.Throws<InvalidOperationException>(wrongMode.Seal);
    }

    [Fact]
    public void A_copy_of_a_template_plays_the_same_controller_from_its_own_start()
    {
        var (host, animator, _) = Setup(c => c.FindState("Low")!.AddTransition("High", 0f).When("Go", AnimatorConditionMode.If));
        using var _ = host;
        // The template gets its own "Bone" child, because clips find their targets by path under
        // the animator's own object.
        var template = host.Runtime.CreateTemplate("enemy");
        host.Runtime.CreateObject("Bone", template.Transform);
        var source = template.AddComponent<Animator>();
        source.Controller = animator.Controller;
        source.Speed = 0.5f;

        var copy = host.Runtime.Instantiate(template).GetComponent<Animator>()!;
        // Only the copy is triggered. The first animator shares its controller, so its staying in
        // "Low" shows that parameters and current state belong to the animator, not the
        // controller.
        copy.SetTrigger("Go");
        host.Step();

        Assert.Same(animator.Controller, copy.Controller);
        Assert.Equal(0.5f, copy.Speed);
        Assert.True(copy.GetCurrentAnimatorStateInfo().IsName("High"));
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Low"));
        Assert.Equal(10f, copy.Transform.Find("Bone")!.LocalPosition.X);
    }

    /// <summary>
    /// Receives clip events. The event names its method as the string "Count" and passes an int, so
    /// renaming the method or changing its parameter breaks the event test without a compile error.
    /// </summary>
    private sealed class Counter : Component
    {
        public List<int> received = [];

        public void Count(int value) => received.Add(value);
    }
}
