/*
 * Checks a gate with two sliding leaves: how far and along which axis they move, what happens to
 * requests during a motion, and how the gate's trigger opens and shuts it as bodies come and go.
 * Gate builds one by hand with its leaves at Left and Right, while the wide gate comes from
 * WorldTemplates. Visitor makes a body that the tests move by setting its position, and Leave
 * takes it away in one of three ways. Steps of a second or more let a motion finish, while 0.3
 * seconds lands in the middle of it.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Audio.Synthesis;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

public sealed class GateTests
{
    /// <summary>
    /// World positions of the closed leaves: 2 apart, and 1 above the gate's own place at (0, 0,
    /// 20). Gate puts the leaves here, and closing must bring them back to exactly these values.
    /// </summary>
    private static readonly Vector3 Left = new(-1f, 1f, 20f);
    private static readonly Vector3 Right = new(1f, 1f, 20f);

    [Fact]
    public void With_the_defaults_the_left_leaf_sinks_and_the_right_leaf_rises_by_the_travel()
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene);

        gate.Open();
        Assert.True(gate.inTransition);
        scene.Host.StepSeconds(1.1f);

        Assert.True(gate.open);
        Assert.False(gate.inTransition);
        Assert.Equal(Left - new Vector3(0f, 2.7f, 0f), gate.leftDoor!.Position);
        Assert.Equal(Right + new Vector3(0f, 2.7f, 0f), gate.rightDoor!.Position);

        gate.Close();
        scene.Host.StepSeconds(1.1f);
        Assert.False(gate.open);
        Assert.Equal(Left, gate.leftDoor.Position);
    }

    [Fact]
    public void A_turned_gate_slides_along_its_own_axis()
    {
        using var scene = WorldScene.Create();
        // The root is turned after its leaves are attached, so they swing round with it. That is
        // why the test compares open with closed places and not with Left and Right.
        var gate = Gate(scene, g =>
        {
            g.direction = Vector3.UnitX;
            g.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        });
        scene.Host.Step();

        // Local +X turned a quarter about Y points to world −Z.
        Assert.Equal(-2.7f, gate.openRight.Z - gate.closedRight.Z, 4);
        Assert.Equal(2.7f, gate.openLeft.Z - gate.closedLeft.Z, 4);
    }

    [Fact]
    public void A_request_during_a_motion_is_dropped_and_the_gate_ends_where_that_motion_goes()
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene);

        gate.Open();
        scene.Host.StepSeconds(0.3f);
        // This Close comes in the middle of the opening and is dropped, not kept for later, so the
        // gate still ends open. The second half shows the same for an Open during the closing.
        gate.Close();
        scene.Host.StepSeconds(1f);
        Assert.True(gate.open);

        gate.Close();
        scene.Host.StepSeconds(0.3f);
        gate.Open();
        scene.Host.StepSeconds(1f);
        Assert.False(gate.open);
        Assert.Equal(Left, gate.leftDoor!.Position);
    }

    [Fact]
    public void A_zero_time_moves_on_the_first_frame_and_ends_on_the_next()
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene, g => g.time = 0f);

        gate.Open();
        // With a time of 0 the leaf has its full travel as soon as Open returns, before any step.
        // Only the next step ends the motion, which is why inTransition still holds below.
        Assert.Equal(Right + new Vector3(0f, 2.7f, 0f), gate.rightDoor!.Position);
        Assert.True(gate.inTransition);
        scene.Host.Step();
        Assert.False(gate.inTransition);
        Assert.True(gate.open);
    }

    [Fact]
    public void Each_motion_plays_its_clip_once_and_the_leaves_arrive_smoothly()
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene);
        scene.Host.Step();
        var audio = AudioSystem.For(scene.Runtime);
        // Clears what was played during set-up, so the single play found below belongs to this
        // opening.
        audio.ClearPlayed();

        gate.Open();
        var rise = new List<float>();
        for (var i = 0; i < 25; i++)
        {
            scene.Host.Step();
            rise.Add(gate.rightDoor!.Position.Y);
        }

        Assert.Single(audio.Played, p => p.Clip == gate.soundfxOpen!.Name);
        // Pairs each height with the one after it, so a leaf that slipped back even once would
        // fail.
        Assert.All(rise.Zip(rise.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
        Assert.True(rise[0] - Right.Y < 0.05f, "the first frame moves only a little");
    }

    [Fact]
    public void The_trigger_made_at_start_spans_the_leaves_and_lets_shots_through()
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene);
        scene.Host.Step();
        var trigger = gate.Transform.Find(GateControl.TriggerName)!;
        var box = trigger.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // This is the midpoint of the two closed leaves, which lies 1 above the gate's own
        // position.
        Assert.Equal(new Vector3(0f, 1f, 20f), trigger.Position);
        // The leaves stand 2 apart: that, and the reach on either side.
        Assert.Equal(new Vector3(2f + 4f, 4f, 4f), box.Size);
        // A shot fired through the gateway is not stopped by the unseen sphere.
        var shotMask = new Fieldstrike.Game.Combat.Weapons.WeaponBehavior().bulletMask;
        // Collide makes the ray report triggers as well, so it is the weapon's mask that has to
        // leave this one out.
        Assert.DoesNotContain(
            PhysicsWorld.For(scene.Runtime).RaycastAll(new Vector3(-10f, 1f, 20f), Vector3.UnitX, 20f, shotMask, QueryTriggerInteraction.Collide),
            hit => hit.Collider.Transform == trigger);
    }

    /// <summary>
    /// Half the opening is 3.5, so -3.3 and 3.3 test its two ends, the latter from behind the gate.
    /// The last two visitors stand too far off, one 4 in front and one 8 to the side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(2.5f, 1f, true)]
    [InlineData(-3.3f, 1f, true)]
    [InlineData(3.3f, -1.5f, true)]
    [InlineData(0f, 4f, false)]
    [InlineData(8f, 1f, false)]
    public void A_wide_gate_opens_for_whoever_steps_up_anywhere_across_its_opening(float offCentre, float inFront, bool opens)
    {
        // The valley's gates: a 7-unit opening, two leaves sliding aside.
        using var scene = WorldScene.Create();
        var gate = new WorldTemplates(scene.Runtime, GameSounds.Bank).Gate(new Vector3(0f, 0f, 20f), 0f, 7f);
        scene.Host.Step();
        Assert.False(gate.open);

        // The visitor is created in place and does not walk in, so a body that turns up inside the
        // trigger has to count too.
        Visitor(scene, new Vector3(offCentre, 1f, 20f - inFront));
        scene.Host.StepSeconds(1.6f);

        // For a width of 7 the left leaf rests at -7 / 4 = -1.75 and ends at -1.75 − 3.5 = -5.25.
        Assert.Equal(opens, gate.open);
        // The left leaf stands a quarter of the width off the middle and slides half the width aside.
        Assert.Equal(opens ? -5.25f : -1.75f, gate.leftDoor!.LocalPosition.X, 2);
    }

    /// <summary>
    /// The ways a body can stop being in the gateway. One that is destroyed or switched off does
    /// not move out of the trigger, yet the gate must still notice that it has gone.
    /// </summary>
    public enum Departure
    {
        WalksOut,
        IsDestroyed,
        IsSwitchedOff,
    }

    [Theory]
    [InlineData(Departure.WalksOut)]
    [InlineData(Departure.IsDestroyed)]
    [InlineData(Departure.IsSwitchedOff)]
    public void The_gate_stays_open_while_one_of_two_is_inside_and_closes_when_both_are_gone(Departure departure)
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene);
        scene.Host.Step();
        // Both wait at z = 12, outside the trigger, which reaches from 18 to 22, and are then
        // moved in, so that the gate sees them enter.
        var first = Visitor(scene, new Vector3(0f, 1f, 12f));
        var second = Visitor(scene, new Vector3(0f, 1f, 12f));
        first.Position = second.Position = new Vector3(0f, 1f, 20f);
        scene.Host.StepSeconds(1.2f);
        Assert.True(gate.open);

        Leave(scene, first, departure);
        // Long enough for a gate that closed on the first departure to be fully shut by the check.
        scene.Host.StepSeconds(1.2f);
        Assert.True(gate.open, "one body is still in the gateway");

        Leave(scene, second, departure);
        scene.Host.StepSeconds(1.2f);
        Assert.False(gate.open);
        Assert.Equal(Left, gate.leftDoor!.Position);
    }

    [Fact]
    public void A_body_that_steps_in_while_the_gate_closes_has_it_open_again()
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene);
        scene.Host.Step();
        var visitor = Visitor(scene, new Vector3(0f, 1f, 12f));
        visitor.Position = new Vector3(0f, 1f, 20f);
        scene.Host.StepSeconds(1.2f);
        // Leaving starts the closing, and 0.3 seconds later the leaves are still on their way.
        visitor.Position = new Vector3(0f, 1f, 12f);
        scene.Host.StepSeconds(0.3f);
        Assert.True(gate.inTransition);

        // The body returns during a motion, when a request to open is dropped, so the gate has to
        // look again once it has closed. The 2.5 seconds cover the rest of the closing and a full
        // opening.
        visitor.Position = new Vector3(0f, 1f, 20f);
        scene.Host.StepSeconds(2.5f);
        Assert.True(gate.open);
    }

    [Fact]
    public void Without_its_own_trigger_the_gate_stays_shut_for_visitors()
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene, g => g.addTrigger = false);
        scene.Host.Step();
        var visitor = Visitor(scene, new Vector3(0f, 1f, 12f));
        visitor.Position = new Vector3(0f, 1f, 20f);
        scene.Host.StepSeconds(1.2f);

        Assert.Null(gate.Transform.Find(GateControl.TriggerName));
        Assert.False(gate.open);
        Assert.Equal(Left, gate.leftDoor!.Position);
    }

    [Fact]
    public void Editing_tools_pick_the_first_two_children_and_remove_every_descendant()
    {
        using var scene = WorldScene.Create();
        var gate = Gate(scene);
        scene.Host.Step();
        // Cleared so that Reset has to find the leaves again. It goes by the order of the
        // children, and Gate creates Left before Right.
        gate.leftDoor = gate.rightDoor = null;

        gate.Reset();
        Assert.Equal("Left", gate.leftDoor!.Name);
        Assert.Equal("Right", gate.rightDoor!.Name);

        gate.RemoveChildren();
        // The trigger made at start is a child as well, so it must be gone along with the two
        // leaves.
        Assert.Equal(0, gate.Transform.ChildCount);
        Assert.False(gate.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Builds the gate switched off, so that its start-up runs only once the leaves, the clips and
    /// the caller's changes are in place. The leaves must exist before Reset, which picks the first
    /// two children, and configure runs after the other settings so that it can override them.
    /// </summary>
    private static GateControl Gate(WorldScene scene, Action<GateControl>? configure = null)
    {
        var root = scene.Runtime.CreateObject("Gate");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 0f, 20f);
        var left = scene.Runtime.CreateObject("Left", root.Transform);
        left.Transform.Position = Left;
        var right = scene.Runtime.CreateObject("Right", root.Transform);
        right.Transform.Position = Right;
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        var gate = root.AddComponent<GateControl>();
        gate.Reset();
        // The samples are all zero: the tests tell the clips apart by name, not by sound.
        gate.soundfxOpen = new AudioClip("open", new float[4410], SoundSynth.SampleRate);
        gate.soundfxClose = new AudioClip("close", new float[4410], SoundSynth.SampleRate);
        configure?.Invoke(gate);
        root.SetActive(true);
        // One step lets the gate start, so the caller gets it with its trigger made, unless
        // configure turned that off.
        scene.Host.Step();
        return gate;
    }

    private static void Leave(WorldScene scene, Transform body, Departure departure)
    {
        switch (departure)
        {
            case Departure.WalksOut:
                // Goes back to the waiting place 8 m before the gate, clear of the trigger.
                body.Position = new Vector3(0f, 1f, 12f);
                break;
            case Departure.IsDestroyed:
                scene.Runtime.Destroy(body.GameObject);
                break;
            case Departure.IsSwitchedOff:
                body.GameObject.SetActive(false);
                break;
        }
    }

    private static Transform Visitor(WorldScene scene, Vector3 position)
    {
        var visitor = scene.Object("Visitor", position);
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        // A kinematic body is not moved by gravity or contacts, so it stays exactly where a test
        // puts it.
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        return visitor.Transform;
    }
}
