/*
 * Runs the soldier, animal, weapon and camera animation controllers, and a target's legacy
 * animation, in a small stepped engine scene and checks the resulting states and poses. Rigged
 * builds a one-object scene through Host, steps it once and hands back the host with its Animator.
 * Tests then set parameters or play states, step the clock and read the current state. Nothing
 * moves between steps, so each assertion holds for an exact amount of simulated time.
 */
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Animations;

namespace Fieldstrike.Game.Tests.Content.Animations;

public class AnimationControllersTests
{
    /// <summary>
    /// Fixed frame length in seconds, which makes step counts and durations interchangeable:
    /// Step(3) is 0.1 s and StepSeconds(0.5f) is 15 frames.
    /// </summary>
    private const float Frame = 1f / 30f;

    /// <summary>
    /// One row per controller, parameter type and parameter name. A name newly set by game code
    /// needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, AnimatorParameterType, string> NamesTheGameSets => new()
    {
        { "Soldier", AnimatorParameterType.Int, "AnimState" },
        { "Soldier", AnimatorParameterType.Trigger, "Attack" },
        { "Animal", AnimatorParameterType.Int, "AnimState" },
        { "Animal", AnimatorParameterType.Trigger, "Attack" },
        { "Weapon", AnimatorParameterType.Trigger, "Ready" },
        { "Weapon", AnimatorParameterType.Trigger, "Fire" },
        { "Weapon", AnimatorParameterType.Trigger, "Reload" },
        { "Weapon", AnimatorParameterType.Trigger, "Neutral" },
        { "Weapon", AnimatorParameterType.Trigger, "Switch" },
        { "Weapon", AnimatorParameterType.Trigger, "SwitchReverse" },
        { "Weapon", AnimatorParameterType.Trigger, "SprintBack" },
        { "Weapon", AnimatorParameterType.Trigger, "IdleForward" },
        { "Weapon", AnimatorParameterType.Trigger, "MeleeSwingLeft" },
        { "Weapon", AnimatorParameterType.Trigger, "MeleeSwingRight" },
        { "Weapon", AnimatorParameterType.Trigger, "Melee" },
        { "Weapon", AnimatorParameterType.Trigger, "OffhandMelee" },
        { "Camera", AnimatorParameterType.Trigger, "CamSwitch" },
        { "Camera", AnimatorParameterType.Trigger, "CamIdle" },
        { "Camera", AnimatorParameterType.Trigger, "CamMeleeSwingLeft" },
        { "Camera", AnimatorParameterType.Trigger, "CamMeleeSwingRight" },
        { "Camera", AnimatorParameterType.Trigger, "CamReloadPistol" },
        { "Camera", AnimatorParameterType.Trigger, "CamReloadAK47" },
        { "Camera", AnimatorParameterType.Trigger, "CamReloadMP5" },
        { "Camera", AnimatorParameterType.Trigger, "CamReloadSingle" },
        { "Camera", AnimatorParameterType.Trigger, "CamLand" },
        { "Camera", AnimatorParameterType.Trigger, "CamJump" },
    };

    /// <summary>
    /// Name and type are checked together, so a parameter with the right name but declared as Int
    /// instead of Trigger still fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamesTheGameSets))]
    public void Every_controller_has_the_parameters_the_game_sets_on_it(string controller, AnimatorParameterType type, string name)
    {
        Assert.True(ControllerNamed(controller).HasParameter(name, type), $"{controller} lacks {type} '{name}'");
    }

    [Theory]
    [InlineData("Soldier")]
    [InlineData("Animal")]
    [InlineData("Weapon")]
    [InlineData("Camera")]
    public void Every_state_poses_its_rig_without_a_missing_bone(string controller)
    {
        var (host, animator) = Rigged(controller);
        // Rigged returns the host inside a tuple, so this extra variable is what disposes it when
        // the test ends.
        using var _ = host;

        foreach (var state in animator.Controller!.States)
        {
            animator.Play(state.Name);
            host.Step(3);
            // Three frames are only 0.1 s, yet a clip that plays once may already have handed over
            // to another state. The current state is therefore enforced only for clips with
            // another wrap mode.
            Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(state.Name) || state.Clip.WrapMode == WrapMode.Once);
        }

