/*
 * Runs damage volumes, crush volumes and an elevator in small simulated scenes and checks what
 * they do to players, enemies, crates and scenery. The tests of volumes place one through the
 * Volume helper, advance the host so that physics takes it in, and read hit points, flags or
 * played sounds after further steps. Where something has to enter or leave, its Position is
 * assigned directly and the next steps produce the contact. The number of frames or seconds
 * stepped is therefore part of each expectation.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Audio.Synthesis;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Tests.Combat;
using Fieldstrike.Game.Tests.Combat.Player;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

public sealed class HazardTests
{
    /// <summary>
    /// The pace is bracketed rather than timed exactly: the second dose has not come after 1.6 s
    /// more, but has after another 0.2 s. Going out and in again then takes 0.7 s, well under one
    /// pace, so a third dose there could only come from the re-entry itself.
    /// </summary>
    [Fact]
    public void A_player_in_a_damage_zone_takes_a_dose_at_once_then_one_every_pace_and_re_entry_gives_no_extra()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        Volume<DamageZone>(host.Runtime, new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f));
        var start = scene.Vitals.hitPoints;

        host.Step(3);
        Assert.Equal(start - 1f, scene.Vitals.hitPoints);
        scene.Steps(1.6f);
        Assert.Equal(start - 1f, scene.Vitals.hitPoints);
        scene.Steps(0.2f);
        Assert.Equal(start - 2f, scene.Vitals.hitPoints);

        // Out and straight back in: the pace still holds.
        scene.Body.Position = new Vector3(10f, 0f, 0f);
        scene.Steps(0.2f);
        scene.Body.Position = Vector3.Zero;
        scene.Steps(0.5f);
        Assert.Equal(start - 2f, scene.Vitals.hitPoints);
    }

    [Fact]
    public void An_enemy_body_part_in_a_zone_takes_its_damage_at_every_physics_step()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier, new Vector3(0f, 0f, 5f));
        var zone = Volume<DamageZone>(scene.Runtime, new Vector3(0f, 1f, 5f), new Vector3(3f, 4f, 3f));
        zone.NpcDamage = 0.5f;
        scene.Host.Step(3);

        // Each LocationDamage part is hurt separately, so the loss grows with their number: at 0.5
        // a hit, 10 parts over 6 physics steps would cost 30 points.
        var parts = enemy.GetComponentsInChildren<LocationDamage>().Count;
        var before = enemy.hitPoints;
        var firstStep = scene.Runtime.Time.FixedTime;
        scene.Host.Step(6);
        // Physics steps are counted from the fixed clock, so the sum does not assume one per
        // frame. Rounding matters because 0.12 / 0.02 may come out just under 6, which the cast
        // alone would cut to 5.
        var steps = (int)Math.Round((scene.Runtime.Time.FixedTime - firstStep) / 0.02);

        Assert.Equal(before - (0.5f * parts * steps), enemy.hitPoints, 3);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void An_instant_death_volume_kills_the_player_and_an_invulnerable_one_only_when_told(bool killInvulnerable, bool invulnerable, bool dies)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        scene.Vitals.invulnerable = invulnerable;
        var volume = Volume<InstantDeathCollider>(host.Runtime, new Vector3(0f, 1f, 8f), new Vector3(4f, 4f, 4f));
        volume.killInvulnerable = killInvulnerable;
        host.Step();

        scene.Body.Position = new Vector3(0f, 0f, 8f);
        host.Step(3);

        Assert.Equal(dies, scene.Vitals.hitPoints < 1f);
        // The volume is occupied for up to three frames, yet the stored count must be 1, so one
        // death is counted once.
        Assert.Equal(dies ? 1 : 0, Core.Keys.PlayerKill.Read(host.Settings));
    }

    [Fact]
    public void A_falling_crate_vanishes_in_an_instant_death_volume_and_a_static_collider_is_ignored()
    {
        using var scene = WorldScene.Create();
        Volume<InstantDeathCollider>(scene.Runtime, new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 6f));
        var crate = scene.Crate(new Vector3(0f, 4f, 10f));
        var post = scene.Object("Post", new Vector3(-6f, 1f, 10f));
        post.AddComponent<BoxCollider>().Size = Vector3.One;
        scene.Host.Step();

        // The post moves from x = -6 into the volume, which spans x from -3 to 3, so it really
        // overlaps and is spared for being static, not for being outside.
        post.Transform.Position = new Vector3(1.5f, 1f, 10f);
        scene.Host.StepSeconds(1.5f);

        Assert.False(crate.GameObject.ActiveSelf);
        Assert.True(post.ActiveSelf);
    }

    [Fact]
    public void An_elevator_crushes_a_player_under_it_with_one_squish_and_rearms_after_the_player_leaves()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        var crush = Volume<ElevatorCrushCollider>(host.Runtime, new Vector3(0f, 1f, 8f), new Vector3(3f, 2f, 3f));
        crush.squishSnd = new AudioClip("squish", new float[2205], SoundSynth.SampleRate);
        var audio = AudioSystem.For(host.Runtime);
        host.Step();
        // Emptying the record here makes the later count of squishes cover the crushing alone.
        audio.ClearPlayed();

        scene.Body.Position = new Vector3(0f, 0f, 8f);
        host.Step(3);
        Assert.True(scene.Vitals.hitPoints < 1f);
        Assert.True(crush.fxPlayed);

        // Out and in again before a second has passed: still spent.
        scene.Body.Position = new Vector3(10f, 0f, 0f);
        host.Step(3);
        scene.Body.Position = new Vector3(0f, 0f, 8f);
        host.Step(3);
        Assert.True(crush.fxPlayed);
        Assert.Single(audio.Played, p => p.Clip == "squish");

        // Leaving clears fxPlayed only once a second has gone by since the squish, so the player
        // stays inside for that long before stepping out.
        scene.Steps(1f);
        scene.Body.Position = new Vector3(10f, 0f, 0f);
        host.Step(3);
        Assert.False(crush.fxPlayed);
    }

    [Fact]
    public void An_elevator_rides_up_waits_and_comes_back_down()
    {
        using var scene = WorldScene.Create();
        var platform = scene.Object("Platform", new Vector3(0f, 0f, 10f));
        var elevator = platform.AddComponent<Elevator>();
        scene.Host.Step();

        // One leg is the pause plus height over speed: a pause of 2 s and 6 units at 3 a second
        // take 4 s. The extra 0.1 s puts the check just after arrival, while the platform rests
        // before its next leg.
        scene.Host.StepSeconds(elevator.pause + (elevator.travelHeight / elevator.speed) + 0.1f);
        Assert.Equal(elevator.travelHeight, platform.Transform.Position.Y, 3);
        scene.Host.StepSeconds(elevator.pause + (elevator.travelHeight / elevator.speed) + 0.1f);
        Assert.Equal(0f, platform.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The collider is sized and made a trigger before T is added, so T finds it ready. Callers set
    /// fields on the returned component before they step the host.
    /// </summary>
    internal static T Volume<T>(EngineRuntime runtime, Vector3 position, Vector3 size)
        where T : Component, new()
    {
        var volume = runtime.CreateObject(typeof(T).Name);
        volume.Transform.Position = position;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return volume.AddComponent<T>();
    }
}
