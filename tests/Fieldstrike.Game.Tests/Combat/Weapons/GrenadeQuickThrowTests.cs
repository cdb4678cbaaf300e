/*
 * Follows a press of the grenade key from the input to the thrown object, its burst and the weapon
 * left in hand, and checks the states in which the press must do nothing. Each test builds an
 * ArsenalScene and first steps past the opening seconds, in which switching and reloading are not
 * taken. Live finds grenades in flight, Grenade reads the ammo of the grenade slot, and Changes
 * counts weapon change sounds. Prepare brings the scene into one of the refused states.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>The grenade key: one press, one grenade thrown, the weapon back in hand.</summary>
public sealed class GrenadeQuickThrowTests
{
    [Fact]
    public void A_press_throws_one_grenade_that_bursts_after_its_fuse_and_the_weapon_comes_back()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var host = scene.Host;
        // Keeps the burst from killing the player, which would empty his hands before the weapon
        // could come back.
        scene.Vitals.invulnerable = true;
        var arsenal = scene.Arsenal;
        var held = arsenal.currentWeapon;
        var grenade = Grenade(arsenal);
        var count = grenade.ammo;
        Assert.True(count > 0);

        host.Input.Tap(InputNames.ThrowGrenade);
        GrenadeObject? thrown = null;
        // The condition also stores the grenade it finds, so the wait ends with the object that
        // the checks below follow.
        Assert.True(host.StepUntil(() => (thrown = Live(host).FirstOrDefault()) is not null, 3f), "no grenade left the hand");
        Assert.Equal(count - 1, grenade.ammo);
        var thrownAt = host.Runtime.Time.Time;

        // A burst grenade is recognised by its object going inactive; the reference stays usable
        // for this check.
        Assert.True(host.StepUntil(() => !thrown!.GameObject.ActiveSelf, 5f), "the grenade never burst");
        Assert.InRange(host.Runtime.Time.Time - thrownAt, 1.5, 3.5);
        Assert.Contains(AudioSystem.For(host.Runtime).Played, p => p.Clip == "Explosion");

        host.StepSeconds(1.5f);
        Assert.Equal(held, arsenal.currentWeapon);
        Assert.False(arsenal.QuickThrowing);
        // Read again after the weapon is back, so a second grenade thrown on the way would be
        // noticed.
        Assert.Equal(count - 1, grenade.ammo);
    }

    [Fact]
    public void With_the_grenade_already_in_hand_a_press_throws_it_and_it_stays_in_hand()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var host = scene.Host;
        var arsenal = scene.Arsenal;
        host.Input.Tap(InputNames.SelectWeapon8);
        host.StepSeconds(1.5f);
        Assert.Equal(ArsenalTemplate.Grenade, arsenal.currentWeapon);
        var count = Grenade(arsenal).ammo;
        // Counted after the grenade has been selected, so the sounds of that switch are not held
        // against the throw.
        var changes = Changes(host);

        host.Input.Tap(InputNames.ThrowGrenade);
        Assert.True(host.StepUntil(() => Live(host).Count > 0, 3f), "no grenade left the hand");
        host.StepSeconds(1.5f);

        Assert.Equal(count - 1, Grenade(arsenal).ammo);
        Assert.Equal(ArsenalTemplate.Grenade, arsenal.currentWeapon);
        // Thrown from the hand it is in: no lowering and raising again.
        Assert.Equal(changes, Changes(host));
    }

    /// <summary>
    /// Each text must have a case in Prepare, which throws on one it does not know; the text also
    /// appears in the failure message.
    /// </summary>
    public static TheoryData<string> Refusals() => ["none left", "reloading", "switching", "paused", "dead"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_press_throws_nothing(string when)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var host = scene.Host;
        var arsenal = scene.Arsenal;
        var grenade = Grenade(arsenal);
        Prepare(scene, when);
        // Read after Prepare, because the "none left" case sets the ammo to 0 itself.
        var count = grenade.ammo;

        host.Input.Tap(InputNames.ThrowGrenade);
        host.Step();
        // Lets time run again after the paused case, so a press that was kept rather than refused
        // would show within the next 3 seconds.
        host.Runtime.Time.TimeScale = 1f;
        // Watches for the grenade slot coming into hand as well as for a grenade in flight, so a
        // throw that merely begins is caught too.
        var thrown = host.StepUntil(() => Live(host).Count > 0 || arsenal.currentWeapon == ArsenalTemplate.Grenade, 3f);

        Assert.False(thrown, $"a grenade came out while {when}");
        Assert.Equal(count, grenade.ammo);
    }

    private static void Prepare(ArsenalScene scene, string when)
    {
        var host = scene.Host;
        switch (when)
        {
            case "none left":
                Grenade(scene.Arsenal).ammo = 0;
                break;
            case "reloading":
                // A few shots first make room in the magazine for a reload, and the pause lets the
                // firing end before the key is tapped.
                host.Input.SetButton(InputNames.Fire, true);
                host.Step(5);
                host.Input.SetButton(InputNames.Fire, false);
                host.StepSeconds(0.4f);
                host.Input.Tap(InputNames.Reload);
                host.Step();
                Assert.True(scene.Player.GetComponentInChildren<Ironsights>()!.reloading);
                break;
            case "switching":
                host.Input.Tap(InputNames.SelectNextWeapon);
                host.Step();
                Assert.True(scene.Arsenal.switching);
                break;
            case "paused":
                host.Runtime.Time.TimeScale = 0f;
                break;
            case "dead":
                scene.Vitals.ApplyDamage(new Hit(10_000f));
                // Past the switch to empty hands that the death drop starts.
                host.StepSeconds(1.5f);
                Assert.False(scene.Arsenal.switching);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(when), when, null);
        }
    }

    private static WeaponBehavior Grenade(PlayerWeapons arsenal) =>
        arsenal.weaponOrder[ArsenalTemplate.Grenade].GetComponent<WeaponBehavior>()!;

    private static int Changes(SteppingHost host) => AudioSystem.For(host.Runtime).Played.Count(static p => p.Clip == "WeaponChange");

    /// <summary>
    /// Takes in only grenades whose fuse is above zero and returns a fresh list, so it has to be
    /// called again to see later changes.
    /// </summary>
    private static List<GrenadeObject> Live(SteppingHost host) =>
        [.. host.Runtime.FindObjectsOfType<GrenadeObject>().Where(static g => g.fuse > 0f)];
}
