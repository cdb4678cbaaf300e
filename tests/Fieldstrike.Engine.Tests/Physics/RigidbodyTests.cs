/*
 * Checks how rigidbodies move: falling, being pushed, taking forces, hanging together by joints,
 * and following or carrying the transforms of their objects. A test builds its scene in
 * PhysicsScene.Create, which also takes the first step, then drives it with host steps of 0.02 s
 * and reads the result from the body or its transform. Expected values follow from the shapes'
 * sizes and plain mechanics, with tolerances for the solver. Bodies are captured from the build
 * callback into locals, because the scene only exists once that callback has run.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_box_comes_to_rest_on_the_ground(bool meshGround)
    {
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
        {
            if (meshGround)
            {
                PhysicsScene.MeshGround(rt);
            }
            else
            {
                PhysicsScene.Ground(rt);
            }

            body = PhysicsScene.Body(PhysicsScene.Box(rt, "crate", new Vector3(0f, 3f, 0f), Vector3.One));
        });

        // The crate's bottom starts 2.5 m up and lands after about 0.7 s, so 3 s leave ample time
        // to settle. At rest its centre is half its height, 0.5, above the ground.
        host.Step(150);

        Assert.Equal(0.5f, body!.Transform.Position.Y, 0.03f);
        // The crate comes down on a vertex of the mesh ground, where many triangle edges meet. A
        // sideways kick from one of them would show up here.
        Assert.Equal(0f, body.Transform.Position.X, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        Rigidbody? pusher = null;
        Rigidbody? crate = null;
        using var host = PhysicsScene.Create(rt =>
        {
            PhysicsScene.Ground(rt);
            pusher = PhysicsScene.Body(PhysicsScene.Box(rt, "pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One));
            pusher.IsKinematic = true;
            crate = PhysicsScene.Body(PhysicsScene.Box(rt, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        });

        for (var i = 0; i < 100; i++)
        {
            // 0.04 m a step is 2 m/s. The faces start 1 m apart, so the push begins after about 25
            // steps.
            pusher!.Transform.Position += new Vector3(0.04f, 0f, 0f);
            host.Step();
        }

        // The pusher ended at x = 2, so the crate must be ahead of it and not inside it.
        Assert.Equal(2f, pusher!.Transform.Position.X, 0.01f);
        // Two half widths of 0.5 put the crate's centre at x = 3 or beyond, and 0.1 is left for
        // slight overlap.
        Assert.True(crate!.Transform.Position.X > 2.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_switched_off_layer_pair_lets_a_body_fall_through()
    {
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
        {
            // The pair is set as (8, 9) and asked for below as (9, 8), because the order of the
            // layers must not matter.
            PhysicsWorld.For(rt).IgnoreLayerCollision(8, 9);
            PhysicsScene.Ground(rt, layer: 8);
            body = PhysicsScene.Body(PhysicsScene.Box(rt, "crate", new Vector3(0f, 1f, 0f), Vector3.One, layer: 9));
        });

        host.Step(60);

        Assert.True(PhysicsScene.World(host).GetIgnoreLayerCollision(9, 8));
        Assert.True(body!.Transform.Position.Y < -3f, $"crate at {body.Transform.Position}");
    }

    /// <summary>
    /// For a push of 4 on a mass of 2 over 0.02 s: Force gives 4 / 2 * 0.02 = 0.04, Acceleration
    /// ignores the mass and gives 0.08, Impulse ignores the time and gives 4 / 2 = 2, and
    /// VelocityChange ignores both and gives 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Each_force_mode_changes_the_velocity_over_one_step_as_it_should(ForceMode mode, float expected)
    {
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
        {
            body = PhysicsScene.Body(PhysicsScene.Box(rt, "crate", Vector3.Zero, Vector3.One), mass: 2f);
            // Gravity and drag are off so that the push is the only thing that changes the
            // velocity during the step.
            body.UseGravity = false;
            body.Drag = 0f;
        });

        body!.AddForce(new Vector3(4f, 0f, 0f), mode);
        host.Step();

        Assert.Equal(expected, body.Velocity.X, 0.002f);
        Assert.Equal(0f, body.Velocity.Y, 0.0001f);
    }

    /// <summary>
    /// The speed is 10 * (1 - distance / 4), never below zero: at 1 m that is 7.5, at 3.9 m 0.25,
    /// and from the radius of 4 m on nothing. The distance runs to the crate's centre. Measured to
    /// its near face at 0.9 m, the first row would give 7.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 7.5f)]
    [InlineData(2f, 5f)]
    [InlineData(3.9f, 0.25f)]
    [InlineData(4f, 0f)]
    [InlineData(6f, 0f)]
    public void An_explosion_pushes_away_from_the_blast_with_a_linear_fall_off(float distance, float speed)
    {
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
        {
            body = PhysicsScene.Body(PhysicsScene.Box(rt, "crate", new Vector3(distance, 0f, 0f), new Vector3(0.2f)));
            body.UseGravity = false;
        });

        // The velocity is read without a step in between, so this mode must change it at once.
        body!.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);

        Assert.Equal(speed, body.Velocity.X, 0.001f);
        Assert.Equal(0f, body.Velocity.Y, 0.001f);
    }

    [Fact]
    public void A_ragdoll_chain_falls_and_comes_to_rest_in_one_piece()
    {
        var bones = new List<Rigidbody>();
        var joints = new List<CharacterJoint>();
        using var host = PhysicsScene.Create(rt =>
        {
            PhysicsScene.Ground(rt);
            // Three 0.6 m bones end to end along a line tilted up by about 14 degrees, so they land one after another.
            var along = Vector3.Normalize(new Vector3(1f, 0.25f, 0f));
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan(0.25f));
            Rigidbody? previous = null;
            for (var i = 0; i < 3; i++)
            {
                var bone = rt.CreateObject($"bone{i}");
                // The centres lie 0.6 m apart, one bone length, so each bone begins where the one
                // before it ends. The tilt turns the local X axis, along which the capsules lie,
                // onto that line.
                bone.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f) + (along * (i * 0.6f)), tilt);
                var capsule = bone.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.12f;
                capsule.Height = 0.6f;
                capsule.Direction = 0;
                var body = bone.AddComponent<Rigidbody>();
                body.Mass = 3f;
                if (previous is not null)
                {
                    var joint = bone.AddComponent<CharacterJoint>();
                    joint.ConnectedBody = previous;
                    // The near end of this bone in its own space. It coincides with the previous
                    // bone's far end at +0.3, so the joint starts without strain.
                    joint.Anchor = new Vector3(-0.3f, 0f, 0f);
                    joints.Add(joint);
                }

                bones.Add(body);
                previous = body;
            }
        });

        host.Step(250);

        foreach (var bone in bones)
        {
            var p = bone.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{bone.Name} at {p}");
            // A capsule lying flat has its centre near its radius, 0.12. The range leaves room for
            // a bone propped on another and catches one that sank in or hangs in the air.
            Assert.InRange(p.Y, 0.05f, 0.4f);
            Assert.True(bone.Velocity.Length() < 0.1f, $"{bone.Name} still moving at {bone.Velocity}");
        }

        foreach (var joint in joints)
        {
            // The socket holds: the anchor on the limb stays at the end of the bone before it.
            var onLimb = joint.Transform.TransformPoint(joint.Anchor);
            var onParent = joint.ConnectedBody!.Transform.TransformPoint(new Vector3(0.3f, 0f, 0f));
            Assert.True(Vector3.Distance(onLimb, onParent) < 0.05f, $"{joint.Name} pulled apart by {Vector3.Distance(onLimb, onParent)}");
        }
    }

    [Fact]
    public void A_deactivated_body_stops_and_comes_back_where_it_was_with_its_velocity()
    {
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
            body = PhysicsScene.Body(PhysicsScene.Box(rt, "crate", new Vector3(0f, 10f, 0f), Vector3.One)));
        host.Step(10);
        var velocity = body!.Velocity;

        // By now the crate falls at about 2 m/s. It must stay put while inactive, although the
        // world goes on stepping.
        body.GameObject.SetActive(false);
        var parked = body.Transform.Position;
        host.Step(10);
        var whileInactive = body.Transform.Position;
        body.GameObject.SetActive(true);
        host.Step(2);

        Assert.Equal(parked, whileInactive);
        // Two more steps add about 0.4 m/s to the kept velocity. Had it been reset, the crate
        // would fall more slowly than before and this would fail.
        Assert.True(body.Velocity.Y < velocity.Y, $"velocity {body.Velocity} after {velocity}");
        // The ray shows that the collider is back in the world and still belongs to the same body.
        Assert.True(PhysicsScene.World(host).Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_body()
    {
        Rigidbody? body = null;
        BoxCollider? child = null;
        using var host = PhysicsScene.Create(rt =>
        {
            PhysicsScene.Ground(rt);
            var root = rt.CreateObject("cart");
            root.Transform.Position = new Vector3(0f, 2f, 0f);
            // The body has no collider of its own, so it can only land on the wheel's box.
            body = root.AddComponent<Rigidbody>();
            var wheel = rt.CreateObject("wheel", root.Transform);
            wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            child = wheel.AddComponent<BoxCollider>();
        });

        host.Step(100);

        Assert.Same(body, child!.AttachedRigidbody);
        // The child box's bottom rests on the ground: the body sits 0.5 (half box) + 0.5 (offset) up.
        Assert.Equal(1f, body!.Transform.Position.Y, 0.05f);
        Assert.True(PhysicsScene.World(host).Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(child, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        // The hit's transform is that of the body, while its collider is the one on the child.
        Assert.Same(body!.Transform, hit.Transform);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, true)]
    public void A_kinematic_bone_far_from_the_origin_keeps_its_shapes_unless_its_collider_moves_on_it(float offset, bool rebuilt)
    {
        Rigidbody? body = null;
        CapsuleCollider? bone = null;
        using var host = PhysicsScene.Create(rt =>
        {
            var arm = rt.CreateObject("arm");
            // So far out a float resolves only about 0.00003 m, so moving and turning the arm
            // leaves rounding errors in the collider's place relative to its body. These must not
            // pass for a real move.
            arm.Transform.Position = new Vector3(300f, 5f, 250f);
            body = arm.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            // With offset 0 the collider sits on the body's own object. Otherwise it sits on a
            // child that can be shifted against the body.
            var holder = offset == 0f ? arm : rt.CreateObject("sleeve", arm.Transform);
            bone = holder.AddComponent<CapsuleCollider>();
        });
        var shape = bone!.Shapes[0];

        for (var i = 0; i < 20; i++)
        {
            body!.Transform.Position += new Vector3(0.013f, 0.007f, -0.011f);
            body.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.05f);
            if (rebuilt)
            {
                // Switches between 0 and 0.3 from step to step, a real move that the shapes have
                // to follow.
                bone.Transform.LocalPosition = new Vector3(0f, offset * (i % 2), 0f);
            }

            host.Step();
        }

        // Compares references: the same shape object means that nothing was rebuilt.
        Assert.Equal(rebuilt, !ReferenceEquals(shape, bone.Shapes[0]));
        var tip = bone.Transform.Position;
        // Aimed at the capsule's centre from 3 m away, so it must hit whatever the rotation,
        // provided the shape has kept up with its transform.
        Assert.True(PhysicsScene.World(host).Raycast(tip + new Vector3(0f, 0f, 3f), -Vector3.UnitZ, out var hit, 6f));
        Assert.Same(bone, hit.Collider);
    }

    [Fact]
    public void Kinematic_bodies_of_a_copied_template_keep_their_place_under_the_copy()
    {
        GameObject? copy = null;
        using var host = PhysicsScene.Create(rt =>
        {
            var template = rt.CreateTemplate("ragdoll");
            var arm = rt.CreateObject("arm", template.Transform);
            arm.Transform.LocalPosition = new Vector3(0.5f, 1.5f, 0f);
            arm.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.6f, 0.2f);
            arm.AddComponent<Rigidbody>().IsKinematic = true;
            var parent = rt.CreateObject("squad");
            parent.Transform.Position = new Vector3(20f, 0f, 0f);
            // The arm has to end up at 20 + 0.5 = 20.5 in the world. Steps follow because a body
            // that kept the template's pose could drag the copy's arm back to x = 0.5.
            copy = rt.Instantiate(template, parent.Transform);
        });

        host.Step(3);

        var arm = copy!.Transform.Find("arm")!;
        Assert.Equal(new Vector3(20.5f, 1.5f, 0f), arm.Position);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0f), arm.LocalPosition);
    }
}
