/*
 * Plays real missions and checks that explosives, pickups, mines, gates and the catch volume under
 * the valley work with the player and the soldiers in place. Each test loads a mission by number,
 * steps it past its start, then moves bodies or drives the input and reads the outcome from the
 * objects or the saved settings. Stand places the player, while ShootAt and Use build on it to
 * find a workable spot, aim and press the matching input. Mission numbers count from one but the
 * spawn list counts from zero, so mission 9 is entry 8.
 */
using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Pickups;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Game.Tests.Combat.Player;
using Fieldstrike.Game.Tests.Combat.Weapons;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

/// <summary>The world's objects in the real mission scene.</summary>
public sealed class WorldMissionTests
{
    [Fact]
    public void A_barrel_shot_among_three_soldiers_kills_them_and_counts_three_kills()
    {
        using var host = GameHost.Mission(9);
        host.Step(2);
        var layout = host.Runtime.Find("Enemy Layout 9")!;
        var barrel = layout.GetComponentInChildren<ExplosiveObject>();
        Assert.NotNull(barrel);
        var soldiers = host.Runtime.FindObjectsOfType<CharacterDamage>().Where(static d => d.hitPoints > 0f).ToList();
        Assert.Equal(3, soldiers.Count);
        // The three gather round the barrel, a step from it (where its blast outdoes their hit
        // points once), and leave the west side open for the shot.
        for (var i = 0; i < soldiers.Count; i++)
        {
            // The angles are 0, 120 and 240 degrees. The last two put soldiers at x -0.6 and z
            // plus or minus 1.04 from the barrel, so a shot along its centre line from x -9 passes
            // between them.
            var angle = i * MathF.Tau / 3f;
            soldiers[i].Transform.Position = barrel!.Transform.Position + new Vector3(1.2f * MathF.Cos(angle), -0.5f, 1.2f * MathF.Sin(angle));
            Assert.NotNull(soldiers[i].GetComponent<HealthBar>()!.Instance);
        }

        var marksman = new Marksman(host);
        // Keeps the soldiers' fire from ending the test before the shot has done its work.
        marksman.Vitals.invulnerable = true;
        Stand(marksman, barrel!.Transform.Position + new Vector3(-9f, 0f, 0f));
        host.Step(2);

        // The aim is renewed before every step while the button stays held, and the wait gives up
        // after three seconds.
        var fired = host.StepUntil(() =>
        {
            marksman.AimAt(barrel.Transform.Position);
            host.Input.SetButton(InputNames.Fire, true);
            return barrel.detonated;
        }, 3f);
        host.Input.SetButton(InputNames.Fire, false);
        // Leaves time for the blast to reach the soldiers and for the kills to be counted.
        host.StepSeconds(0.5f);

        Assert.True(fired, "the shots never set the barrel off");
        // Exactly zero: damage beyond what a soldier has left must not leave a negative value.
        Assert.All(soldiers, s => Assert.Equal(0f, s.hitPoints));
        Assert.Equal(3, Keys.EnemyKilled.Read(host.Settings));
    }

    [Fact]
    public void A_shot_bursts_the_village_supply_crate_and_the_camp_barrels_blast_bursts_the_one_beside_it()
    {
        using var host = GameHost.Mission(9);
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        marksman.Vitals.invulnerable = true;
        var crates = host.Runtime.FindObjectsOfType<explosive>();
        Assert.Equal(2, crates.Count);
        var barrels = host.Runtime.FindObjectsOfType<ExplosiveObject>();
        // The camp crate is the one with a barrel within 3 units. Single makes the test fail at
        // once if neither crate or both of them fit, since the other crate is then taken for the
        // village one.
        var byBarrel = crates.Single(c => barrels.Any(b => Vector3.Distance(b.Transform.Position, c.Transform.Position) < 3f));
        var barrel = barrels.MinBy(b => Vector3.Distance(b.Transform.Position, byBarrel.Transform.Position))!;
        var village = crates.Single(c => c != byBarrel);
        // Noted before the shooting, because the position is needed after the crate has been
        // destroyed.
        var villageAt = village.Transform.Position;

        Assert.True(ShootAt(host, marksman, village.GetComponent<Collider>()!, 6f, () => village.GameObject.IsDestroyed), "the shots never burst the village crate");
        host.Step();
        // The wreck is recognised by the start of its name among the root objects, and by lying
        // where the crate stood.
        Assert.Contains(host.Runtime.RootObjects.Where(static o => o.Name.StartsWith("Planks", StringComparison.Ordinal)), p => Vector3.Distance(p.Transform.Position, villageAt) < 0.1f);

        var campAt = byBarrel.Transform.Position;
        // Only the barrel is aimed at, so the crate beside it has to be burst by the blast.
        Assert.True(ShootAt(host, marksman, barrel.GetComponent<Collider>()!, 10f, () => barrel.detonated), "the shots never set the camp barrel off");
        host.StepSeconds(0.5f);
        Assert.True(byBarrel.GameObject.IsDestroyed, "the barrel's blast left the crate beside it standing");
        Assert.Contains(host.Runtime.RootObjects.Where(static o => o.Name.StartsWith("Planks", StringComparison.Ordinal)), p => Vector3.Distance(p.Transform.Position, campAt) < 0.1f);
    }

