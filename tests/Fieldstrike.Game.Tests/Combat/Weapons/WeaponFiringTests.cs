/*
 * Plays the weapons through a whole scene and checks what reaches the player and the target:
 * damage, rounds spent, labels, sounds, decals, effects and the movement of the view. A test
 * builds its own ArsenalScene, usually steps past the level's start, takes a weapon in hand, sets
 * up a wall or a soldier, then presses buttons and lets time run. Damage is read from a
 * DamageProbe on the wall, sounds through Heard and effects through ActiveEffects. Counts of
 * rounds and shots begin after the set-up, so nothing that happened earlier gets into them.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

public sealed class WeaponFiringTests
{
    [Fact]
    public void An_eight_pellet_shotgun_deals_its_truncated_damage_with_every_pellet_and_takes_one_cartridge()
    {
        using var scene = ArsenalScene.WithCatalogue(rifle: 0, shotgun: 0, rifleDamage: 30f, shotgunDamage: 12.7f);
        scene.PastStart();
        var shotgun = scene.Hold(4);
        // Without spread the eight pellets fly together, so each of them must reach the probe.
        shotgun.shotSpread = 0f;
        var probe = scene.Wall(5f).AddComponent<DamageProbe>();
        var before = shotgun.bulletsLeft;

        scene.Press(InputNames.Fire);

        Assert.Equal(8, shotgun.projectileCount);
        // The damage of 12.7 loses its fraction for each pellet and not for the sum: eight hits of
        // 12 make 96, where truncating the total would give 101.
        Assert.Equal(Enumerable.Repeat(12f, 8), probe.Hits);
        Assert.Equal(before - 1, shotgun.bulletsLeft);
    }

    /// <summary>
    /// Nobody presses fire here. With fireType at 1 the tag of the wall ahead alone decides whether
    /// a round leaves the magazine.
    /// </summary>
    [Theory]
    [InlineData(Tags.Metal, true)]
    [InlineData("Untagged", false)]
    public void Automatic_fire_shoots_at_metal_under_the_crosshair_and_not_at_a_plain_wall(string tag, bool fires)
    {
        using var scene = ArsenalScene.Create();
        scene.Controller.fireType = 1;
        scene.PastStart();
        scene.Wall(8f, tag);
        var rifle = scene.Weapon;
        var before = rifle.bulletsLeft;

        scene.Host.StepSeconds(0.5f);

        Assert.Equal(fires, rifle.bulletsLeft < before);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    public void The_ammunition_label_shows_the_magazine_over_its_size_whatever_the_reserve(int reserve)
    {
        using var scene = ArsenalScene.Create();
        scene.Weapon.bulletsLeft = 12;
        scene.Weapon.bulletsPerClip = 30;
        scene.Weapon.ammo = reserve;
        // The label is read after a frame has run, so that it has had the chance to take up the
        // numbers just set.
        scene.Host.Step();

        Assert.Equal("12 / 30", scene.Runtime.FindWithTag(Tags.Bullet)!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void A_quick_melee_blow_deals_the_melee_damage_and_not_the_gun_damage()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var probe = scene.Wall(1.4f).AddComponent<DamageProbe>();
        var rifle = scene.Weapon;

        scene.Press(InputNames.Melee);
        // The blow needs time to land, so the probe is read half a second after the press.
        scene.Host.StepSeconds(0.5f);

        // Guards the next check: if the rifle also dealt 100, a bullet could pass for the blow.
        Assert.NotEqual(100, rifle.damage);
        Assert.Equal([100f], probe.Hits);
        Assert.Equal(30, rifle.bulletsLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_through_water_hurts_what_lies_below_but_the_second_ray_leaves_no_effect(bool water)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rifle = scene.Weapon;
        rifle.shotSpread = 0f;
        var probe = scene.Wall(6f).AddComponent<DamageProbe>();
        if (water)
        {
            var pool = scene.Wall(5f, Tags.Water, Layers.Water, thickness: 6f);
            // As a trigger the pool is a volume to shoot through and not a solid wall, which lets
            // the shot go on to the probe.
            pool.GetComponent<BoxCollider>()!.IsTrigger = true;
        }

        scene.Press(InputNames.Fire);
        scene.Host.Step();

        // The list must hold exactly one hit, with water or without it, so the ray that goes on
        // below the surface may not hurt the target a second time.
        Assert.Equal([(float)rifle.damage], probe.Hits);
        // On a dry wall the shot leaves one decal and one burst of sparks. Through water both are
        // missing and a single splash takes their place.
        Assert.Equal(water ? 0 : 1, DecalSystem.For(scene.Runtime).Decals.Count);
        Assert.Equal(water ? 0 : 1, ActiveEffects(scene, "Sparks"));
        Assert.Equal(water ? 1 : 0, ActiveEffects(scene, "Water Splash"));
    }

    [Theory]
    [InlineData("full magazine")]
    [InlineData("empty reserve")]
    [InlineData("first two seconds")]
    [InlineData("allowed")]
    public void A_reload_needs_room_in_the_magazine_a_reserve_and_the_level_under_way(string situation)
    {
        using var scene = ArsenalScene.Create();
        if (situation != "first two seconds")
        {
            scene.PastStart();
        }

        var rifle = scene.Weapon;
        rifle.bulletsLeft = situation == "full magazine" ? rifle.bulletsPerClip : 10;
        rifle.ammo = situation == "empty reserve" ? 0 : 100;
        var before = rifle.bulletsLeft;

        scene.Press(InputNames.Reload);
        // Sampled right after the press, because an allowed reload is over by the time the next
        // line has run.
        var reloading = scene.Vitals.IronsightsComponent!.reloading;
        scene.Host.StepSeconds(rifle.reloadTime + 0.2f);

        var allowed = situation == "allowed";
        Assert.Equal(allowed, reloading);
        Assert.Equal(allowed ? rifle.bulletsPerClip : before, rifle.bulletsLeft);
        // Filling the magazine from 10 to 30 takes 20 rounds out of the reserve of 100, which
        // leaves 80. A refused reload leaves the reserve as it was set.
        Assert.Equal(allowed ? 80 : situation == "empty reserve" ? 0 : 100, rifle.ammo);
    }

    /// <summary>
    /// A zero in the second column marks the automatic weapon, whose count is checked as a range.
    /// For the others the counts are exact: a burst of three and a single shot, with nothing added
    /// while the trigger stays down.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 1, 1)]
    public void A_held_trigger_fires_by_the_weapons_mode(int slot, int shotsInHalfSecond, int alsoAfterTwoSeconds)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = scene.Hold(slot);
        var shots = 0;
        weapon.ShotFired += _ => shots++;

        scene.Host.Input.SetButton(InputNames.Fire, true);
        scene.Host.StepSeconds(0.5f);
        var early = shots;
        scene.Host.StepSeconds(1.5f);

        // Frames do not fall exactly on the rate of fire, so one shot more or less is accepted. A
        // rate of 0.125 s, for example, allows 3 to 5 shots in the half second.
        if (shotsInHalfSecond == 0)
        {
            // Automatic: about one shot per rate of fire for as long as it is held.
            Assert.InRange(early, (int)(0.5f / weapon.fireRate) - 1, (int)(0.5f / weapon.fireRate) + 1);
            Assert.True(shots > early);
        }
        else
        {
            Assert.Equal(shotsInHalfSecond, early);
            Assert.Equal(alsoAfterTwoSeconds, shots);
        }
    }

    [Fact]
    public void A_shot_that_hits_a_soldier_lights_the_hit_marker()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        // Keeps the player from being hurt while the soldier stands in front of them.
        scene.Vitals.invulnerable = true;
        var marksman = new Marksman(scene.Host);
        var marker = scene.Runtime.FindObjectsOfType<HitMarker>().Single();
        Assert.False(marker.image!.Enabled);

        var soldier = scene.Soldier(new Vector3(0f, 0f, 12f));
        marksman.Approach(soldier, 6f);
        // Read after the approach, so only what ShootUntil does can account for the loss of
        // health.
        var health = soldier.hitPoints;
        var lit = marksman.ShootUntil(soldier, () => marker.image.Enabled, pressFire: true, maxSeconds: 5f);

        Assert.True(lit, "no shot lit the hit marker");
        Assert.True(soldier.hitPoints < health);
    }

    [Fact]
    public void The_fire_mode_key_clicks_and_turns_the_burst_rifle_to_one_shot_a_press()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rifle = scene.Hold(2);
        // Gives the weapon time to come to rest after being taken in hand; the fire mode input is
        // ignored while the weapon's motion has not settled.
        scene.Host.StepSeconds(0.5f);
        var shots = 0;
        rifle.ShotFired += _ => shots++;

        scene.Press(InputNames.FireMode);
        scene.Host.Input.SetButton(InputNames.Fire, true);
        scene.Host.StepSeconds(1f);

        Assert.Equal(1, Heard(scene, "DryClick"));
        Assert.True(rifle.semiAuto);
        // Without the key press this slot would fire a burst of three on a held trigger.
        Assert.Equal(1, shots);
    }

    [Theory]
    // magazine, reserve -> dry clicks heard, reload sounds heard, magazine after two seconds
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(0, 60, 0, 1, 30)]
    public void An_empty_rifle_clicks_once_when_nothing_is_left_and_reloads_by_itself_when_a_reserve_is(int left, int reserve, int clicks, int reloads, int leftAfter)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rifle = scene.Weapon;
        rifle.bulletsLeft = left;
        rifle.ammo = reserve;

        scene.Host.Input.SetButton(InputNames.Fire, true);
        scene.Host.StepSeconds(0.5f);
        // The trigger is let go before the reload ends. Held on, it would fire from the new
        // magazine and the count would drop below 30.
        scene.Host.Input.SetButton(InputNames.Fire, false);
        scene.Host.StepSeconds(rifle.reloadTime);

        Assert.Equal(clicks, Heard(scene, "DryClick"));
        Assert.Equal(reloads, Heard(scene, "Reload"));
        Assert.Equal(leftAfter, rifle.bulletsLeft);
    }

    [Fact]
    public void The_pump_shotgun_takes_its_shells_one_at_a_time_as_the_label_shows()
    {
        using var scene = ArsenalScene.WithCatalogue(rifle: 0, shotgun: 0, rifleDamage: 30f, shotgunDamage: 12f);
        scene.PastStart();
        var shotgun = scene.Hold(4);
        shotgun.bulletsLeft = 2;
        shotgun.ammo = 10;
        var label = scene.Runtime.FindWithTag(Tags.Bullet)!.GetComponent<UiText>()!;
        scene.Host.StepSeconds(1f);

        scene.Press(InputNames.Reload);
        // The first shell goes in with the press itself; the extra frame lets the label show it.
        scene.Host.Step();
        var shown = new List<string> { label.Text };
        for (var step = 0; step < 4; step++)
        {
            scene.Host.StepSeconds(shotgun.reloadTime);
            shown.Add(label.Text);
        }

        Assert.Equal(["3 / 6", "4 / 6", "5 / 6", "6 / 6", "6 / 6"], shown);
        // Four shells go in, from 2 to 6. The first three sound as ShellIn and the last as the
        // pump, and the reserve falls from 10 to 6.
        Assert.Equal(3, Heard(scene, "ShellIn"));
        Assert.Equal(1, Heard(scene, "ShotgunPump"));
        Assert.Equal(6, shotgun.ammo);
    }

    [Theory]
    // view climb -> the view's rise at the last shot and a second after the burst, in degrees
    [InlineData(false, 0.3f, 0f, 0.05f)]
    [InlineData(true, 0.3f, 0.5f, 30f)]
    public void Each_shot_kicks_the_view_up_which_settles_back_unless_the_rifle_climbs(bool climb, float kickAtLeast, float settledAtLeast, float settledAtMost)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rifle = scene.Weapon;
        rifle.useViewClimb = climb;
        var view = scene.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        var before = Pitch(view);
        var peak = 0f;
        // Samples the view as each shot is reported. A kick that only shows after the last report
        // is caught by atLastShot below, and the larger of the two counts as the rise.
        rifle.ShotFired += _ => peak = MathF.Max(peak, Pitch(view) - before);

        scene.Host.Input.SetButton(InputNames.Fire, true);
        scene.Host.StepSeconds(0.5f);
        var atLastShot = Pitch(view) - before;
        scene.Host.Input.SetButton(InputNames.Fire, false);
        scene.Host.StepSeconds(1f);
        var settled = Pitch(view) - before;

        Assert.True(MathF.Max(peak, atLastShot) >= kickAtLeast, $"the view rose only {MathF.Max(peak, atLastShot)} degrees under fire");
        // Without view climb the pitch must come back to within 0.05 degrees of where it began.
        // With it, at least half a degree must remain a second after the burst.
        Assert.InRange(settled, settledAtLeast, settledAtMost);
    }

    /// <summary>
    /// The shotgun sends more than three pellets into the wall but shows blood for three. The rifle
    /// has a single projectile and so a single effect.
    /// </summary>
    [Theory]
    // slot, surface -> blood effects seen
    [InlineData(6, Tags.Flesh, 3)]
    [InlineData(6, Tags.HitBox, 3)]
    [InlineData(1, Tags.Flesh, 1)]
    public void A_shot_into_flesh_shows_blood_for_its_first_three_pellets_only(int slot, string tag, int blood)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = scene.Hold(slot);
        weapon.shotSpread = 0f;
        scene.Wall(5f, tag);

        scene.Press(InputNames.Fire);
        scene.Host.Step();

        Assert.Equal(blood, ActiveEffects(scene, "Blood"));
    }

    /// <summary>
    /// Counts the entries in Played by clip name, whenever they were made, so a sound from earlier
    /// in the same scene counts as well.
    /// </summary>
    private static int Heard(ArsenalScene scene, string clip) => AudioSystem.For(scene.Runtime).Played.Count(p => p.Clip == clip);

    /// <summary>How far the view looks above the horizon, in degrees.</summary>
    private static float Pitch(Fieldstrike.Engine.Core.Transform view) => MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Effects of that name whose particles fly at the walls ahead, not where the pooled copy was made.</summary>
    private static int ActiveEffects(ArsenalScene scene, string name) =>
        scene.Runtime.FindObjectsOfType<ParticleSystem>().Count(p =>
            p.GameObject.Name.StartsWith(name, StringComparison.Ordinal) && AtTheWalls(p));

    /// <summary>
    /// One particle beyond Z 1.5 is enough, as the walls in these tests stand at 5 metres or more.
    /// An effect without particles gives false, which keeps idle copies out of the count.
    /// </summary>
    private static bool AtTheWalls(ParticleSystem effect)
    {
        foreach (var particle in effect.Particles)
        {
            if (particle.Position.Z > 1.5f)
            {
                return true;
            }
        }

        return false;
    }
}
