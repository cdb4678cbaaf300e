/*
 * Plays missions 12, 14 and 25 step by step and checks the extra characters their rows add. Every
 * test builds its own host and takes two steps before it looks up scene objects. Game time moves
 * on through the host's steps, so an assertion reads the state the last step left. Orders and
 * pick-ups go through the real input path: place the player, turn his view, check what he aims at,
 * tap use, step once. Kill counts and the player's death are read back from the host's settings.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using static Fieldstrike.Game.Tests.Combat.Player.ScriptedPlayer;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>The characters some mission rows add, in the real mission scene: reinforcements, a trapped box and a comrade.</summary>
public sealed class MissionCharactersTests
{
    /// <summary>
    /// Follows mission 25's spawner through its whole row: nobody out before the first wave falls,
    /// then one soldier, then a second after the first dies, then no more.
    /// </summary>
    [Fact]
    public void Reinforcements_leave_the_camp_one_at_a_time_each_counts_as_a_kill_and_none_comes_past_the_row()
    {
        using var host = GameHost.Mission(25);
        host.Step(2);
        var player = Invulnerable(host);
        var mission = MissionLayouts.For(25);
        // The spawn list counts from zero, so mission 25 is at index 24, just as 12 is at 11 and
        // 14 at 13 in the tests below.
        var spawner = Assert.Single(GameplayControl.instance!.levelSpawn[24].GetComponentsInChildren<NPCSpawner>(includeInactive: true));
        Assert.Equal(mission.Reinforcements.Count, spawner.NpcsToSpawn);

        // They set out with the first wave.
        host.StepSeconds(3f);
        Assert.Equal(0, spawner.spawnedNpcAmt);
        // Kills exactly as many as the first wave's threshold, which is what lets the spawner
        // begin.
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>().Take(mission.Waves[0].Threshold))
        {
            Kill(host, enemy);
        }

        host.StepSeconds(2.5f);

        var first = Assert.Single(spawner.Npcs);
        Assert.True(first.spawned);
        Assert.Equal(MissionTactics.SightRange(25), first.attackRange);
        Assert.NotNull(first.waypointGroup);

        // The next waits for the first to fall, however long that takes.
        host.StepSeconds(25f);
        // Still one after 25 seconds, although the first came within 2.5: the wait hangs on his
        // death and not on a timer.
        Assert.Equal(1, spawner.spawnedNpcAmt);
        // The first wave's dead are already in this count, so the checks below compare against it
        // and not against zero.
        var killed = Keys.EnemyKilled.Read(host.Settings);
        Kill(host, first);
        Assert.Equal(killed + 1, Keys.EnemyKilled.Read(host.Settings));
        host.Step();
        var second = Assert.Single(spawner.Npcs);
        // Rules out a list that still holds the dead man and so would pass the check for a single
        // entry.
        Assert.NotSame(first, second);

        Kill(host, second);
        // As long a wait as the earlier one, so a third soldier would have had time to show up.
        host.StepSeconds(25f);
        Assert.Equal(killed + 2, Keys.EnemyKilled.Read(host.Settings));
        Assert.Equal(2, spawner.spawnedNpcAmt);
        Assert.Empty(spawner.Npcs);
        Assert.Equal(0, Keys.PlayerKill.Read(host.Settings));
        Assert.NotNull(player);
    }

    [Fact]
    public void Taking_the_box_with_a_use_press_brings_out_the_soldiers_lying_in_wait_round_it()
    {
        using var host = GameHost.Mission(12);
        host.Step(2);
        var player = Invulnerable(host);
        var box = GameplayControl.instance!.levelSpawn[11].GetComponentInChildren<MonsterItemTrap>()!;
        var held = Assert.Single(box.npcsToTrigger);
        host.StepSeconds(1f);
        Assert.False(held.ActiveSelf);
        // The held soldier is inactive here and missing from this count, which is why it must grow
        // by the trapped number once he wakes.
        var before = host.Runtime.FindObjectsOfType<AI>().Count;

        // Dropping the height shortens the vector, so the next line normalizes it again. From
        // (0.6, 0.8, 0) only 0.6 is left, and 1.2 units would come out as 0.72.
        var outward = Vector3.Normalize(player.Transform.Position - box.Transform.Position) with { Y = 0f };
        Teleport(host, player, box.Transform.Position + (Vector3.Normalize(outward) * 1.2f) + new Vector3(0f, 1f, 0f));
        LookAt(host, box.Transform.Position + new Vector3(0f, 0.15f, 0f));
        // Checked before the press, so that a bad aim fails here and isn't taken for a trap that
        // didn't spring.
        Assert.Equal(box.GameObject, player.GetComponent<UseAction>()!.aimedObject);
        host.Input.Tap(InputNames.Use);
        host.Step();

        Assert.True(held.ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.Equal(before + MissionLayouts.For(12).Trapped.Count, host.Runtime.FindObjectsOfType<AI>().Count);
    }

    [Fact]
    public void A_use_press_on_the_comrade_tells_him_to_stay_and_the_next_one_to_follow_again()
    {
        using var host = GameHost.Mission(14);
        host.Step(2);
        var player = Invulnerable(host);
        var comrade = Comrade(host);
        Assert.True(comrade.followPlayer);

        // The enemies are sent away: a comrade who sees one fights it, and this is about his orders.
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>().Where(static ai => ai.factionNum != Factions.PlayerSide))
        {
            // Switched off and not killed: a kill would raise the count that must still be zero at
            // the end.
            enemy.GameObject.SetActive(false);
        }

        host.StepSeconds(1f);

        Command(host, player, comrade);
        Assert.False(comrade.followPlayer);
        Assert.Contains(AudioSystem.For(host.Runtime).Played, static s => s.Clip == "ComradeStay");
        var post = comrade.Transform.Position;
        // Twelve units is far enough that a comrade still following would leave the 1.5 unit
        // circle round his post.
        Teleport(host, player, post + (Away(player, post) * 12f));
        host.StepSeconds(4f);
        Assert.True(Vector3.Distance(comrade.Transform.Position, post) < 1.5f, $"he stays where he was told");

        Command(host, player, comrade);
        Assert.True(comrade.followPlayer);
        Assert.Contains(AudioSystem.For(host.Runtime).Played, static s => s.Clip == "ComradeFollow");
        Teleport(host, player, comrade.Transform.Position + (Away(player, comrade.Transform.Position) * 12f));
        // Measured after the teleport, so it is the gap he has to close. From 12 units he must
        // come within 7 in five seconds.
        var apart = Vector3.Distance(comrade.Transform.Position, player.Transform.Position);
        host.StepSeconds(5f);
        Assert.True(Vector3.Distance(comrade.Transform.Position, player.Transform.Position) < apart - 5f, "he follows");

        // His fall is no kill towards the quota.
        Kill(host, comrade);
        // The killing hit is marked as the player's, so the zero comes from who he is and not from
        // who shot him.
        Assert.Equal(0, Keys.EnemyKilled.Read(host.Settings));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_use_press_at_open_ground_sends_the_comrade_who_follows_there_and_one_who_stays_stays(bool following)
    {
        using var host = GameHost.Mission(14);
        host.Step(2);
        var player = Invulnerable(host);
        var comrade = Comrade(host);
        // The enemies are sent away, and those the mission would send later: this is about his orders.
        GameplayControl.instance!.levelSpawn[13].SetActive(false);
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>().Where(static ai => ai.factionNum != Factions.PlayerSide))
        {
            enemy.GameObject.SetActive(false);
        }

        host.StepSeconds(1f);
        if (!following)
        {
            // He follows at the start, so one order makes him stay; the other case leaves him
            // following.
            Command(host, player, comrade);
            Assert.False(comrade.followPlayer);
        }

        var post = comrade.Transform.Position;
        var ahead = Away(player, post);
        // The spot lies 12 units along this direction and the player later goes 10 units the other
        // way. That puts them about 22 units apart, so reaching the spot can't be mistaken for
        // following.
        var spot = Ground(host, player.Transform.Position + (ahead * 12f));
        LookAt(host, spot);
        var audio = AudioSystem.For(host.Runtime);
        // Forgets the sounds of the earlier order, so the two checks below hear this press alone.
        audio.ClearPlayed();
        host.Input.Tap(InputNames.Use);
        host.Step();

        Assert.Equal(following, audio.Played.Any(static s => s.Clip == "ComradeMoveTo"));
        // With no one to send, the press says so with its soft click.
        Assert.Equal(!following, audio.Played.Any(static s => s.Clip == "UseNothing"));
        Assert.Equal(following, comrade.orderedMove);
        // Holds in both cases: being sent somewhere ends the following, and a comrade told to stay
        // doesn't take it up again.
        Assert.False(comrade.followPlayer);

        // He runs there and holds it while the player goes the other way.
        Teleport(host, player, player.Transform.Position - (ahead * 10f) + new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(6f);
        // Compared without height, as the spot is a point on the ground and his own origin may lie
        // higher.
        var there = Flat(comrade.Transform.Position - spot).Length();
        var stayed = Flat(comrade.Transform.Position - post).Length();
        if (following)
        {
            Assert.True(there < comrade.pickNextDestDist + 0.5f, $"he stopped {there:F1} units from where he was sent");
        }
        else
        {
            Assert.True(stayed < 1.5f, $"he left his post by {stayed:F1} units");
        }
    }

    /// <summary>
    /// Keeps the part along the ground: (3, 2, 4) becomes (3, 0, 4), which is 5 units long.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>The ground under a point, as the player would see it there.</summary>
    private static Vector3 Ground(SteppingHost host, Vector3 at)
    {
        var world = Engine.Physics.PhysicsWorld.For(host.Runtime);
        // The ray starts 30 units above the point and runs 60 down, so it finds ground up to 30
        // units higher or lower. Colliders outside the two named layers don't stop it.
        Assert.True(world.Raycast(at with { Y = at.Y + 30f }, -Vector3.UnitY, out var hit, 60f, Layers.Mask(Layers.Default, Layers.LevelGeometry)));
        return hit.Point;
    }

    [Fact]
    public void The_comrade_fights_the_enemies_and_never_takes_the_player_as_target_even_when_the_player_shoots_him()
    {
        using var host = GameHost.Mission(14);
        host.Step(2);
        var player = Invulnerable(host);
        var comrade = Comrade(host);
        // Both hits name the player as attacker. Together they ask for 61 of every 100 hit points,
        // which leaves the comrade alive for the fight.
        var body = comrade.GetComponent<CharacterDamage>()!;
        // Two of the player's shots: the second finds him badly hurt, when a character hits back.
        body.ApplyDamage(new Hit(0.6f * body.hitPoints, Direction: Vector3.UnitZ, Origin: player.Transform.Position, Attacker: player.Transform, ByPlayer: true));
        body.ApplyDamage(new Hit(1f, Direction: Vector3.UnitZ, Origin: player.Transform.Position, Attacker: player.Transform, ByPlayer: true));

        var foughtEnemy = false;
        // Gives up after 2,700 steps, but ends as soon as he has both aimed at an enemy and fired.
        for (var step = 0; step < 90 * 30 && !(foughtEnemy && comrade.attackTime > 0f); step++)
        {
            host.Step();
            // Tested on each step, because a target held for a single step would be gone by the
            // end of the loop.
            Assert.NotSame(player.Transform, comrade.target);
            foughtEnemy |= comrade.target?.GetComponent<AI>() is { factionNum: Factions.Hostile };
        }

        Assert.True(foughtEnemy, "the comrade never took an enemy as target");
        Assert.True(comrade.attackTime > 0f, "the comrade never fired");
    }

    /// <summary>
    /// Fails when there is no character on the player's side, and also when there are several.
    /// </summary>
    private static AI Comrade(SteppingHost host) =>
        Assert.Single(host.Runtime.FindObjectsOfType<AI>(), static ai => ai.factionNum == Factions.PlayerSide);

    /// <summary>The player steps up to the comrade, looks at his chest and presses use.</summary>
    private static void Command(SteppingHost host, GameObject player, AI comrade)
    {
        // Orders closer together than half a second are one.
        host.StepSeconds(0.6f);
        var at = comrade.Transform.Position;
        Teleport(host, player, at + (Away(player, at) * 1.4f) + new Vector3(0f, 1f, 0f));
        LookAt(host, comrade.Transform.Position + new Vector3(0f, 1.3f, 0f));
        // Makes sure the press will reach him; otherwise it would count as an order to open
        // ground.
        Assert.Same(comrade, player.GetComponent<UseAction>()!.aimedCharacter);
        host.Input.Tap(InputNames.Use);
        host.Step();
    }



    /// <summary>
    /// Deals far more damage than a character is expected to survive, as a hit by the player, then
    /// takes one step so that the death is worked out before the caller looks.
    /// </summary>
    private static void Kill(SteppingHost host, AI character)
    {
        character.GetComponent<CharacterDamage>()!.ApplyDamage(new Hit(10_000f, Direction: Vector3.UnitZ, Origin: character.Transform.Position + new Vector3(0f, 1f, -5f), ByPlayer: true));
        host.Step();
    }
}