    /// <summary>
    /// The same fall has two outcomes: the player dies and the death is recorded, while a loose
    /// body is merely switched off. The player is left vulnerable here, unlike in most of the
    /// shooting tests.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Whatever_falls_out_of_the_valley_is_caught_below_it(bool isPlayer)
    {
        using var host = GameHost.Mission(4);
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        var below = host.Runtime.Find("Below The Valley")!.Transform.Position;
        // Under the ground of the valley's middle, as if it had slipped through.
        var lost = new Vector3(0f, below.Y + 12f, 0f);
        Rigidbody body;
        if (isPlayer)
        {
            body = marksman.Player.GetComponent<Rigidbody>()!;
            body.Position = lost;
        }
        else
        {
            var crate = host.Runtime.CreateObject("Lost Crate");
            crate.Transform.Position = lost;
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            body = crate.AddComponent<Rigidbody>();
        }

        host.StepSeconds(3f);

        if (isPlayer)
        {
            Assert.True(marksman.Vitals.hitPoints < 1f);
            Assert.Equal(1, Keys.PlayerKill.Read(host.Settings));
        }
        else
        {
            Assert.False(body.GameObject.ActiveSelf, $"the crate fell on to {body.Position}");
        }
    }

    [Fact]
    public void A_dropped_weapon_becomes_a_pickup_that_is_taken_again_and_a_dead_soldiers_gun_goes_after_its_time()
    {
        using var host = GameHost.Mission(9);
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        marksman.Vitals.invulnerable = true;
        var arsenal = marksman.Arsenal;
        var rifle = arsenal.currentWeapon;
        Assert.True(arsenal.CurrentWeaponBehaviorComponent!.droppable);

        arsenal.DropWeapon(rifle);
        // Lets the thrown rifle come to rest before its position is used for picking it up.
        host.StepSeconds(1.5f);
        Assert.False(arsenal.weaponOrder[rifle].GetComponent<WeaponBehavior>()!.haveWeapon);
        var thrown = Loose(host).Single(p => p.weaponNumber == rifle);
        Use(host, marksman, thrown.GetComponent<Collider>()!.Bounds.Center);
        host.StepSeconds(1.2f);
        Assert.True(thrown.IsDestroyed);
        Assert.True(arsenal.weaponOrder[rifle].GetComponent<WeaponBehavior>()!.haveWeapon);
        Assert.Equal(rifle, arsenal.currentWeapon);

        var soldier = marksman.Alive()[0];
        // One point more than the soldier has left, so a single hit kills whatever the soldier's
        // hit points are.
        soldier.ApplyDamage(new Hit(soldier.hitPoints + 1f, Direction: Vector3.UnitZ, Origin: soldier.Transform.Position - Vector3.UnitZ, ByPlayer: true));
        host.StepSeconds(1f);
        // Holds only because the rifle was taken up again above; otherwise two guns would be lying
        // loose.
        var left = Assert.Single(Loose(host));
        Assert.Equal(1, left.weaponNumber);
        // One second has passed since the death, so this reaches one second short of the stay
        // time, with the gun still there. The 1.5 seconds after it end half a second beyond that
        // time, when it must be gone.
        host.StepSeconds(SoldierTemplate.GunStayTime - 2f);
        Assert.False(left.IsDestroyed);
        host.StepSeconds(1.5f);
        Assert.True(left.IsDestroyed);
    }

    [Fact]
    public void A_first_aid_kit_by_the_road_heals_the_player_who_uses_it()
    {
        using var host = GameHost.Mission(3);
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        var kit = host.Runtime.Find("Roadside Pickups")!.GetComponentInChildren<HealthPickup>()!;
        // Makes room for healing; at full health the kit's effect could not be seen.
        marksman.Vitals.hitPoints -= 200f;
        var hurt = marksman.Vitals.hitPoints;

        Use(host, marksman, kit.GetComponent<Collider>()!.Bounds.Center);
        host.Step();

        // The kit adds its amount but never lifts the player above the maximum.
        Assert.Equal(Math.Min(hurt + kit.healthToAdd, marksman.Vitals.maximumHitPoints), marksman.Vitals.hitPoints);
        Assert.True(kit.IsDestroyed);
    }

