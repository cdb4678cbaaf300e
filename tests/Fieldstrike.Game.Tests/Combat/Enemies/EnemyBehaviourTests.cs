/*
 * Runs enemy AI in a small built scene and checks its timing, movement and choice of target. Each
 * test makes its own scene, sets the player and the characters in place, steps the simulation and
 * then reads the AI's fields and positions. Settings that shape a character go in through the
 * setup callback of Spawn, while later events are brought about by moving the player, writing a
 * time stamp or calling the AI. Route builds the line of waypoints that the patrol and spawner
 * tests share.
 */
using System.Numerics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Missions;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

public sealed class EnemyBehaviourTests
{
    [Fact]
    public void An_attack_started_in_the_first_second_of_the_level_waits_a_second_before_its_first_step()
    {
        using var scene = EnemyScene.Create();
        scene.PlaceAt(new Vector3(0f, 0f, -60f));
        var hunter = scene.Spawn(EnemyKind.Soldier, Vector3.Zero, setup: ai => ai.huntPlayer = true);

        // The hunt starts 0.1 s in; its first pass calls out the alert.
        scene.StepSeconds(0.9f);
        // The first pass is due at about 0.1 + 1 = 1.1 s, so the checks at 0.9 s and at 0.9 + 0.4
        // = 1.3 s lie on either side of it.
        Assert.False(hunter.alertTaunt);
        scene.StepSeconds(0.4f);
        Assert.True(hunter.alertTaunt);
    }

    [Fact]
    public void A_hunter_set_down_on_a_prop_steps_onto_the_ground_beside_it_and_comes_for_the_player()
    {
        // A tall pillar of level geometry: nothing is walkable on its footprint.
        var pillar = new Vector3(0f, 0f, 20f);
        using var scene = EnemyScene.Create(runtime => EnemyScene.Wall(runtime, pillar, new Vector3(4f, 8f, 4f)));
        scene.PlaceAt(new Vector3(0f, 0f, -20f));
        // Half a unit from the pillar's centre, so he starts well within its footprint and has to
        // find walkable ground by himself.
        var hunter = scene.Spawn(EnemyKind.Heavy, pillar + new Vector3(0.5f, 0.1f, 0f), setup: ai => ai.huntPlayer = true);

        scene.StepSeconds(6f);

        Assert.True(hunter.agent!.IsOnNavMesh);
        // The two start about 40 units apart. Being within 30 shows that he walked on towards the
        // player and did not merely step off the pillar.
        Assert.True(Vector3.Distance(hunter.Transform.Position, scene.Player.Transform.Position) < 30f, $"at {hunter.Transform.Position}");
    }

    [Fact]
    public void A_guard_shot_at_searches_six_times_as_far()
    {
        using var scene = EnemyScene.Create();
        scene.PlaceAt(new Vector3(0f, 0f, -50f));
        var guard = scene.Spawn(EnemyKind.Soldier, new Vector3(0f, 0f, 10f), setup: ai =>
        {
            // The player is 60 units away: beyond the plain range of 30 but within six times that,
            // 180. Finding him as a target therefore shows the wider search at work.
            ai.attackRange = 30f;
            ai.standWatch = true;
        });
        scene.StepSeconds(1.5f);
        Assert.Equal(30f, guard.attackRangeAmt);
        Assert.Null(guard.target);

        // The time stamp alone plays the part of the shot; no bullet is fired and no hit points
        // are lost.
        guard.attackedTime = scene.Now;
        scene.StepSeconds(0.4f);
        Assert.Equal(180f, guard.attackRangeAmt);
        Assert.Equal(scene.Player.Transform, guard.target);
    }

