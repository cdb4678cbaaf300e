/*
 * Follows the two ways an enemy dies. A soldier turns into a ragdoll in place and drops his rifle
 * on the next step, while an animal is swapped for a separate carcass that takes over its pose and
 * is pushed by the blow. The tests therefore look both right after the damage call and again after
 * stepping, since the work is split between the two. The last one covers the removal of the body
 * and its marker on the map.
 */
using System.Numerics;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Animations;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

public sealed class EnemyDeathTests
{
    [Fact]
    public void A_ragdoll_falls_on_the_next_frame_and_drops_its_rifle()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier, new Vector3(2f, 0f, 3f), yawDegrees: 90f);
        enemy.gunItemRotation = new Vector3(0f, 180f, 180f);
        scene.Host.Step();
        var ai = enemy.AIComponent!;

        scene.PlayerHit(enemy, 500f);
        // Up to the next step the death has only begun: AI, agent and animator are off, but the
        // bodies are still kinematic and there is no dropped rifle.
        Assert.True(enemy.ragdollActive);
        Assert.False(ai.Enabled);
        Assert.False(ai.agent!.Enabled);
        Assert.False(ai.AnimatorComponent!.Enabled);
        Assert.All(enemy.bodies, body => Assert.True(body.IsKinematic));
        Assert.Null(enemy.gunInst);

        scene.Host.Step();
        Assert.Equal(11, enemy.bodies.Count);
        Assert.All(enemy.bodies, body => Assert.False(body.IsKinematic));
        Assert.False(enemy.gunObj!.GameObject.ActiveSelf);
        var gun = enemy.gunInst!.Transform;
        Assert.Equal(Tags.Usable, enemy.gunInst.Tag);
        // The rifle appears 0.45 ahead of where it was held, measured along the soldier's own
        // forward. He was spawned at a yaw of 90 degrees so that an offset taken along world Z
        // would fail here.
        Assert.True(Vector3.Distance(enemy.gunObj.Position + (enemy.Transform.Forward * 0.45f), gun.Position) < 1e-3f);
        // The item rotation is applied on the right, so it turns the rifle about its own axes, not
        // the world's.
        Assert.True(MathUtil.Angle(enemy.gunObj.Rotation * MathUtil.Euler(0f, 180f, 180f), gun.Rotation) < 0.1f);
    }

    [Fact]
    public void The_ragdoll_comes_to_lie_on_the_ground_in_one_piece()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        scene.Host.Step();

        scene.PlayerHit(enemy, 500f);
        scene.Host.StepSeconds(3f);

        var hips = enemy.Transform.Find(HumanoidRig.Hips)!;
        var head = enemy.Transform.Find(HumanoidRig.Head)!;
        // Standing, the hips are 1 unit up and the head almost 2: lying or slumped, both are low.
        Assert.InRange(hips.Position.Y, 0f, 0.5f);
        Assert.InRange(head.Position.Y, 0f, 1.1f);
        // Standing, the two are just under 1 unit apart; a ragdoll that came apart would exceed
        // that, and one folded into itself would fall below 0.5.
        Assert.InRange(Vector3.Distance(hips.Position, head.Position), 0.5f, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animal_is_replaced_by_its_carcass_thrown_away_from_the_blow(bool isExplosion)
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Wolf, new Vector3(3f, 0f, 2f), yawDegrees: 40f);
        scene.Host.Step();
        // Read before the blow, because the living wolf is destroyed on the next step; the carcass
        // must show no jump in pose.
        var liveHead = enemy.Transform.Find($"{AnimalTemplates.Torso}/{AnimalTemplates.Model}/Body/Neck/Head")!.Position;
        var blast = new Vector3(1f, 0.5f, 1f);

        // Blasts carry no direction, so the sphere cast finds nothing and the bodies are pushed.
        enemy.ApplyDamage(new Hit(500f, isExplosion ? HitKind.Blast : HitKind.Shot, Origin: blast));

        var dead = enemy.dead!;
        // Removal has to run on the carcass, as the enemy's own object does not last.
        Assert.Same(dead.GetComponent<RemoveBody>(), enemy.RemoveBodyComponent);
        var deadHead = dead.Transform.Find($"{AnimalTemplates.Torso}/{AnimalTemplates.Model}/Body/Neck/Head")!.Position;
        Assert.True(Vector3.Distance(liveHead, deadHead) < 1e-4f, $"the carcass's head is at {deadHead}, the wolf's was at {liveHead}");
        // Lowering a blast's origin by 2.5 makes it lift the body. From (1, -2, 1) to a wolf at
        // (3, 0, 2) the push runs along (2, 2, 1) / 3, as much up as sideways.
        var from = isExplosion ? blast - new Vector3(0f, 2.5f, 0f) : blast;
        var away = Vector3.Normalize(enemy.Transform.Position - from);
        var bodies = dead.GetComponentsInChildren<Rigidbody>();
        Assert.Contains(bodies, body => body.Name == AnimalTemplates.Torso);
        foreach (var body in bodies)
        {
            // The bodies start at rest and no step has run, so velocity times mass is the whole
            // impulse each was given.
            var impulse = body.Velocity * body.Mass;
            if (!isExplosion && body.Name != AnimalTemplates.Torso)
            {
                // A shot pushes the trunk only; the legs follow through their joints.
                Assert.Equal(Vector3.Zero, impulse);
                continue;
            }

            Assert.True(Vector3.Dot(Vector3.Normalize(impulse), away) > 0.9999f, $"{body.Name} pushed along {impulse}, not {away}");
            if (isExplosion)
            {
                Assert.InRange(impulse.Length(), 4.5f, 7.5f);
            }
            else
            {
                Assert.Equal(10f, impulse.Length(), 0.001f);
            }
        }

        scene.Host.Step();
        Assert.True(enemy.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_body_goes_after_its_stay_time_and_leaves_the_map_at_death()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        enemy.bodyStayTime = 2f;
        var marker = enemy.GetComponent<MinimapMarker>()!;
        scene.Host.StepSeconds(1f);
        Assert.True(marker.shown);

        scene.PlayerHit(enemy, 500f);
        scene.Host.Step();
        Assert.False(marker.shown);
        var gun = enemy.gunInst!;

        // The step and 1.8 s stay short of the 2 s stay time, and 0.4 s more passes it. The rifle
        // is held in a variable because it outlives the body, having a stay time of its own.
        scene.Host.StepSeconds(1.8f);
        Assert.False(enemy.GameObject.IsDestroyed);
        scene.Host.StepSeconds(0.4f);
        Assert.True(enemy.GameObject.IsDestroyed);
        Assert.False(gun.IsDestroyed);
    }
}