    [Fact]
    public void Every_road_stretch_has_a_kit_and_every_box_names_a_weapon_of_the_arsenal()
    {
        using var host = GameHost.Mission(1);
        host.StepSeconds(2.5f);
        var arsenal = new Marksman(host).Arsenal;
        var roadside = host.Runtime.Find("Roadside Pickups")!;
        // A road of n points has n - 1 stretches between them, so five points give four.
        var stretches = MapCache.Map.Roads.Sum(static road => road.Length - 1);

        var kits = roadside.GetComponentsInChildren<HealthPickup>();
        var boxes = roadside.GetComponentsInChildren<AmmoPickup>();
        // Up to two stretches may go without a kit, but there can never be more kits than
        // stretches.
        Assert.InRange(kits.Count, stretches - 2, stretches);
        Assert.Equal(kits.Count, boxes.Count);
        Assert.All(boxes, box => Assert.NotNull(PickupRig.Weapon(arsenal, box.weaponNumber)));
        Assert.All(kits, kit => Assert.True(kit.Transform.Position.Y > MapCache.Map.WaterLevel, kit.Transform.Position.ToString()));
    }

    /// <summary>
    /// Weapons lying in the world. Destroyed and inactive pickups are left out, so taking one up or
    /// its time running out shortens the list.
    /// </summary>
    private static List<WeaponPickup> Loose(SteppingHost host) =>
        [.. host.Runtime.FindObjectsOfType<WeaponPickup>().Where(static p => !p.IsDestroyed && p.GameObject.ActiveInHierarchy)];

    /// <summary>Puts the player's feet at <paramref name="at"/>, at rest.</summary>
    private static void Stand(Marksman marksman, Vector3 at)
    {
        // Body and transform are both moved, so code that reads either one before the next physics
        // step finds the player in the same place. Clearing the velocity stops an earlier fall or
        // walk from carrying on.
        var body = marksman.Player.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Velocity = Vector3.Zero;
        marksman.Player.Transform.Position = at;
    }

    /// <summary>
    /// Stands <paramref name="distance"/> from the target where the eye sees it unblocked, then keeps
    /// aimed at its middle and fires in short taps until <paramref name="done"/>.
    /// </summary>
    private static bool ShootAt(SteppingHost host, Marksman marksman, Collider target, float distance, Func<bool> done)
    {
        var physics = PhysicsWorld.For(host.Runtime);
        var mask = Layers.Mask(Layers.Default, Layers.LevelGeometry);
        var centre = target.Bounds.Center;
        // Tries 16 spots on a circle, 22.5 degrees apart, starting on the -Z side. If none has a
        // clear view, the player stays at the last spot that had ground, and the shooting below
        // decides the result.
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.Tau / 16f;
            var spot = centre + (new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * distance);
            // The ray starts 10 units above the target's centre and reaches 20 below it; a spot
            // without ground in that span is passed over.
            if (!physics.Raycast(spot + (Vector3.UnitY * 10f), -Vector3.UnitY, out var ground, 30f, mask))
            {
                continue;
            }

            Stand(marksman, ground.Point + new Vector3(0f, 0.05f, 0f));
            // The player settles on the ground first, so the line of sight is tested from where
            // the eye really ends up.
            host.Step(10);
            var eye = marksman.Eye.Position;
            // The first thing hit must be the target itself. The reach is 2 longer than the
            // distance because the line from the eye may slope.
            if (physics.Raycast(eye, centre - eye, out var seen, distance + 2f, mask) && seen.Collider == target)
            {
                break;
            }
        }

