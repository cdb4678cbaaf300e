using System.Numerics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Templates;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>The player's own grenade bursting near him, on the flat ground of the firing range.</summary>
public sealed class OwnGrenadeTests
{
    [Theory]
    [InlineData(1f, 0.9f, 1.6f)]
    [InlineData(2f, 0.7f, 1.3f)]
    [InlineData(4f, 0.3f, 0.8f)]
    [InlineData(8f, 0f, 0.02f)]
    public void It_shoves_him_a_step_or_two_along_the_ground_and_never_throws_him(float distance, float least, float most)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        scene.Vitals.invulnerable = true;
        var start = scene.Player.Transform.Position;
        var grenade = Burst(scene, start + new Vector3(0f, 0.1f, distance));

        var highest = start.Y;
        for (var t = 0f; t < 2f; t += 1f / 30f)
        {
            scene.Host.Step();
            highest = MathF.Max(highest, scene.Player.Transform.Position.Y);
        }

        var moved = scene.Player.Transform.Position - start;
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), least, most);
        // Away from the burst, which lay straight ahead.
        Assert.True(moved.Z <= 0.01f, $"moved {moved}, towards the grenade at {grenade}");
        Assert.True(highest - start.Y < 0.2f, $"lifted {highest - start.Y} m off the ground");
        Assert.True(scene.Player.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f, "still moving after two seconds");
    }

    [Fact]
    public void It_still_costs_what_its_blast_deals_by_distance()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var before = scene.Vitals.hitPoints;
        var at = scene.Player.Transform.Position + new Vector3(0f, 0.1f, 3f);
        // The blast measures to the nearest point of the player's capsule, 2.6 m off.
        var share = 1f - (Vector3.Distance(at, scene.Player.GetComponent<Collider>()!.ClosestPoint(at)) / 7f);

        Burst(scene, at);
        scene.Host.Step();

        Assert.Equal(before - (220f * share), scene.Vitals.hitPoints, 1);
    }

    /// <summary>A grenade of the player's arsenal, from its pool, bursting at once at <paramref name="at"/>.</summary>
    private static Vector3 Burst(ArsenalScene scene, Vector3 at)
    {
        var thrower = scene.Arsenal.weaponOrder[ArsenalTemplate.Grenade].GetComponent<WeaponBehavior>()!;
        var pool = scene.Player.GetComponentInChildren<ObjectPool>(includeInactive: true)!;
        var grenade = pool.Spawn(thrower.projectilePoolIndex, at, Quaternion.Identity)!.GetComponent<GrenadeObject>()!;
        grenade.thrower = thrower;
        grenade.Explode();
        return at;
    }
}
