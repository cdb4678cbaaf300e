/*
 * Checks what a hit sets off in the player beyond the lost hit points: which pain clip plays,
 * whether a raised weapon blocks, how strongly the flash is drawn and whether the view jolts. The
 * tests build a fresh PlayerScene with a level count of 4, which starts the player at 300 hit
 * points, and then deal damage through ApplyDamage. Blocking prepares the armed and aiming player
 * for the guard tests, and Plays reads the audio system's record of started clips. State set by
 * hand has to be set after the last simulated step that could change it.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>What a hit does besides the hit points: the pain voice, blocking and the jolt of the view.</summary>
public sealed class PlayerHitFeedbackTests
{
    /// <summary>
    /// Counts from the start of the scene, since nothing here clears the record, so a later
    /// assertion still includes the cries of earlier hits.
    /// </summary>
    private static int Plays(PlayerScene scene, string? clip) =>
        AudioSystem.For(scene.Host.Runtime).Played.Count(p => p.Clip == clip);

    /// <summary>
    /// Either condition is enough for the loud cry. At 300 hit points a hit of 31 is loud and one
    /// of 10 is not, while 10 taken from 45 leaves 35, which is under 40 and therefore loud.
    /// </summary>
    [Theory]
    [InlineData(300f, 10f, false)]
    [InlineData(300f, 31f, true)]
    [InlineData(45f, 10f, true)]
    public void Big_hits_and_hits_that_leave_under_40_cry_out_loud(float hitPoints, float damage, bool big)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.hitPoints = hitPoints;

        scene.Vitals.ApplyDamage(new Hit(damage));

        // Checking both clips proves that exactly one cry plays, never both and never none.
        Assert.Equal(big ? 1 : 0, Plays(scene, scene.Vitals.painBig!.Name));
        Assert.Equal(big ? 0 : 1, Plays(scene, scene.Vitals.painLittle!.Name));
    }

    /// <summary>
    /// Returns a player who is already aiming a weapon that blocks half the damage, with the
    /// attacker 5 units in front for a side of 1 and 5 units behind for -1. The caller owns the
    /// scene's host and has to dispose it.
    /// </summary>
    private static (PlayerScene Scene, Engine.Core.Transform Attacker) Blocking(float side, bool onlyMelee, bool cancels = false)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        var weapon = scene.Arm();
        weapon.bulletsLeft = weapon.bulletsPerClip;
        weapon.zoomIsBlock = true;
        weapon.blockDefenseAmt = 0.5f;
        weapon.onlyBlockMelee = onlyMelee;
        weapon.hitCancelsBlock = cancels;
        scene.Steps(1f);
        // Set directly, without the aim input, and only after the second has been simulated.
        // Callers deal the hit before another frame runs, so the flag still stands when the hit is
        // judged.
        scene.Vitals.zoomed = true;
        var attacker = scene.Host.Runtime.CreateObject("Attacker").Transform;
        attacker.Position = scene.Vitals.Transform.Position + scene.Vitals.Transform.Forward * (5f * side);
        return (scene, attacker);
    }

    /// <summary>
    /// A block needs the attacker in front, a melee hit if the weapon only blocks melee, and a
    /// weapon that has not just been swung. Each refusing row breaks one of these conditions alone.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false, false, true)]
    [InlineData(-1f, true, false, false, false)]
    [InlineData(1f, false, true, false, false)]
    [InlineData(1f, true, true, false, true)]
    [InlineData(1f, true, false, true, false)]
    public void An_aimed_blocking_weapon_halves_hits_from_in_front_without_the_pain_flash(
        float side, bool melee, bool onlyMelee, bool justStruck, bool blocks)
    {
        var (scene, attacker) = Blocking(side, onlyMelee);
        using var host = scene.Host;
        if (justStruck)
        {
            // Moves the last strike to this very moment. Otherwise the hit comes after a second
            // without a strike, and the block holds.
            scene.Vitals.CurrentWeapon!.shootStartTime = scene.Now;
        }

        scene.Vitals.ApplyDamage(new Hit(40f, melee ? HitKind.Melee : HitKind.Shot, Attacker: attacker));

        // A blocked hit costs 40 * 0.5 = 20 and leaves 280 of 300; an unblocked one costs the full
        // 40 and leaves 260.
        Assert.Equal(blocks ? 280f : 260f, scene.Vitals.hitPoints);
        Assert.Equal(blocks ? 1 : 0, Plays(scene, scene.Vitals.blockSound!.Name));
        Assert.Equal(!blocks, scene.Vitals.painFlash!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hit_drops_the_guard_only_where_the_weapon_says_so(bool cancels, bool stillAimed)
    {
        var (scene, attacker) = Blocking(1f, onlyMelee: false, cancels);
        using var host = scene.Host;

        scene.Vitals.ApplyDamage(new Hit(40f, HitKind.Melee, Attacker: attacker));

        // The attacker stands in front and no strike is recent, so the two rows differ only in
        // hitCancelsBlock.
        Assert.Equal(stillAimed, scene.Vitals.zoomed);
    }

    /// <summary>
    /// What the screen shows a frame after a hit: the pain flash drawn at 1280x720 (its alpha at the
    /// edges), with nothing tinting the whole screen.
    /// </summary>
    [Theory]
    [InlineData(8f, 0.1f, 0.13f)]
    [InlineData(40f, 0.28f, 0.35f)]
    [InlineData(100f, 0.7f, 0.86f)]
    [InlineData(250f, 0.7f, 0.86f)]
    public void The_pain_flash_tints_only_the_edges_and_as_strongly_as_the_hit_was_hard(float damage, float least, float most)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;

        scene.Vitals.ApplyDamage(new Hit(damage));
        // The flash is read from the draw list, so a frame has to run after the hit before the
        // list is built.
        host.Step();

        var drawn = UiSystem.For(host.Runtime).BuildDrawList(1280, 720).Commands;
        // Single also fails if two vignettes are drawn, which would add up to a stronger tint than
        // the alpha shows.
        var flash = Assert.Single(drawn, c => c.Kind == UiDrawKind.Sprite && c.Sprite == UiSprite.Vignette);
        Assert.InRange(flash.Color.A, least, most);
        // Looks for a solid sprite that covers the full 1280x720 and whose red is more than twice
        // its green. Full-screen sprites of other colours, such as a black fade, do not fail the
        // test.
        Assert.DoesNotContain(drawn, c => c.Kind == UiDrawKind.Sprite && c.Sprite == UiSprite.Solid && c.Rect.Width >= 1280f && c.Rect.Height >= 720f && c.Color.R > 2f * c.Color.G);
    }

    [Fact]
    public void The_pain_voice_rests_a_moment_between_cries_and_drowning_has_its_own()
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.ApplyDamage(new Hit(5f));
        // 0.2 seconds falls inside the rest between cries, so the second hit stays silent and the
        // count remains 1.
        scene.Steps(0.2f);
        scene.Vitals.ApplyDamage(new Hit(5f));
        Assert.Equal(1, Plays(scene, scene.Vitals.painLittle!.Name));

        scene.Steps(1f);
        // After a further second the voice may cry again, and held breath switches it to the
        // drowning clip. The ordinary clip must stay at its single earlier play.
        scene.Walker.holdingBreath = true;
        scene.Vitals.ApplyDamage(new Hit(5f));
        Assert.Equal(1, Plays(scene, scene.Vitals.painDrown!.Name));
        Assert.Equal(1, Plays(scene, scene.Vitals.painLittle.Name));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -200f)]
    public void Hits_on_the_dead_show_no_health_below_zero_unless_asked(bool showUnderZero, float shown)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.showHpUnderZero = showUnderZero;
        // 300 - 500 gives -200, shown as it is or as 0. The second hit must change nothing: if the
        // dead still lost hit points, the second row would end at -210.
        scene.Vitals.ApplyDamage(new Hit(500f));
        scene.Vitals.ApplyDamage(new Hit(10f));
        Assert.Equal(shown, scene.Vitals.hitPoints);
    }

    [Theory]
    [InlineData(200f, -50f, false, 200f)]
    [InlineData(200f, -50f, true, 150f)]
    [InlineData(0.5f, 50f, false, 0.5f)]
    public void Healing_ignores_the_dead_and_negative_amounts_unless_they_are_hunger_or_thirst(
        float before, float amount, bool hungerOrThirst, float after)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        // Half a hit point already counts as dead, which is why healing by 50 leaves 0.5 unchanged
        // in the last row.
        scene.Vitals.hitPoints = before;
        scene.Vitals.HealPlayer(amount, hungerOrThirst);
        Assert.Equal(after, scene.Vitals.hitPoints);
    }

    [Fact]
    public void Hits_through_the_leaning_head_reach_the_player()
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        // The leaning head is a separate component below the player that takes hits itself and
        // passes them on, here at full strength: 300 - 30 = 270.
        var head = scene.Vitals.GetComponentInChildren<Fieldstrike.Game.Combat.Player.LeanColliderDamage>()!;
        head.ApplyDamage(new Hit(30f));
        Assert.Equal(270f, scene.Vitals.hitPoints);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hit_jolts_the_first_person_view_only(bool thirdPerson, bool jolted)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        // Past the start, when the camera has settled in first person.
        scene.Steps(1f);
        scene.Vitals.CameraControlComponent!.thirdPersonActive = thirdPerson;
        var before = scene.Look.Transform.Rotation;

        scene.Vitals.ApplyDamage(new Hit(30f));

        // The angle in radians between the two rotations. Abs is needed because q and -q are the
        // same rotation, and Clamp because rounding can push the dot product just above 1, where
        // Acos returns NaN. The 0.05 limit is about 2.9 degrees. No frame runs in between, so the
        // turn comes from ApplyDamage itself.
        var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, scene.Look.Transform.Rotation)), 0f, 1f));
        Assert.Equal(jolted, turned > 0.05f);
    }
}