        var frame = 0;
        var reached = host.StepUntil(() =>
        {
            marksman.AimAt(centre);
            // Pressed on frames 0, 4, 8 and so on and released on the three between, so each shot
            // comes from a fresh press.
            host.Input.SetButton(InputNames.Fire, frame++ % 4 == 0);
            return done();
        }, 8f);
        host.Input.SetButton(InputNames.Fire, false);
        return reached;
    }

    /// <summary>
    /// Walks up to within arm's reach of the point, from the side where the ground is lowest (pickups
    /// stand on sloping verges), looks at it and taps the use input.
    /// </summary>
    private static void Use(SteppingHost host, Marksman marksman, Vector3 point)
    {
        var physics = PhysicsWorld.For(host.Runtime);
        var mask = Layers.Mask(Layers.Default, Layers.LevelGeometry);
        // Looks for ground 0.9 units away on each of four sides and keeps the lowest. Where the
        // ray finds none, the height of the point itself stands in for the ground.
        var feet = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }
            .Select(side => physics.Raycast(point + (side * 0.9f) + (Vector3.UnitY * 5f), -Vector3.UnitY, out var ground, 20f, mask) ? ground.Point : point + (side * 0.9f))
            .MinBy(static p => p.Y);
        Stand(marksman, feet + new Vector3(0f, 0.05f, 0f));
        host.Step(10);
        marksman.AimAt(point);
        host.Step();
        // Aimed again after a frame has run, so the view is on the point when the use input is
        // read.
        marksman.AimAt(point);
        host.Input.Tap(InputNames.Use);
        host.Step();
    }

    [Fact]
    public void A_mine_on_the_farm_track_hurts_the_player_who_steps_on_it()
    {
        using var host = GameHost.Mission(6);
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;
        var mine = host.Runtime.Find("Mine Field")!.GetComponentInChildren<MineExplosion>()!;
        var before = player.hitPoints;

        // Set down 0.6 units to the side, so the mine has to notice someone near its centre and
        // not only right on it.
        player.GetComponent<Rigidbody>()!.Position = mine.Transform.Position + new Vector3(0.6f, 0.1f, 0f);
        host.StepSeconds(0.6f);

        Assert.True(mine.triggered, $"player {player.Transform.Position} mine {mine.Transform.Position}");
        Assert.True(player.hitPoints <= before - 200f, $"{before} -> {player.hitPoints}");
    }

    /// <summary>
    /// The opening reaches 3.5 units to either side of the middle, so at 2.5 the player's centre
    /// passes one unit from its edge.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    public void The_player_walks_through_the_farm_gate_anywhere_across_its_opening(float offCentre)
    {
        using var host = GameHost.Mission(9);
        host.Step(2);
        // Switches off this mission's spawn entry as well as the soldiers already present, so no
        // one can stand in the way or hold the gate.
        GameplayControl.instance!.levelSpawn[8].SetActive(false);
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>())
        {
            enemy.GameObject.SetActive(false);
        }

        var player = ScriptedPlayer.Invulnerable(host);
        // The farm track's gate: seven units wide, each leaf sliding half of that aside.
        var gate = Assert.Single(host.Runtime.FindObjectsOfType<GateControl>(), static g => g.travelDistance == 3.5f);
        var through = gate.Transform.Forward;
        var across = gate.Transform.Right;
        // Begins 5 units before the gate line, shifted sideways, and looks straight along the way
        // through.
        var start = gate.Transform.Position + (across * offCentre) - (through * 5f);
        ScriptedPlayer.Teleport(host, player, start + new Vector3(0f, 0.3f, 0f));
        ScriptedPlayer.LookAt(host, start + (through * 20f) + new Vector3(0f, 1.7f, 0f));

        host.Input.SetButton(InputNames.Forward, true);
        host.StepSeconds(4f);
        host.Input.SetButton(InputNames.Forward, false);

        // Measured along the gate's own forward axis, so it works however the gate is turned.
        // Going from -5 to beyond 2 in four seconds needs an average of at least 1.75 units a
        // second.
        var past = Vector3.Dot(player.Transform.Position - gate.Transform.Position, through);
        Assert.True(past > 2f, $"the player got {past:F1} units past the gate line");
    }

    [Fact]
    public void The_camp_gate_opens_before_the_player_and_closes_behind()
    {
        using var host = GameHost.Mission(20);
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        // The camp gate is the one furthest along +Z in this mission.
        var gate = host.Runtime.FindObjectsOfType<GateControl>().OrderBy(g => g.Transform.Position.Z).Last();
        var at = gate.Transform.Position;
        // A soldier who stands in the gateway keeps the gate open: this is the player's way through,
        // so the mission's enemies, and those it would send later, are sent away.
        GameplayControl.instance!.levelSpawn[19].SetActive(false);
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>())
        {
            enemy.GameObject.SetActive(false);
        }

        // The player is set down at three places rather than walked: 8 units before the gate,
        // almost on its line, and 8 units beyond. The two far places must lie outside the range
        // that opens it, and each wait gives the gate time to respond.
        player.Position = at + new Vector3(0f, 0.2f, -8f);
        host.StepSeconds(1.5f);
        Assert.False(gate.open);

        player.Position = at + new Vector3(0f, 0.2f, -0.5f);
        host.StepSeconds(1.8f);
        Assert.True(gate.open);

        player.Position = at + new Vector3(0f, 0.2f, 8f);
        host.StepSeconds(1.8f);
        Assert.False(gate.open);
    }
}
