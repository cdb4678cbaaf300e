/*
 * Drives the arsenal with simulated keys and stepped time, then reads which slot is in hand and
 * what was thrown, heard or drawn. Weapon switches are refused during the first two seconds, so
 * tests that need one call PastStart or step beyond that time first. A wait of about a second
 * follows most switches, because a press made during a switch is ignored. Slot 0 is the empty
 * hands. The private helpers supply a pickup that can be found after a throw, an arsenal with a
 * two-weapon cycle and the list of drawn pieces.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

public sealed class PlayerWeaponsTests
{
    [Fact]
    public void Rifle_2_and_shotgun_3_equipped_own_slots_2_and_6_with_the_catalogue_damage_truncated()
    {
        // Catalogue indexes count from zero within each kind: rifle 1 takes slot 2, and shotgun 2
        // takes slot 6 because shotgun 0 takes slot 4.
        using var scene = ArsenalScene.WithCatalogue(rifle: 1, shotgun: 2, rifleDamage: 35.9f, shotgunDamage: 12.7f);
        // The range starts at 1 to leave out the empty hands. The query is lazy, so ownership is
        // read when the assertion walks it.
        var owned = Enumerable.Range(1, 6).Where(i => scene.Arsenal.weaponOrder[i].GetComponent<Fieldstrike.Game.Combat.Weapons.WeaponBehavior>()!.haveWeapon);

        Assert.Equal([2, 6], owned);
        Assert.Equal(2, scene.Arsenal.currentWeapon);
        // Rounding would turn 35.9 into 36 and 12.7 into 13, so 35 and 12 show that the fraction
        // is cut off.
        Assert.Equal(35, scene.Weapon.damage);
        Assert.Equal(12, scene.Arsenal.weaponOrder[6].GetComponent<Fieldstrike.Game.Combat.Weapons.WeaponBehavior>()!.damage);
    }

    [Fact]
    public void Next_and_previous_go_between_the_two_weapons_and_never_back_to_empty_hands()
    {
        using var scene = TwoWeapons();
        scene.PastStart();
        var seen = new List<int>();
        // From slot 2, next goes to 6 and then wraps to 2; previous wraps to 6 and then steps back
        // to 2. A stop at the empty hands would appear as a 0 in the list.
        foreach (var input in new[] { InputNames.SelectNextWeapon, InputNames.SelectNextWeapon, InputNames.SelectPreviousWeapon, InputNames.SelectPreviousWeapon, InputNames.SelectNextWeapon })
        {
            scene.Press(input);
            scene.Host.StepSeconds(1f);
            seen.Add(scene.Arsenal.currentWeapon);
        }

        Assert.Equal([6, 2, 6, 2, 6], seen);
    }

    [Fact]
    public void The_start_raises_the_rifle_at_once_and_silently_and_switching_waits_out_the_first_two_seconds_and_each_switch()
    {
        using var scene = TwoWeapons();
        Assert.Equal(2, scene.Arsenal.currentWeapon);
        // Past the start's own switch, still inside the first two seconds.
        scene.Host.StepSeconds(1.1f);
        // Pressed about 1.1 seconds in and checked at about 1.7, so both moments lie inside the
        // two seconds in which switching is refused.
        scene.Press(InputNames.SelectNextWeapon);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(2, scene.Arsenal.currentWeapon);
        Assert.DoesNotContain(AudioSystem.For(scene.Runtime).Played, p => p.Clip == "WeaponChange");

        // The two seconds are over by now, so the next press switches to 6. The one half a second
        // later falls inside that switch and must be ignored; if it counted, the cycle would have
        // gone on to 2.
        scene.Host.StepSeconds(1f);
        scene.Press(InputNames.SelectNextWeapon);
        scene.Host.StepSeconds(0.5f);
        scene.Press(InputNames.SelectNextWeapon);
        scene.Host.StepSeconds(1f);
        Assert.Equal(6, scene.Arsenal.currentWeapon);

        scene.Press(InputNames.SelectNextWeapon);
        scene.Host.StepSeconds(1f);
        Assert.Equal(2, scene.Arsenal.currentWeapon);
        // Hearing the clip after real switches shows that the earlier silence was not just a clip
        // that is never played.
        Assert.Contains(AudioSystem.For(scene.Runtime).Played, p => p.Clip == "WeaponChange");
    }

    [Fact]
    public void The_weapon_loop_pauses_with_the_game_and_resumes_with_it()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var loop = scene.Arsenal.aSources[1];
        // One second of silence, 44,100 samples at 44,100 a second, looped so that it can't run
        // out by itself and be mistaken for a pause.
        loop.Clip = new AudioClip("Loop", new float[44_100], 44_100);
        loop.Loop = true;
        loop.Play();
        scene.Host.Step();

        scene.Runtime.Time.TimeScale = 0f;
        scene.Host.Step();
        Assert.True(scene.Arsenal.audioPaused);
        Assert.False(loop.IsPlaying);
        // A press while time stands still must leave the slot held since the start in hand.
        scene.Press(InputNames.SelectNextWeapon);
        Assert.Equal(scene.Arsenal.primaryWeapon, scene.Arsenal.currentWeapon);

        scene.Runtime.Time.TimeScale = 1f;
        scene.Host.Step();
        Assert.False(scene.Arsenal.audioPaused);
        Assert.True(loop.IsPlaying);
    }

    /// <summary>
    /// Standing still gives a throw of 2 and walking forward one of 4, half the 4 and 8 that a
    /// living player's drop is expected to have.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)]
    public void Death_throws_the_weapon_in_hand_away_and_leaves_the_player_unarmed(float forward, float strength)
    {
        using var scene = ArsenalScene.Create();
        var rifle = scene.Weapon;
        rifle.weaponDropObj = LightPickup(scene);
        scene.PastStart();

        scene.Host.Input.SetAxis(InputNames.JoystickMoveY, forward);
        scene.Vitals.ApplyDamage(new Hit(1_000_000f));
        scene.Host.Step();
        // The velocity is taken one step after the death, before the pickup has had time to slow
        // or land. The dot product keeps only the part along the player's facing.
        var thrown = Assert.Single(scene.Runtime.FindObjectsOfType<DamageProbe>()).GetComponent<Rigidbody>()!;
        var along = Vector3.Dot(thrown.Velocity, scene.Player.Transform.Forward);
        scene.Host.StepSeconds(1f);

        Assert.True(scene.Arsenal.deadDropped);
        Assert.False(rifle.haveWeapon);
        Assert.Equal(0, scene.Arsenal.currentWeapon);
        Assert.InRange(along, strength - 0.3f, strength + 0.3f);
    }

    /// <summary>Alive the weapon in hand is drawn; dead, neither it nor the empty hands lie in view, also when he died unarmed.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_dead_player_sees_no_hands_and_no_weapon(int inHand)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        if (inHand == 0)
        {
            scene.Host.Input.Tap(InputNames.HolsterWeapon);
            scene.Host.StepSeconds(1f);
        }

        Assert.Equal(inHand, scene.Arsenal.currentWeapon);
        // The empty hands count as drawn pieces too, so both cases start with something in view
        // and the empty list after death can't come from a search that finds nothing.
        Assert.NotEmpty(DrawnInHand(scene));

        scene.Vitals.ApplyDamage(new Hit(1_000_000f));
        scene.Host.StepSeconds(1.5f);

        Assert.Equal(0, scene.Arsenal.currentWeapon);
        Assert.Empty(DrawnInHand(scene));
    }

    /// <summary>The dead hold no weapon, so the HUD counts no rounds: the rifle's "20 / 20" stayed in the corner after the death drop.</summary>
    [Fact]
    public void A_dead_players_HUD_draws_no_ammunition_count()
    {
        using var host = GameHost.Mission(2);
        host.StepSeconds(3f);
        var label = host.Runtime.FindWithTag(Tags.Bullet)!.GetComponent<UiText>()!;
        // The exact text shown while alive is kept for the search after death. The separator check
        // makes sure it holds a count, since a blank label would prove nothing.
        var count = label.Text;
        Assert.Contains(" / ", count, StringComparison.Ordinal);

        host.Runtime.FindObjectOfType<FPSPlayer>()!.ApplyDamage(new Hit(1_000_000f));
        host.StepSeconds(1.5f);

        // The draw list is searched rather than the label's own text, so a label that keeps its
        // old text but is hidden still passes.
        Assert.DoesNotContain(UiSystem.For(host.Runtime).BuildDrawList(1280, 720).Commands, c => c.Kind == UiDrawKind.Text && c.Text == count);
    }

    /// <summary>The pieces of the arsenal the player's camera draws this frame.</summary>
    private static List<string> DrawnInHand(ArsenalScene scene)
    {
        var queue = new RenderQueue();
        queue.Build(RenderingSystem.For(scene.Runtime), Camera.Main(scene.Runtime)!, QualityLevels.Full);
        var holder = scene.Arsenal.Transform;
        // Opaque and transparent items are both searched, since a piece in either would be seen.
        // The parent test keeps the rest of the world out of the list.
        return [.. queue.Opaque.Concat(queue.Transparent)
            .Where(item => item.Renderer.Transform.IsChildOf(holder))
            .Select(static item => item.Renderer.GameObject.Name)];
    }

    [Fact]
    public void The_slot_keys_raise_their_slot_the_holster_key_empties_the_hands_and_a_drop_moves_on_past_the_backup()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var seen = new List<int>();
        // The ninth key comes after the holster on purpose: it raises nothing, so the last two
        // entries are both 0.
        foreach (var key in new[] { InputNames.SelectWeapon7, InputNames.SelectWeapon4, InputNames.HolsterWeapon, InputNames.SelectWeapon9 })
        {
            scene.Press(key);
            scene.Host.StepSeconds(1f);
            seen.Add(scene.Arsenal.currentWeapon);
        }

        Assert.Equal([ArsenalTemplate.Pistol, 4, 0, 0], seen);

        scene.Press(InputNames.SelectWeapon4);
        scene.Host.StepSeconds(1f);
        scene.Press(InputNames.DropWeapon);
        scene.Host.StepSeconds(1.5f);
        Assert.False(scene.Arsenal.weaponOrder[4].GetComponent<Fieldstrike.Game.Combat.Weapons.WeaponBehavior>()!.haveWeapon);

        // The drop moves on to the next weapon in the cycle, passing over the backup pistol.
        Assert.Equal(ArsenalTemplate.Grenade, scene.Arsenal.currentWeapon);
    }

    /// <summary>
    /// On the firing range each key finds its own shotgun. In the catalogue scene only slot 4 is
    /// filled, so keys 5 and 6 leave that shotgun in hand and its label repeats.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 4, 5, 6 }, new[] { "6 / 6", "8 / 8", "2 / 2" })]
    [InlineData(false, new[] { 4, 4, 4 }, new[] { "6 / 6", "6 / 6", "6 / 6" })]
    public void Each_slot_key_takes_its_own_shotgun_or_nothing_when_that_slot_is_empty(bool firingRange, int[] held, string[] labels)
    {
        using var host = firingRange ? GameHost.Create() : ArsenalScene.WithCatalogue(rifle: 0, shotgun: 0, rifleDamage: 30f, shotgunDamage: 12f).Host;
        if (firingRange)
        {
            host.LoadScene(SceneIndex.FiringRange);
        }

        // Long enough to outlast the two seconds in which a slot key would be ignored.
        host.StepSeconds(2.6f);
        var arsenal = host.Runtime.FindWithTag(Tags.Player)!.GetComponentInChildren<PlayerWeapons>(includeInactive: true)!;
        var label = host.Runtime.FindWithTag(Tags.Bullet)!.GetComponent<UiText>()!;
        var seen = new List<int>();
        var shown = new List<string>();
        foreach (var key in new[] { InputNames.SelectWeapon4, InputNames.SelectWeapon5, InputNames.SelectWeapon6 })
        {
            host.Input.Tap(key);
            host.StepSeconds(1.2f);
            seen.Add(arsenal.currentWeapon);
            shown.Add(label.Text);
        }

        Assert.Equal(held, seen);
        Assert.Equal(labels, shown);
    }

    [Theory]
    // grenades left -> the grenade is shown
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void The_grenade_key_shows_the_grenade_for_a_moment_then_raises_the_weapon_held_before(int grenades, bool shown)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var held = scene.Arsenal.currentWeapon;
        scene.Arsenal.weaponOrder[ArsenalTemplate.Grenade].GetComponent<WeaponBehavior>()!.ammo = grenades;

        scene.Press(InputNames.SelectNextGrenade);
        // The slot is sampled twice: half a second after the key, while the grenade should be up,
        // and again at two seconds, when the earlier weapon should be back. With no grenades left
        // both samples give the weapon held before.
        scene.Host.StepSeconds(0.5f);
        var showing = scene.Arsenal.currentWeapon;
        scene.Host.StepSeconds(1.5f);

        Assert.Equal(shown ? ArsenalTemplate.Grenade : held, showing);
        Assert.Equal(held, scene.Arsenal.currentWeapon);
    }

    [Theory]
    // hit points -> the slot in hand once the rifle and the shotgun are thrown away
    [InlineData(100f, ArsenalTemplate.Pistol)]
    [InlineData(1f, 0)]
    public void Dropping_the_last_counted_weapon_falls_back_to_the_backup_pistol_while_the_player_is_whole(float hitPoints, int fallback)
    {
        using var scene = ArsenalScene.WithCatalogue(rifle: 0, shotgun: 0, rifleDamage: 30f, shotgunDamage: 12f);
        scene.PastStart();
        // Set directly rather than through damage, so nothing but the hit points differs between
        // the two cases. At 1 the player ends with empty hands instead of the pistol.
        scene.Vitals.hitPoints = hitPoints;

        scene.Press(InputNames.DropWeapon);
        scene.Host.StepSeconds(1.5f);
        var afterRifle = scene.Arsenal.currentWeapon;
        scene.Press(InputNames.DropWeapon);
        scene.Host.StepSeconds(1.5f);

        // The backup weapon is passed over while another counted one is left.
        Assert.Equal(4, afterRifle);
        Assert.Equal(fallback, scene.Arsenal.currentWeapon);
        // Zero is expected even with the pistol in hand, so the backup weapon is not part of this
        // total.
        Assert.Equal(0, scene.Arsenal.totalWeapons);
    }

    [Theory]
    // move input forward -> the push the weapon is thrown with
    [InlineData(0.6f, 8f)]
    [InlineData(-0.6f, 2f)]
    [InlineData(0f, 4f)]
    public void A_weapon_dropped_alive_is_thrown_harder_walking_on_and_softer_walking_back(float forward, float strength)
    {
        using var scene = ArsenalScene.Create();
        scene.Weapon.weaponDropObj = LightPickup(scene);
        scene.PastStart();

        scene.Host.Input.SetAxis(InputNames.JoystickMoveY, forward);
        // A few steps let the walker take up the move input before the drop reads it.
        scene.Host.Step(3);
        scene.Press(InputNames.DropWeapon);
        // Read straight after the press, with no wait, so the speed is still that of the throw.
        var thrown = Assert.Single(scene.Runtime.FindObjectsOfType<DamageProbe>()).GetComponent<Rigidbody>()!;
        var along = Vector3.Dot(thrown.Velocity, scene.Player.Transform.Forward);

        // The margin of 0.3 keeps the three cases apart: 1.7 to 2.3, 3.7 to 4.3 and 7.7 to 8.3.
        Assert.InRange(along, strength - 0.3f, strength + 0.3f);
    }

    /// <summary>A pickup template of one kilogram, so its speed on leaving the hand is the throw's strength.</summary>
    private static Fieldstrike.Engine.Core.GameObject LightPickup(ArsenalScene scene)
    {
        var pickup = scene.Runtime.CreateTemplate("Rifle Pickup");
        pickup.AddComponent<Rigidbody>().Mass = 1f;
        pickup.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.8f);
        // The probe serves as a marker: the tests find the thrown copy by searching the scene for
        // this component.
        pickup.AddComponent<DamageProbe>();
        return pickup;
    }

    /// <summary>Rifle 2 and shotgun 3 as the only weapons in the cycle.</summary>
    private static ArsenalScene TwoWeapons()
    {
        var scene = ArsenalScene.WithCatalogue(rifle: 1, shotgun: 2, rifleDamage: 30f, shotgunDamage: 12f);
        // Ownership is cleared before the caller steps the scene, so the next and previous keys
        // find only slots 2 and 6.
        foreach (var slot in new[] { ArsenalTemplate.Pistol, ArsenalTemplate.Grenade })
        {
            scene.Arsenal.weaponOrder[slot].GetComponent<Fieldstrike.Game.Combat.Weapons.WeaponBehavior>()!.haveWeapon = false;
        }

        return scene;
    }
}
