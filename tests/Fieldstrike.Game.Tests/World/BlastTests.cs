/*
 * Measures what blasts and hits do to barrels, grenades, mines, crates and hanging fruit. The
 * usual path is to build a scene, place an object from WorldTemplates, step once so that it is set
 * up, apply a Hit and step through its delay, then read hit points, flags or the audio system's
 * Played list. Target supplies a box with 1000 hit points, so the damage dealt is 1000 minus what
 * is left. Several step times are picked to fall just before or just after a delay, so a change to
 * those delays moves these tests too.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Tests.Combat.Player;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

public sealed class BlastTests
{
    /// <summary>
    /// Built on first use and shared by the tests of this class, so the bank is not made anew for
    /// each of them.
    /// </summary>
    private static readonly Lazy<SoundBank> Sounds = new(() => new SoundBank());

    private static readonly Vector3 At = new(0f, 0f, 10f);

    private static readonly Vector3 Up = new(0f, WorldTemplates.BarrelHeight, 0f);

    /// <summary>
    /// The rows fit 200 × (1 − distance / 7): 3.5 gives 100 and 1 gives 171.43. At 6.97 the rule
    /// gives about 0.86, which is below one and therefore dealt as 0, though the target is still
    /// within 7.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 100f)]
    [InlineData(7f, 0f)]
    [InlineData(6.97f, 0f)]
    [InlineData(1f, 171.43f)]
    public void A_barrel_deals_damage_falling_off_with_distance_and_nothing_below_one(float distance, float dealt)
    {
        using var scene = WorldScene.Create();
        var templates = new WorldTemplates(scene.Runtime, Sounds.Value);
        // Barrel and target at one height, so the distance is the one across the ground.
        var barrel = templates.Place(templates.Barrel, At + Up).GetComponent<ExplosiveObject>()!;
        var target = Target(scene, At + new Vector3(distance, 0.5f, 0f));
        scene.Host.Step();

        barrel.ApplyDamage(new Hit(100f));
        // The barrel goes off a short delay after the hit, and 0.3 seconds is enough to cover it.
        scene.Host.StepSeconds(0.3f);

        Assert.Equal(1000f - dealt, target.hitPoints, 1);
        var pushed = target.GetComponent<Rigidbody>()!.Velocity.Length() > 0.1f;
        // Push and damage go together: a target that loses nothing must not be moved either.
        Assert.Equal(dealt > 0f, pushed);
    }

    [Fact]
    public void A_wall_between_keeps_the_blast_off_a_target_and_does_not_push_it()
    {
        using var scene = WorldScene.Create();
        var templates = new WorldTemplates(scene.Runtime, Sounds.Value);
        var barrel = templates.Place(templates.Barrel, At + Up).GetComponent<ExplosiveObject>()!;
        var target = Target(scene, At + new Vector3(3.5f, 0.5f, 0f));
        // The wall stands at x = 2, between the barrel at 0 and the target at 3.5, and reaches
        // from the ground to a height of 2, so it covers the straight line between them. With
        // nothing in the way, the falloff test expects 100 at this distance.
        var wall = scene.Object("Wall", At + new Vector3(2f, 1f, 0f));
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 2f, 3f);
        scene.Host.Step();

        barrel.ApplyDamage(new Hit(150f));
        scene.Host.StepSeconds(0.3f);

        Assert.Equal(1000f, target.hitPoints);
        Assert.True(target.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_barrel_sets_off_its_neighbour_a_delay_later_and_each_goes_once_with_its_sound()
    {
        using var scene = WorldScene.Create();
        var templates = new WorldTemplates(scene.Runtime, Sounds.Value);
        var first = templates.Place(templates.Barrel, At + Up).GetComponent<ExplosiveObject>()!;
        var second = templates.Place(templates.Barrel, At + Up + new Vector3(1f, 0f, 0f)).GetComponent<ExplosiveObject>()!;
        scene.Host.Step();
        var audio = AudioSystem.For(scene.Runtime);
        // Dropping earlier plays makes the explosion count at the end cover these two barrels
        // alone.
        audio.ClearPlayed();

        first.ApplyDamage(new Hit(100f));
        // By 0.22 seconds the first barrel has blown and set off the second, whose own delay is
        // still running. The next 0.25 seconds let that one end as well.
        scene.Host.StepSeconds(0.22f);
        Assert.True(first.audioPlayed);
        Assert.True(second.detonated);
        Assert.False(second.audioPlayed);
        scene.Host.StepSeconds(0.25f);
        Assert.True(second.audioPlayed);

        // A hit on a spent barrel must do nothing, so the count below stays at 2, one for each
        // barrel.
        first.ApplyDamage(new Hit(500f));
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(2, audio.Played.Count(p => p.Clip == "Explosion"));

        // Both are gone once their sounds have ended.
        scene.Host.StepSeconds(6f);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_pooled_barrel_comes_back_whole_and_switched_off()
    {
        using var scene = WorldScene.Create();
        var templates = new WorldTemplates(scene.Runtime, Sounds.Value);
        var barrel = templates.Place(templates.Barrel, At + Up).GetComponent<ExplosiveObject>()!;
        // The index marks the barrel as pooled. Once spent it is restored and switched off for its
        // next use, where the barrels of the chain test are destroyed.
        barrel.objectPoolIndex = 3;
        scene.Host.Step();

        barrel.ApplyDamage(new Hit(250f));
        scene.Host.StepSeconds(6f);

        Assert.False(barrel.GameObject.IsDestroyed);
        Assert.False(barrel.GameObject.ActiveSelf);
        // The hit of 250 was more than the barrel's 100, so this value shows that the hit points
        // were filled up again.
        Assert.Equal(100f, barrel.hitPoints);
        Assert.False(barrel.detonated);
        Assert.True(barrel.GetComponent<Fieldstrike.Engine.Rendering.MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_barrel_blast_reaches_the_player_and_an_enemy()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        var templates = new WorldTemplates(host.Runtime, Sounds.Value);
        var barrel = templates.Place(templates.Barrel, new Vector3(0f, 0f, 3f) + Up).GetComponent<ExplosiveObject>()!;
        // A soldier on the far side of the barrel, facing away, so he neither sees nor hears the player first.
        var enemy = host.Runtime.Instantiate(new EnemyTemplates(host.Runtime, Sounds.Value).For(EnemyKind.Soldier), new Vector3(0f, 0f, 5.5f), Quaternion.Identity)
            .GetComponent<CharacterDamage>()!;
        host.Step();
        // Tough enough to live through it, so the whole of what it deals shows.
        enemy.hitPoints = enemy.initialHitPoints = 1000f;
        var before = scene.Vitals.hitPoints;

        barrel.ApplyDamage(new Hit(100f));
        scene.Steps(0.3f);

        // At 3 m the barrel's falloff gives about 114; asking for more than 50 keeps the check
        // from hanging on the exact point measured. The enemy, 2.5 m off on the other side, would
        // take about 128.6 by the same rule, which lies within his range of 100 to 135.
        Assert.True(scene.Vitals.hitPoints < before - 50f, $"{before} -> {scene.Vitals.hitPoints}");
        // Hurt once, as hard as his nearest part 2.5 m off: not once for each of his eleven parts.
        Assert.InRange(1000f - enemy.hitPoints, 100f, 135f);
    }

    /// <summary>
    /// The rows fit 220 × (1 − (distance − 0.5) / 7), where the 0.5 is the way from the target's
    /// middle to its near face. For example, 4 gives 220 × 0.5 = 110 and 6.5 gives 220 / 7 = 31.43.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 220f)]
    [InlineData(2f, 172.86f)]
    [InlineData(4f, 110f)]
    [InlineData(6.5f, 31.43f)]
    public void A_grenade_deals_less_the_farther_its_target_is_from_the_burst(float distance, float dealt)
    {
        using var scene = WorldScene.Create();
        // The target's near face is half a metre nearer than its middle: the grenade measures to that face.
        var target = Target(scene, At + new Vector3(distance, 0.5f, 0f));
        var grenade = scene.Object("Grenade", At + new Vector3(0f, 0.5f, 0f)).AddComponent<GrenadeObject>();
        scene.Host.Step();

        // No step follows before the damage is read, so Explode itself must deal it, with no delay
        // as with the barrel.
        grenade.Explode();

        Assert.Equal(1000f - dealt, target.hitPoints, 1);
    }

    [Fact]
    public void A_stepped_on_mine_beeps_then_blows_up_and_hurts_with_the_full_damage()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        var templates = new WorldTemplates(host.Runtime, Sounds.Value);
        var mine = templates.Place(templates.Mine, new Vector3(0f, 0.5f, 6f)).GetComponent<MineExplosion>()!;
        host.Step();
        var audio = AudioSystem.For(host.Runtime);
        audio.ClearPlayed();
        Assert.Equal(1.2f, mine.radius);
        // The mine was placed at a height of 0.5 and must have come down to the ground by now.
        Assert.Equal(0f, mine.Transform.Position.Y, 3);
        var before = scene.Vitals.hitPoints;

        // Puts the player half a metre from the mine at z = 6, well within its radius of 1.2.
        scene.Body.Position = new Vector3(0f, 0f, 6.5f);
        host.Step(3);
        Assert.True(mine.triggered);
        Assert.Contains(audio.Played, p => p.Clip == "Beep");
        // The mine has been triggered and has beeped, but the player loses nothing until the delay
        // is over.
        Assert.Equal(before, scene.Vitals.hitPoints);

        scene.Steps(0.25f);
        // The full 200 is taken half a metre away, where the barrel's falloff would leave about
        // 186.
        Assert.Equal(before - 200f, scene.Vitals.hitPoints);
        Assert.Single(audio.Played, p => p.Clip == "Explosion");
    }

    [Fact]
    public void A_shot_mine_blows_up_after_the_delay_without_a_beep_and_is_removed_after_its_sound()
    {
        using var scene = WorldScene.Create();
        var templates = new WorldTemplates(scene.Runtime, Sounds.Value);
        var mine = templates.Place(templates.Mine, At).GetComponent<MineExplosion>()!;
        // The middle of the box is 1.5 m off, beyond the radius of 1.2, but its near face is only
        // about 1 m away, and that is enough for the mine to hurt it.
        var target = Target(scene, At + new Vector3(1.5f, 0.3f, 0f));
        scene.Host.Step();
        var audio = AudioSystem.For(scene.Runtime);
        audio.ClearPlayed();

        mine.ApplyDamage(new Hit(1f));
        // The two checks close in on the delay: nothing is lost after 0.1 seconds, and 200 is lost
        // by 0.25.
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(1000f, target.hitPoints);
        scene.Host.StepSeconds(0.15f);
        Assert.Equal(800f, target.hitPoints);
        Assert.DoesNotContain(audio.Played, p => p.Clip == "Beep");

        scene.Host.StepSeconds(6f);
        Assert.True(mine.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_mine_with_an_even_chance_is_there_in_about_half_of_the_plays()
    {
        using var scene = WorldScene.Create();
        var templates = new WorldTemplates(scene.Runtime, Sounds.Value);
        var mines = new List<MineExplosion>();
        // Lays the mines out 4 m apart in ten rows of twenty: index 0 lies at (-40, 5) and index
        // 199 at (36, 41).
        for (var i = 0; i < 200; i++)
        {
            var mine = templates.Place(templates.Mine, new Vector3((i % 20) * 4f - 40f, 0f, (i / 20) * 4f + 5f)).GetComponent<MineExplosion>()!;
            // Set before the first step, so the chance is in place when the mine decides whether
            // it stays.
            mine.randomSpawnChance = 0.5f;
            mines.Add(mine);
        }

        scene.Host.Step(2);
        var kept = mines.Count(static m => !m.GameObject.IsDestroyed);
        // About 100 should remain, with a standard deviation of roughly 7, so the range leaves
        // more than four deviations on either side and chance alone will hardly fail the test.
        Assert.InRange(kept, 70, 130);
    }

    [Fact]
    public void A_breakable_holds_a_first_hit_breaks_on_the_second_and_goes_once_its_splinters_settle()
    {
        using var scene = WorldScene.Create();
        var templates = new WorldTemplates(scene.Runtime, Sounds.Value);
        var crate = templates.Place(templates.Crate, At).GetComponent<BreakableObject>()!;
        scene.Host.Step();

        // The two hits bracket the crate's strength: it stands after 100 and breaks by 160 in all.
        crate.ApplyDamage(new Hit(100f));
        Assert.False(crate.broken);
        crate.ApplyDamage(new Hit(60f));
        Assert.True(crate.broken);
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(24, crate.breakParticles!.ParticleCount);
        // A hit on the broken crate must not throw out a second burst, so the particle count stays
        // at 24.
        crate.ApplyDamage(new Hit(60f));
        Assert.Equal(24, crate.breakParticles.ParticleCount);

        scene.Host.StepSeconds(3f);
        Assert.True(crate.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_hanging_fruit_falls_once_with_one_sound_however_often_it_is_hit()
    {
        using var scene = WorldScene.Create();
        var templates = new WorldTemplates(scene.Runtime, Sounds.Value);
        var apple = templates.Place(templates.Apple, At + new Vector3(0f, 3f, 0f)).GetComponent<AppleFall>()!;
        // Half a second without a hit shows that the fruit hangs still and does not fall by
        // itself.
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(3f, apple.Transform.Position.Y, 3);
        var audio = AudioSystem.For(scene.Runtime);
        audio.ClearPlayed();

        apple.ApplyDamage(new Hit(1f));
        scene.Host.Step();
        // The second blow arrives through BlastTargets.Damage and not through ApplyDamage, so both
        // ways of being hurt are covered.
        BlastTargets.Damage([(apple.GetComponent<Collider>()!, 120f)], At, null);
        scene.Host.StepSeconds(0.6f);

        Assert.True(apple.GetComponent<Rigidbody>()!.UseGravity);
        Assert.True(apple.Transform.Position.Y < 3f);
        Assert.Single(audio.Played, p => p.Clip == "ImpactWood");
    }

    /// <summary>A loose breakable box with plenty of hit points, to read the damage a blast deals.</summary>
    private static BreakableObject Target(WorldScene scene, Vector3 position)
    {
        var body = scene.Crate(position, 20f);
        body.GameObject.Layer = Layers.Default;
        var target = body.GameObject.AddComponent<BreakableObject>();
        // The largest loss expected of such a box here is 220, so it stays whole and its hit
        // points can still be read.
        target.hitPoints = 1000f;
        return target;
    }
}
