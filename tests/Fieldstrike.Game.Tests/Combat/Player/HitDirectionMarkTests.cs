/*
 * Checks that a hit is credited to the side of the view it came from: 0 towards +Z, 1 towards +X,
 * 2 towards -Z and 3 towards -X, first by the side calculation alone and then by a soldier's shot.
 */
using System.Numerics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Tests.Combat.Enemies;

namespace Fieldstrike.Game.Tests.Combat.Player;

public sealed class HitDirectionMarkTests
{
    /// <summary>
    /// The larger horizontal offset decides: (-2, -10) counts as side 2, though it also lies a
    /// little towards -X.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0)]
    [InlineData(10f, 1f, 1)]
    [InlineData(-2f, -10f, 2)]
    [InlineData(-10f, 3f, 3)]
    public void The_mark_names_the_side_of_the_view_the_attacker_stands_on(float x, float z, int side)
    {
        using var scene = EnemyScene.Create();
        Assert.Equal(side, HitDirectionMark.SideOf(scene.Vitals, new Vector3(x, 5f, z)));
    }

    [Fact]
    public void A_hit_by_a_soldier_marks_his_side()
    {
        using var scene = EnemyScene.Create();
        var marks = scene.Player.AddComponent<HitDirectionMark>();
        marks.FPSPlayerComponent = scene.Vitals;
        scene.Host.Step();
        Assert.Equal(-1, marks.side);

        var soldier = scene.Spawn(EnemyKind.Soldier, new Vector3(-12f, 0f, 0f), 90f, ai => ai.standWatch = true);
        scene.StepSeconds(0.5f);
        // The aim point is set by hand and the inaccuracy zeroed, so the shot from x = -12 travels
        // along +X.
        soldier.lastVisibleTargetPosition = new Vector3(0f, 0.5f, 0f);
        soldier.GetComponent<NPCAttack>()!.inaccuracy = 0f;
        soldier.GetComponent<NPCAttack>()!.FireOneShot();
        scene.Host.Step();

        Assert.Equal(3, marks.side);
        Assert.Equal(soldier.Transform, scene.Vitals.lastAttacker);
    }
}
