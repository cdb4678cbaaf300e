/*
 * Plays enemies in the loaded mission scenes, with the terrain, layouts and player that a mission
 * really has. A test loads a mission by number, runs two or more steps so that the scene has set
 * itself up, and then drives the player or deals damage directly. Results are read by searching
 * the runtime for AI, damage and trigger objects, and from the saved keys. The ambush helper goes
 * through the static GameplayControl.instance, so it can be called only once the mission is
 * loaded. Fights are waited for in loops with an upper bound that end as soon as the result is
 * there.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Game.Tests.Combat.Player;
using Fieldstrike.Game.Tests.Combat.Weapons;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>Enemies fighting in the real mission scene.</summary>
public sealed class EnemyMissionTests
{
    [Fact]
    public void A_player_standing_in_the_open_in_mission_10_is_found_and_killed_and_the_fail_panel_follows()
    {
        using var host = GameHost.Mission(10);
        var control = GameplayControl.instance!;
        host.Step(2);
        var vitals = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;

        // Up to three minutes of play, checked once a second; the kill key going from 0 to 1 ends
        // the wait early.
        for (var second = 0; second < 180 && Keys.PlayerKill.Read(host.Settings) == 0; second++)
        {
            host.StepSeconds(1f);
        }

        Assert.Equal(1, Keys.PlayerKill.Read(host.Settings));
        Assert.True(vitals.hitPoints < 1f);
        Assert.NotEqual(-1, host.Runtime.FindObjectsOfType<HitDirectionMark>().Single().side);
        host.StepSeconds(6f);
        Assert.True(control.losePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_deer_shot_dead_from_the_side_leaves_a_carcass_thrown_along_the_shot()
    {
        using var host = GameHost.Mission(1);
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        marksman.Vitals.invulnerable = true;
        var deer = marksman.Alive().Single(static d => d.Name.StartsWith("Deer", StringComparison.Ordinal));
        // From the south-west, so the shot runs across both axes of the ground.
        var across = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f));
        var stand = deer.Transform.Position - (across * 6f) + new Vector3(0f, 0.6f, 0f);
        var body = marksman.Player.GetComponent<Rigidbody>()!;
        // Rigidbody and transform are both set, so that physics and scene agree on where he stands
        // before the shooting starts.
        body.Position = stand;
        marksman.Player.Transform.Position = stand;
        host.Step(10);

        Assert.True(marksman.ShootUntil(deer, () => deer.hitPoints <= 0f, pressFire: true, maxSeconds: 10f), "the deer outlived the shooting");

        // Height is dropped, as the shot also slopes between the player and the deer; 0.98 allows
        // about 11 degrees to either side.
        var shot = new Vector3(deer.attackDir2.X, 0f, deer.attackDir2.Z);
        Assert.True(Vector3.Dot(Vector3.Normalize(shot), across) > 0.98f, $"the shot ran along {deer.attackDir2}");
        var bodies = deer.dead!.GetComponentsInChildren<Rigidbody>();
        // Joints pass momentum from one body of the carcass to another but leave the sum alone, so
        // the total still tells the push of the shot, around 10, after the bodies have begun to
        // move.
        var momentum = bodies.Aggregate(Vector3.Zero, static (sum, b) => sum + (b.Velocity * b.Mass));
        var flat = new Vector3(momentum.X, 0f, momentum.Z);
        Assert.InRange(flat.Length(), 8f, 12f);
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), across) > 0.98f, $"the carcass was pushed along {momentum}");

        var trunk = bodies.Single(static b => b.Name == AnimalTemplates.Torso);
        var from = trunk.Position;
        host.StepSeconds(1f);
        Assert.True(Vector3.Dot(trunk.Position - from, across) > 0.1f, $"the carcass moved {trunk.Position - from}");
    }

    [Fact]
    public void Firing_from_cover_draws_the_soldiers_who_hear_it()
    {
        using var host = GameHost.Mission(10);
        host.Step(2);
        var player = ScriptedPlayer.Invulnerable(host);
        host.StepSeconds(2f);
        var soldiers = host.Runtime.FindObjectsOfType<AI>();
        var guard = soldiers.First(static ai => ai.standWatch);

        // Twenty-five units from the guard, behind a wall.
        var away = Vector3.Normalize(player.Transform.Position - guard.Transform.Position) with { Y = 0f };
        var cover = guard.Transform.Position + (away * 25f);
        player.GetComponent<Rigidbody>()!.Position = cover + new Vector3(0f, 0.5f, 0f);
        player.Transform.Position = cover + new Vector3(0f, 0.5f, 0f);
        var wall = host.Runtime.CreateObject("Cover");
        wall.Layer = Layers.LevelGeometry;
        wall.Transform.Position = cover - (away * 2f) + new Vector3(0f, 1.5f, 0f);
        // Turns the wall's thin side, its Z, along the line between guard and player, so that its
        // face 12 wide and 30 high blocks the view.
        wall.Transform.Rotation = Engine.Mathematics.MathUtil.LookRotation(away);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 30f, 0.5f);
        host.StepSeconds(1f);
        // Taken before the shot: without it, a guard who had noticed the player earlier would pass
        // the checks below.
        Assert.False(guard.heardPlayer);
        var before = Vector3.Distance(guard.Transform.Position, cover);

        Shoot(host, player);
        host.StepSeconds(0.7f);
        Assert.True(guard.heardPlayer);
        Assert.Equal(player.Transform, guard.target);
        host.StepSeconds(3f);
        // Turning his head or taking him as a target is not enough; the guard must come more than
        // 4 units nearer.
        Assert.True(Vector3.Distance(guard.Transform.Position, cover) < before - 4f, "the guard comes to look");
    }

    [Fact]
    public void Wolves_and_soldiers_fight_each_other_when_a_layout_mixes_them()
    {
        using var host = GameHost.Mission(11);
        host.Step(2);
        var player = ScriptedPlayer.Invulnerable(host);
        var wolves = host.Runtime.FindObjectsOfType<AI>().Where(static ai => ai.Name.StartsWith("Wolf", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(wolves);
        Assert.All(wolves, static wolf => Assert.Equal(Factions.Feral, wolf.factionNum));

        var fought = false;
        for (var second = 0; second < 60 && !fought; second++)
        {
            host.StepSeconds(1f);
            // The player fires nothing in this test, so hit points lost by any character point to
            // the others. He is invulnerable so that his death cannot end the mission before they
            // meet.
            fought = host.Runtime.FindObjectsOfType<CharacterDamage>().Any(static d => d.hitPoints < d.initialHitPoints);
        }

        Assert.True(fought, "no one was hurt");
        Assert.Equal(0, Keys.PlayerKill.Read(host.Settings));
    }

    [Fact]
    public void An_ambush_waits_until_the_player_walks_into_it_then_the_soldiers_appear_on_both_flanks()
    {
        using var host = GameHost.Mission(14);
        host.Step(2);
        var player = ScriptedPlayer.Invulnerable(host);
        var ambush = Mission14Ambush();
        var held = Content.Missions.MissionPlay.Held(ambush);
        // Soldiers still held back are not found by this search, so the count must stay the same
        // until the trigger is entered and then rise by exactly the number held.
        var before = host.Runtime.FindObjectsOfType<AI>().Count;
        host.StepSeconds(2f);
        Assert.Equal(before, host.Runtime.FindObjectsOfType<AI>().Count);
        Assert.All(ambush.npcsToTrigger, static spawn => Assert.False(spawn.ActiveInHierarchy));

        Content.Missions.MissionPlay.WalkInto(player, ambush);
        host.StepSeconds(0.5f);

        var sprung = host.Runtime.FindObjectsOfType<AI>();
        Assert.Equal(before + held.Count, sprung.Count);
        // Half a second after springing they have hardly moved, so each held spawn point must have
        // a soldier within 1 unit of it.
        Assert.All(held, spawn => Assert.Contains(sprung, ai => Vector3.Distance(ai.Transform.Position, spawn.Transform.Position) < 1f));
    }

    [Fact]
    public void An_ambush_no_one_walks_into_comes_out_once_the_soldiers_it_covers_have_fallen()
    {
        using var host = GameHost.Mission(14);
        host.Step(2);
        var player = ScriptedPlayer.Invulnerable(host);
        var ambush = Mission14Ambush();
        var held = Content.Missions.MissionPlay.Held(ambush);
        var covered = host.Runtime.FindObjectsOfType<AI>().Where(static ai => ai.factionNum != Factions.PlayerSide).ToList();
        // The first wave less those held back must equal the soldiers found; otherwise some
        // soldier would be missing from the list killed below, and the ambush would wait for him.
        Assert.Equal(MissionLayouts.For(14).First.Count - held.Count, covered.Count);

        // All but one of them fall: the ambush still waits.
        foreach (var soldier in covered.Skip(1))
        {
            // The origin lies one unit to the side, which gives the blow a direction to throw the
            // body in.
            soldier.GetComponent<CharacterDamage>()!.ApplyDamage(new Hit(10_000f, Origin: soldier.Transform.Position + Vector3.UnitX));
        }

        // The single survivor has to keep the ambush waiting for these 4.5 s; once he falls too,
        // it comes out within 2.5 s.
        host.StepSeconds(4.5f);
        Assert.All(held, static spawn => Assert.Null(spawn.instance));

        covered[0].GetComponent<CharacterDamage>()!.ApplyDamage(new Hit(10_000f, Origin: covered[0].Transform.Position + Vector3.UnitX));
        host.StepSeconds(2.5f);

        var sprung = host.Runtime.FindObjectsOfType<AI>();
        Assert.All(held, spawn => Assert.Contains(sprung, ai => ai.GameObject == spawn.instance && ai.Enabled));
    }

    [Fact]
    public void The_ambush_trigger_does_not_stop_a_shot_fired_through_it()
    {
        using var host = GameHost.Mission(14);
        host.Step(2);
        var ambush = Mission14Ambush();
        var mask = new WeaponBehavior().bulletMask;
        var across = ambush.Transform.Forward;
        var from = ambush.Transform.Position - (across * 10f);

        // The ray starts 10 units before the trigger's centre and runs 20, so it goes right
        // through it. Collide makes the query report triggers; without it the trigger would be
        // left out whatever its layer, and the test would prove nothing.
        var struck = PhysicsWorld.For(host.Runtime).RaycastAll(from, across, 20f, mask, QueryTriggerInteraction.Collide);

        Assert.DoesNotContain(struck, hit => hit.Collider.GameObject == ambush.GameObject);
    }

    [Fact]
    public void No_unseen_volume_in_a_mission_stops_the_players_shots()
    {
        using var host = GameHost.Mission(14);
        host.Step(2);
        // The mask has one bit for each layer, so a trigger on layer 4 counts as struck when bit 1
        // << 4 = 16 is set.
        var mask = new WeaponBehavior().bulletMask;

        // Water is struck on purpose (the splash); a kit or a box is a thing the player sees.
        var stopping = host.Runtime.FindObjectsOfType<Collider>()
            .Where(c => c.IsTrigger && (mask & (1 << c.GameObject.Layer)) != 0)
            .Where(static c => !c.CompareTag(Tags.Water) && !c.CompareTag(Tags.Usable))
            .Select(static c => c.GameObject.Name)
            .Distinct();

        Assert.Empty(stopping);
    }

    [Fact]
    public void A_soldier_who_kills_the_wolf_at_him_turns_on_the_player_standing_in_view()
    {
        using var host = GameHost.Mission(4);
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        var vitals = player.GetComponent<FPSPlayer>()!;
        // The mission's own enemies would draw the soldier's fire or hit the player, so only the
        // two made below take part.
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>())
        {
            enemy.GameObject.SetActive(false);
        }

        var (spot, post) = OpenGround.Find(host.Runtime, player.Transform.Position, 15f);
        ScriptedPlayer.Teleport(host, player, spot + new Vector3(0f, 0.2f, 0f));
        // A huge number of hit points instead of invulnerability: the test recognises a hit by
        // their going down, and the player must live through it.
        vitals.hitPoints = vitals.maximumHitPoints = 1e6f;
        var templates = new EnemyTemplates(host.Runtime, GameSounds.Bank);
        var toPlayer = Vector3.Normalize((spot - post) with { Y = 0f });
        // The yaw is measured from +Z, hence X before Z: a player due +X gives 90 degrees.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toPlayer.X, toPlayer.Z));
        var soldier = host.Runtime.Instantiate(templates.For(EnemyKind.Soldier), post, facing).GetComponent<AI>()!;
        soldier.standWatch = true;
        // Nearer than the player and off to the side: the soldier takes the wolf on first.
        var side = Vector3.Cross(Vector3.UnitY, toPlayer);
        // Six to the side and two ahead puts the wolf about 6.3 units from the soldier, against 15
        // for the player.
        var wolf = host.Runtime.Instantiate(templates.For(EnemyKind.Wolf), post + (side * 6f) + (toPlayer * 2f), facing).GetComponent<AI>()!;
        wolf.factionNum = Factions.Feral;
        wolf.standWatch = true;

        var gun = soldier.GetComponent<NPCAttack>()!;
        // Waits until he has both chosen the wolf and fired, so that the switch to the player
        // comes in the middle of a fight.
        for (var frame = 0; frame < 10 * 30 && !(soldier.target == wolf.Transform && gun.shotsFired > 0); frame++)
        {
            host.Step();
        }

        Assert.Equal(wolf.Transform, soldier.target);
        var carcass = wolf.GetComponent<CharacterDamage>()!;
        // The test deals the killing blow in the soldier's name, which fixes the moment of death
        // instead of leaving it to his aim.
        carcass.ApplyDamage(new Hit(10_000f, Origin: soldier.Transform.Position, Attacker: soldier.Transform));
        host.Step();
        Assert.NotNull(carcass.dead);

        var hitBy = (Transform?)null;
        var before = vitals.hitPoints;
        for (var frame = 0; frame < 8 * 30 && hitBy is null; frame++)
        {
            host.Step();
            // The last attacker is read only when hit points have dropped since the wolf died, so
            // an earlier one cannot be taken for the answer.
            hitBy = vitals.hitPoints < before ? vitals.lastAttacker : null;
        }

        Assert.Equal(soldier.Transform, hitBy);
    }

    [Fact]
    public void Two_runs_of_a_mission_with_the_same_seed_play_out_alike()
    {
        // Each call loads the mission anew, so anything random that does not come from the seed
        // shows up as a difference between the two texts.
        Assert.Equal(Fingerprint(seed: 7), Fingerprint(seed: 7));
    }

    /// <summary>Where every enemy stands and the player's health, twice a second for the first seconds of mission 10.</summary>
    // Mission 14's ambush stands at its fourteenth spawn point.
    private static MonsterTrigger Mission14Ambush() =>
        GameplayControl.instance!.levelSpawn[13].GetComponentInChildren<MonsterTrigger>()!;

    /// <summary>
    /// Covers 24 half seconds, 12 s in all. The R format writes floats so that they read back
    /// exactly, so even the smallest drift differs, and the invariant culture keeps the text the
    /// same on every machine. Enemies are written in the order the search returns them, which must
    /// therefore repeat as well.
    /// </summary>
    private static string Fingerprint(int seed)
    {
        using var host = GameHost.Mission(10, seed);
        host.Step(2);
        var vitals = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;
        var print = new System.Text.StringBuilder();
        for (var half = 0; half < 24; half++)
        {
            host.StepSeconds(0.5f);
            print.Append(System.Globalization.CultureInfo.InvariantCulture, $"{vitals.hitPoints:R}");
            foreach (var enemy in host.Runtime.FindObjectsOfType<AI>())
            {
                var at = enemy.Transform.Position;
                print.Append(System.Globalization.CultureInfo.InvariantCulture, $" {at.X:R},{at.Y:R},{at.Z:R}");
            }

            print.AppendLine();
        }

        // The next random value goes in last: a run that drew more or fewer numbers gives a
        // different one, even if nobody stands elsewhere yet.
        return print.Append(System.Globalization.CultureInfo.InvariantCulture, $"{host.Runtime.Random.Value:R}").ToString();
    }

    /// <summary>The player's weapon in hand goes off, as loud as a rifle.</summary>
    private static void Shoot(SteppingHost host, Engine.Core.GameObject player)
    {
        // The weapons may hang under the player or under the main camera, and may be switched off
        // at the time, so both places are searched with inactive objects included.
        var arsenal = player.GetComponentInChildren<PlayerWeapons>(includeInactive: true)
            ?? host.Runtime.FindWithTag(Tags.MainCamera)!.GetComponentInChildren<PlayerWeapons>(includeInactive: true)!;
        // A rifle is made only when nothing is in hand, so that there is a weapon to carry the
        // stamp.
        arsenal.CurrentWeaponBehaviorComponent ??= host.Runtime.CreateObject("Rifle", arsenal.Transform).AddComponent<WeaponBehavior>();
        arsenal.CurrentWeaponBehaviorComponent.silentShots = false;
        // No bullet leaves the gun. The start time, with silent shots turned off, is what makes
        // the shot heard.
        arsenal.CurrentWeaponBehaviorComponent.shootStartTime = (float)host.Runtime.Time.Time;
    }
}
