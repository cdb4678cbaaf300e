/*
 * Checks that MissionTally counts shots, hits, head hits and damage taken correctly in real
 * missions. A Marksman helper picks a living soldier, walks up to him and aims, and ShootOnce
 * fires a single round. The shooting tests compare the tally with a copy taken just before the
 * shot, so earlier counts do not matter.
 */
using Fieldstrike.Engine.Physics;
using System.Numerics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Tests.Combat.Weapons;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>What the mission's tally counts of the player's shots and of the hits he takes.</summary>
public sealed class PlayerTallyTests
{
    /// <summary>One shot at a soldier of mission 10 from 6 m, at his head, his chest or past him.</summary>
    [Theory]
    [InlineData("head", 1, 1)]
    [InlineData("chest", 1, 0)]
    [InlineData("past", 0, 0)]
    public void A_shot_counts_once_and_as_a_hit_or_a_head_hit_where_it_strikes(string aim, int hits, int headHits)
    {
        using var host = GameHost.Mission(10);
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        // Keeps the soldiers' return fire from killing the player before the shot.
        marksman.Vitals.invulnerable = true;
        var soldier = marksman.Alive()[0];
        marksman.Approach(soldier, 6f);
        var tally = MissionTally.Of(host.Runtime)!;
        var before = (tally.shotsFired, tally.hits, tally.headHits);

        var parts = soldier.GetComponentsInChildren<LocationDamage>();
        // A function and not a fixed point, because the soldier moves and ShootOnce asks for the
        // position twice. The head is the one part with a damage multiplier above 1; Single throws
        // if there are none or several. The miss aims 2.5 units to the right of his centre.
        Vector3 Target() => aim switch
        {
            "head" => parts.Single(p => p.damageMultiplier > 1f).GetComponent<Collider>()!.Bounds.Center,
            "chest" => parts.Single(p => p.GameObject.Name == "Chest").GetComponent<Collider>()!.Bounds.Center,
            _ => Marksman.Centre(soldier) + (marksman.Eye.Right * 2.5f),
        };
        ShootOnce(host, marksman, Target);

        Assert.Equal((1, hits, headHits), (tally.shotsFired - before.shotsFired, tally.hits - before.hits, tally.headHits - before.headHits));
    }

    [Fact]
    public void A_shotgun_blast_is_one_shot_and_one_hit_however_many_pellets_strike()
    {
        using var host = GameHost.Mission(10);
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        marksman.Vitals.invulnerable = true;
        var soldier = marksman.Alive()[0];
        // Switching weapons is a routine that runs over several frames, so it is started on the
        // arsenal and given 1.2 seconds before the approach.
        marksman.Arsenal.StartRoutine(marksman.Arsenal.SelectWeapon(marksman.Arsenal.secondaryWeapon, false, false));
        host.StepSeconds(1.2f);
        marksman.Approach(soldier, 4f);
        var tally = MissionTally.Of(host.Runtime)!;
        var before = (tally.shotsFired, tally.hits);

        ShootOnce(host, marksman, () => Marksman.Centre(soldier));

        Assert.Equal((1, 1), (tally.shotsFired - before.shotsFired, tally.hits - before.hits));
    }

    [Fact]
    public void Damage_taken_adds_the_hit_points_lost_never_more_than_were_left()
    {
        using var host = GameHost.Mission(4);
        host.StepSeconds(1f);
        var vitals = new Marksman(host).Vitals;
        var tally = MissionTally.Of(host.Runtime)!;

        vitals.ApplyDamage(new Hit(40f));
        vitals.ApplyDamage(new Hit(25.5f));
        Assert.Equal(65.5f, tally.damageTaken);

        // After 65.5 points of damage 234.5 are left, so the hit of 1000 adds only those and the
        // total is 300. The last hit strikes a dead player and adds nothing.
        vitals.ApplyDamage(new Hit(1000f));
        vitals.ApplyDamage(new Hit(10f));
        Assert.Equal(300f, tally.damageTaken);
    }

    /// <summary>Aims at where <paramref name="target"/> says the mark stands, as he moves, and fires one round.</summary>
    private static void ShootOnce(Engine.Hosting.SteppingHost host, Marksman marksman, Func<Vector3> target)
    {
        marksman.AimAt(target());
        host.Step();
        // Aims again after the frame, since the soldier may have moved, so the shot goes to his
        // latest position.
        marksman.AimAt(target());
        host.Input.Tap(InputNames.Fire);
        host.Step();
        host.StepSeconds(0.5f);
    }
}