        // Read after the loop, so one check covers the rig's construction and every state played.
        // Any line logged at a level other than Info fails the test.
        var problems = host.LogLines.Where(static l => l.Level != LogLevel.Info).Select(static l => l.Message).ToList();
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("Soldier", 0, "Idle")]
    [InlineData("Soldier", 1, "Walk")]
    [InlineData("Soldier", 2, "Run")]
    [InlineData("Soldier", 3, "Aim")]
    [InlineData("Animal", 2, "Run")]
    [InlineData("Animal", 3, "Idle")]
    public void AnimState_picks_the_state(string controller, int animState, string expected)
    {
        var (host, animator) = Rigged(controller);
        using var _ = host;
        // Starting from 1 makes the other rows prove a real change of state: 0 must lead a soldier
        // back to Idle, not merely leave him in it. In the row for 1, the repeated value must keep
        // him walking.
        animator.SetInteger("AnimState", 1);
        host.StepSeconds(0.5f);

        animator.SetInteger("AnimState", animState);
        host.StepSeconds(0.5f);

        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(expected));
    }

    [Fact]
    public void A_soldiers_shot_plays_the_attack_once_and_returns_to_the_aim()
    {
        var (host, animator) = Rigged("Soldier");
        using var _ = host;

        animator.SetInteger("AnimState", 3);
        animator.SetTrigger("Attack");
        host.StepSeconds(0.2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Attack"));

        // The checks fall at 0.2 s, 1.2 s and 2.2 s. The last one shows that the trigger was used
        // up, since AnimState is still 3 and the attack has not come round again.
        host.StepSeconds(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Aim"));
        host.StepSeconds(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Aim"));
    }

    [Fact]
    public void A_weapon_motion_returns_to_idle_and_a_switch_stays_lowered()
    {
        var (host, animator) = Rigged("Weapon");
        using var _ = host;

        animator.SetTrigger("Fire");
        host.StepSeconds(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));

        // Unlike Fire, which is back in Idle after half a second, Switch must hold its final pose:
        // a full second later the weapon still sits 0.3 below its origin.
        animator.SetTrigger("Switch");
        host.StepSeconds(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Switch"));
        Assert.Equal(-0.3f, animator.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_target_asked_for_Death_every_frame_falls_once_and_stays_down_facing_its_way()
    {
        LegacyAnimation? animation = null;
        using var host = Host(rt =>
        {
            var target = rt.CreateObject("Target");
            target.Transform.LocalRotation = MathUtil.Euler(0f, 30f, 0f);
            animation = target.AddComponent<LegacyAnimation>();
            TargetAnimations.AddTo(animation);
        });
        host.Step();

        // 45 frames are 1.5 s, with Play called before each one. If a repeated call restarted the
        // clip, the target would never reach the final pose checked below.
        for (var i = 0; i < 45; i++)
        {
            animation!.Play("Death");
            host.Step();
        }

        Assert.True(animation!.IsPlaying);
        // The fall adds a pitch of -90 and keeps the starting yaw of 30, so the angle between
        // expected and actual rotation must round to 0.0.
        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(-90f, 30f, 0f), animation.Transform.LocalRotation), 1);
    }

    /// <summary>
    /// Any name not listed yields the camera controller, so a new controller needs its own arm here
    /// as well as its rows.
    /// </summary>
    private static AnimatorController ControllerNamed(string name) => name switch
    {
        "Soldier" => HumanoidAnimations.Controller,
        "Animal" => AnimalAnimations.Controller,
        "Weapon" => WeaponAnimations.Controller,
        _ => CameraAnimations.Controller,
    };

    /// <summary>
    /// The caller owns the returned host and must dispose it. The animator is assigned inside the
    /// scene's build callback, so it is only handed out after the first step.
    /// </summary>
    private static (SteppingHost Host, Animator Animator) Rigged(string controller)
    {
        Animator? animator = null;
        var host = Host(rt =>
        {
            var model = rt.CreateObject(controller);
            // Weapon and Camera get no rig: their model stays a single object, and the weapon test
            // reads the motion from that object's own transform.
            switch (controller)
            {
                case "Soldier":
                    HumanoidRig.Build(rt, model.Transform);
                    break;
                case "Animal":
                    AnimalRig.Build(rt, model.Transform);
                    break;
            }

            animator = model.AddComponent<Animator>();
            animator.Controller = ControllerNamed(controller);
        });
        host.Step();
        return (host, animator!);
    }

    /// <summary>
    /// Registers the callback as scene 0 and loads it, but leaves the first step to the caller.
    /// </summary>
    private static SteppingHost Host(Action<EngineRuntime> build)
    {
        var host = new SteppingHost(new SceneRegistry().Add(0, "animations", build), new SteppingHostOptions { FrameTime = Frame });
        host.LoadScene(0);
        return host;
    }
}