    [Fact]
    public void The_route_is_walked_back_and_forth()
    {
        using var scene = EnemyScene.Create();
        var route = Route(scene, 3);
        var ai = scene.Spawn(EnemyKind.Soldier, new Vector3(30f, 0f, 30f), setup: a => a.waypointGroup = route);
        scene.Host.Step();

        var walked = new List<int> { 0 };
        var current = route.wayPoints[0];
        for (var i = 0; i < 7; i++)
        {
            // Each answer is fed back in without any walking, so the order is tested apart from
            // movement. Point 1 leads to 2 on the way out and to 0 on the way back, so the AI must
            // keep its direction from call to call: the point and index passed in do not settle
            // it.
            current = ai.PickNextWaypoint(current, route.wayPoints.IndexOf(current));
            walked.Add(route.wayPoints.IndexOf(current));
        }

        Assert.Equal([0, 1, 2, 1, 0, 1, 2, 1], walked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_patrol_visits_its_waypoints_in_turn_and_with_patrol_once_guards_the_last(bool patrolOnce)
    {
        using var scene = EnemyScene.Create();
        scene.PlaceAt(new Vector3(0f, 0f, -55f));
        var route = Route(scene, 3);
        var ai = scene.Spawn(EnemyKind.Soldier, route.wayPoints[0].Position - new Vector3(8f, 0f, 0f), setup: a =>
        {
            a.waypointGroup = route;
            a.patrolOnce = patrolOnce;
            a.walkOnPatrol = false;
            // The route lies some 75 units from the player, so with a range of 5 he does not break
            // off the patrol to attack.
            a.attackRange = 5f;
        });

        var visited = new List<int>();
        for (var step = 0; step < 30 * 40; step++)
        {
            scene.Host.Step();
            var index = ai.curWayPoint is null ? -1 : route.wayPoints.IndexOf(ai.curWayPoint);
            // Records changes only, since the same waypoint is seen step after step while he walks
            // to it: 0, 0, 1, 1, 2 becomes 0, 1, 2. An index of -1, for no waypoint or one off the
            // route, is passed over.
            if (index >= 0 && (visited.Count == 0 || visited[^1] != index))
            {
                visited.Add(index);
            }
        }

        if (patrolOnce)
        {
            Assert.Equal([0, 1, 2], visited);
            // Guarding the last point means that his start position has moved there, and
            // pickNextDestDist is how near counts as having arrived.
            Assert.Equal(route.wayPoints[2].Position, ai.startPosition);
            Assert.True(Vector3.Distance(ai.Transform.Position, route.wayPoints[2].Position) < ai.pickNextDestDist);
        }
        else
        {
            Assert.True(visited.Count >= 6, string.Join(",", visited));
            // He may have walked further by the end, so just the first six are compared; they
            // cover both turning points.
            Assert.Equal([0, 1, 2, 1, 0, 1], visited.Take(6));
        }
    }

    [Fact]
    public void After_losing_sight_an_attacker_runs_to_the_target_for_six_seconds_then_gives_up()
    {
        // A closed hut the player hides in: the guard can run up to it but never see in.
        var hut = new Vector3(-30f, 0f, 0f);
        using var scene = EnemyScene.Create(runtime =>
        {
            // Each wall stands 3 from the hut's centre and is 6.5 long, so it reaches 3.25 either
            // way, as far as the outer face of its neighbours at 3 + 0.25. The corners are closed,
            // with no gap to see through.
            EnemyScene.Wall(runtime, hut + new Vector3(0f, 0f, 3f), new Vector3(6.5f, 4f, 0.5f));
            EnemyScene.Wall(runtime, hut + new Vector3(0f, 0f, -3f), new Vector3(6.5f, 4f, 0.5f));
            EnemyScene.Wall(runtime, hut + new Vector3(3f, 0f, 0f), new Vector3(0.5f, 4f, 6.5f));
            EnemyScene.Wall(runtime, hut + new Vector3(-3f, 0f, 0f), new Vector3(0.5f, 4f, 6.5f));
        });
        scene.PlaceAt(Vector3.Zero);
        var guard = scene.Spawn(EnemyKind.Soldier, new Vector3(0f, 0f, 12f), 180f, ai =>
        {
            ai.standWatch = true;
            ai.shootRange = 5f;
        });
        scene.StepSeconds(2.5f);
        Assert.True(guard.targetVisible);

        scene.PlaceAt(hut);
        scene.StepSeconds(0.4f);
        var lostAt = scene.Now;
        Assert.False(guard.targetVisible);

        // Six seconds after it was last seen, which was at most one pass before it hid.
        var giveUp = guard.timeout;
        // The deadline counts from the last sighting, which lies before lostAt, so less than six
        // seconds can be left. The 0.7 s allowed is the 0.4 s stepped since the player moved and
        // 0.3 s for the age of that sighting.
        Assert.InRange(giveUp - lostAt, 6f - 0.7f, 6f);

        scene.StepSeconds(3f);
        Assert.Equal(scene.Player.Transform, guard.target);
        Assert.True(Vector3.Distance(guard.agent!.Destination, hut) < 1.5f);
        // The post is about 32 units from the hut (30 along one axis, 12 along the other), so
        // under 25 means he has really run.
        Assert.True(Vector3.Distance(guard.Transform.Position, hut) < 25f, "ran towards the hut");

        // The deadline was copied above and is approached to 0.35 s on either side, as the AI need
        // not act on it in the very frame it falls due.
        while (scene.Now < giveUp - 0.35f)
        {
            scene.Host.Step();
        }

        Assert.Equal(scene.Player.Transform, guard.target);
        while (scene.Now < giveUp + 0.35f)
        {
            scene.Host.Step();
        }

        Assert.False(guard.targetVisible);
        // Giving up is read from the alert, because targetVisible was already false long before
        // the deadline.
        Assert.False(guard.alertTaunt);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0f, -10f)]
    [InlineData(10f, 0f)]
    [InlineData(-10f, 0f)]
    public void A_turn_towards_a_point_straight_along_an_axis_ends_at_once(float dx, float dz)
    {
        using var scene = EnemyScene.Create();
        var ai = scene.Spawn(EnemyKind.Soldier, Vector3.Zero, 45f, a => a.standWatch = true);
        scene.Host.Step();
        var before = ai.Transform.Rotation;

        // He stands at the origin, so each point shares an x or a z with him, and for such a point
        // the routine ends in its first step without turning him. At a yaw of 45 degrees he faces
        // none of the four points, so the unchanged rotation is not a turn that was already
        // complete.
        var turn = ai.StartRoutine(ai.RotateTowards(new Vector3(dx, 0f, dz), 20f, 2f, false));
        scene.Host.Step();

        Assert.True(turn.IsDone);
        Assert.False(ai.turning);
        Assert.Equal(before, ai.Transform.Rotation);
    }

    [Fact]
    public void A_turn_towards_a_point_off_the_axes_faces_it()
    {
        using var scene = EnemyScene.Create();
        var ai = scene.Spawn(EnemyKind.Soldier, Vector3.Zero, 0f, a => a.standWatch = true);
        scene.Host.Step();

        // Both x and z differ from his own here, so the turn is carried out: 135 degrees from his
        // first heading along +Z. A dot product above 0.99 means he ends within about 8 degrees.
        ai.StartRoutine(ai.RotateTowards(new Vector3(10f, 0f, -10f), 20f, 2f, false));
        scene.StepSeconds(1f);

        Assert.True(Vector3.Dot(ai.Transform.Forward, Vector3.Normalize(new Vector3(1f, 0f, -1f))) > 0.99f);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("shot")]
    public void A_deer_bolts_away_from_the_player_who_comes_close_or_fires(string startle)
    {
        using var scene = EnemyScene.Create();
        scene.PlaceAt(new Vector3(0f, 0f, startle == "close" ? -40f : -30f));
        var deer = scene.Spawn(EnemyKind.Deer, Vector3.Zero);
        scene.StepSeconds(2f);
        Assert.True(deer.Transform.Position.Length() < 0.5f, "grazes while undisturbed");

        if (startle == "close")
        {
            scene.PlaceAt(new Vector3(0f, 0f, -10f));
        }
        else
        {
            // Stamping the weapon's start time is enough to count as a shot; the player stays 30
            // units away, so closeness is not what startles the deer.
            scene.Weapon.shootStartTime = scene.Now;
        }

        scene.StepSeconds(3f);
        // The player is on the -Z side in both cases, so a Z above 8 is flight straight away from
        // him.
        Assert.True(deer.Transform.Position.Z > 8f, $"ran away from the player, now at {deer.Transform.Position}");
    }

    [Fact]
    public void A_friendly_character_follows_on_the_use_action_stays_on_the_next_and_takes_move_orders()
    {
        using var scene = EnemyScene.Create();
        scene.PlaceAt(new Vector3(0f, 0f, -20f));
        var friend = scene.Spawn(EnemyKind.Soldier, Vector3.Zero, setup: ai =>
        {
            ai.factionNum = Factions.PlayerSide;
            ai.followOnUse = true;
        });
        scene.StepSeconds(1.5f);

        friend.CommandNPC();
        Assert.True(friend.followPlayer);
        // A second call in the same frame changes nothing. Orders need a pause between them, and
        // the waits of 5 s and 0.6 s further down are both long enough for the next one to count.
        friend.CommandNPC();
        Assert.True(friend.followPlayer);
        scene.StepSeconds(5f);
        Assert.True(Vector3.Distance(friend.Transform.Position, scene.Player.Transform.Position) < 6f, "follows the player");

        friend.CommandNPC();
        Assert.False(friend.followPlayer);
        // Staying makes the spot where he stands his new start position. No step has run since the
        // call, so the two are exactly equal.
        Assert.Equal(friend.Transform.Position, friend.startPosition);

        scene.StepSeconds(0.6f);
        friend.CommandNPC();
        Assert.True(friend.followPlayer);
        var order = new Vector3(15f, 0f, -10f);
        scene.Registry.MoveFolowingNpcs(order);
        // The move order takes the place of following within the call itself, before any step.
        Assert.True(friend.orderedMove);
        Assert.False(friend.followPlayer);
        scene.StepSeconds(6f);
        Assert.True(Vector3.Distance(friend.Transform.Position, order) < 3f, $"went where it was sent, now at {friend.Transform.Position}");
    }

    [Fact]
    public void A_spawner_keeps_to_its_limit_spaced_by_its_delay_and_sends_its_characters_on_its_route()
    {
        using var scene = EnemyScene.Create();
        scene.PlaceAt(new Vector3(0f, 0f, -55f));
        var route = Route(scene, 3);
        var spawner = scene.Runtime.CreateObject("Spawner").AddComponent<NPCSpawner>();
        spawner.Transform.Position = new Vector3(-8f, 0f, 20f);
        spawner.NPCPrefab = scene.Templates.For(EnemyKind.Soldier);
        spawner.waypointGroup = route;
        spawner.spawnDelay = 2f;
        spawner.maxActiveNpcs = 2;

        scene.Host.Step();
        // The first character comes at once and the second 2 s later: one at 1.5 s, two at 2.5 s.
        // The five seconds after that span two more delays, so a third character would show if the
        // limit did not hold.
        Assert.Single(spawner.Npcs);
        scene.StepSeconds(1.5f);
        Assert.Single(spawner.Npcs);
        scene.StepSeconds(1f);
        Assert.Equal(2, spawner.Npcs.Count);
        scene.StepSeconds(5f);
        Assert.Equal(2, spawner.Npcs.Count);
        Assert.All(spawner.Npcs, ai => Assert.True(ai.spawned && ai.walkOnPatrol && ai.curWayPoint is not null));

        var first = spawner.Npcs[0].CharacterDamageComponent!;
        first.ApplyDamage(new Hit(10_000f, Direction: Vector3.UnitZ, ByPlayer: true));
        // The dead character leaves the list during ApplyDamage, which frees a place; the delay
        // then runs again before it is filled.
        Assert.Single(spawner.Npcs);
        scene.StepSeconds(2.1f);
        Assert.Equal(2, spawner.Npcs.Count);
        // The running total counts the dead as well: two at first and one replacement make 3,
        // while the list holds 2.
        Assert.Equal(3, spawner.spawnedNpcAmt);
    }

    [Fact]
    public void An_item_trap_holds_its_characters_back_until_it_is_used()
    {
        using var scene = EnemyScene.Create();
        scene.PlaceAt(new Vector3(0f, 0f, -55f));
        var waiting = scene.Spawn(EnemyKind.Soldier, new Vector3(0f, 0f, 20f), setup: ai => ai.standWatch = true);
        // Level data: the trap is filled in before it first comes on.
        var chest = scene.Runtime.CreateObject("Chest");
        chest.SetActive(false);
        chest.AddComponent<MonsterItemTrap>().npcsToTrigger = [waiting.GameObject];
        chest.SetActive(true);
        scene.Host.Step();
        Assert.False(waiting.GameObject.ActiveSelf);

        // The trap is reached by the method's name as text, so renaming that method breaks this
        // without a compile error.
        chest.SendMessage("ActivateObject");
        scene.StepSeconds(0.5f);

        Assert.True(waiting.GameObject.ActiveInHierarchy);
        // He was switched off in the meantime, so his agent has to be back on the walkable ground
        // or he could not move.
        Assert.True(waiting.agent!.IsOnNavMesh);
    }

    /// <summary>
    /// Lays the points 12 apart along x at z = 20, so three of them stand at x = 0, 12 and 24. The
    /// children are made before the group component is added, and a step is run, so that wayPoints
    /// is filled when the caller reads it.
    /// </summary>
    private static WaypointGroup Route(EnemyScene scene, int points)
    {
        var group = scene.Runtime.CreateObject("Route");
        for (var i = 0; i < points; i++)
        {
            scene.Runtime.CreateObject($"Waypoint {i + 1}", group.Transform).Transform.Position = new Vector3(12f * i, 0f, 20f);
        }

        var route = group.AddComponent<WaypointGroup>();
        scene.Host.Step();
        return route;
    }
}
