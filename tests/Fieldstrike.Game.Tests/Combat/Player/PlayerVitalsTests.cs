/*
 * Checks the player's hit points from the mission's starting value through damage, death, healing,
 * regeneration and blocking, and how the HUD shows them. The levelCount given to
 * PlayerScene.Create picks the starting value, 500 or 300, and the expected numbers follow from
 * it, so a changed start shifts most cases. Hits go straight into ApplyDamage; hit points and the
 * kill key are read at once, while labels, colours and the health bar are read after a step. Tests
 * of timed effects run the scene for just under or just over the time in question.
 */
using System.Numerics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

public sealed class PlayerVitalsTests
{
    /// <summary>
    /// Walks all 32 by 32 ordered layer pairs, so a missing cut and an extra one both fail. Each
    /// listed pair counts in both orders: (8, 2) also expects (2, 8) to be ignored.
    /// </summary>
    [Fact]
    public void The_players_start_cuts_the_collisions_of_its_layer_pairs_and_no_others()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        var physics = PhysicsWorld.For(host.Runtime);
        (int, int)[] cut = [(11, 12), (12, 12), (8, 2), (8, 13), (8, 12), (8, 11), (8, 10)];
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++)
            {
                Assert.Equal(cut.Contains((a, b)) || cut.Contains((b, a)), physics.GetIgnoreLayerCollision(a, b));
            }
        }
    }

    /// <summary>
    /// Missions 3 and 4 sit on either side of the change from 500 to 300; 1 and 17 show that the
    /// values hold further out.
    /// </summary>
    [Theory]
    [InlineData(1, 500f)]
    [InlineData(3, 500f)]
    [InlineData(4, 300f)]
    [InlineData(17, 300f)]
    public void The_mission_sets_the_hit_points(int mission, float hitPoints)
    {
        var scene = PlayerScene.Create(levelCount: mission);
        using var host = scene.Host;
        Assert.Equal(hitPoints, scene.Vitals.hitPoints);
        Assert.Equal(hitPoints, scene.Vitals.maximumHitPoints);
        host.Step();
        Assert.Equal("Health : " + hitPoints, scene.Vitals.HealthText!.guiTextComponent!.Text);
    }

    /// <summary>
    /// Mission 4 starts at 300, so 299 leaves exactly 1 and the player lives, while 299.01 leaves
    /// 0.99 and sets the kill key.
    /// </summary>
    [Theory]
    [InlineData(299f, false)]
    [InlineData(299.01f, true)]
    public void A_hit_to_exactly_1_survives_and_one_below_it_kills(float damage, bool dies)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.ApplyDamage(new Hit(damage));
        Assert.Equal(dies ? 1 : 0, Keys.PlayerKill.Read(host.Settings));
    }

    /// <summary>
    /// Covers both ways a label could go wrong: 299.4 leaves 0.6, which rounding would show as 1,
    /// and 5000 leaves a total far below zero. Both must read 0.
    /// </summary>
    [Theory]
    [InlineData(299f, "Health : 1")]
    [InlineData(299.4f, "Health : 0")]
    [InlineData(300f, "Health : 0")]
    [InlineData(335f, "Health : 0")]
    [InlineData(5000f, "Health : 0")]
    public void The_health_label_of_a_dead_player_reads_0_never_more_nor_less(float damage, string label)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.ApplyDamage(new Hit(damage));
        host.Step();
        Assert.Equal(label, scene.Vitals.HealthText!.guiTextComponent!.Text);
        Assert.Equal(label, scene.Vitals.HealthText2!.guiTextComponent!.Text);
    }

    /// <summary>A player who survives a hit keeps his crosshair; a dead one looks up from the ground with none.</summary>
    [Theory]
    [InlineData(299f, true)]
    [InlineData(300f, false)]
    public void The_crosshair_goes_with_the_players_life(float damage, bool shown)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        var crosshair = host.Runtime.CreateObject("Crosshair");
        scene.Vitals.crosshair = crosshair;
        host.StepSeconds(0.5f);
        // Shows that the crosshair survives ordinary frames, so its disappearance below can be put
        // down to the hit.
        Assert.True(crosshair.ActiveSelf);

        scene.Vitals.ApplyDamage(new Hit(damage));
        host.StepSeconds(0.5f);

        Assert.Equal(shown, crosshair.ActiveSelf);
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_report_the_death_once()
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        var probe = scene.Vitals.GameObject.AddComponent<PlayerDeathProbe>();
        scene.Vitals.ApplyDamage(new Hit(400f));
        // Clears the key between the hits, so that a second report of the death would show up as a
        // 1 again.
        Keys.PlayerKill.Write(host.Settings, 0);
        scene.Vitals.ApplyDamage(new Hit(400f));
        Assert.Equal(0, Keys.PlayerKill.Read(host.Settings));
        Assert.Equal(1, probe.Deaths);

        // The dead are not healed.
        scene.Vitals.HealPlayer(50f, false);
        Assert.True(scene.Vitals.hitPoints < 1f);
        host.Step();
        // A dead player must not keep walking on input smoothed before the death, so both axes
        // have to be zero a frame later.
        Assert.Equal(0f, scene.Walker.inputXSmoothed);
        Assert.Equal(0f, scene.Walker.inputYSmoothed);
    }

    /// <summary>
    /// The 1000 points would kill three times over; the full 300 and the unset kill key show that
    /// the damage is dropped, while the active flash shows that the hit is still noticed.
    /// </summary>
    [Fact]
    public void An_invulnerable_player_keeps_the_hit_points_but_feels_the_pain()
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.invulnerable = true;
        scene.Vitals.ApplyDamage(new Hit(1000f));
        Assert.Equal(300f, scene.Vitals.hitPoints);
        Assert.Equal(0, Keys.PlayerKill.Read(host.Settings));
        Assert.True(scene.Vitals.painFlash!.GameObject.ActiveSelf);

        // The flash is gone after its fade.
        scene.Steps(2.1f);
        Assert.False(scene.Vitals.painFlash.GameObject.ActiveSelf);
    }

    [Fact]
    public void Healing_is_capped_at_the_maximum()
    {
        var scene = PlayerScene.Create(levelCount: 3);
        using var host = scene.Host;
        scene.Vitals.ApplyDamage(new Hit(20f));
        // The hit leaves 480 and the heal would make 530, so 500 can only come from the cap.
        scene.Vitals.HealPlayer(50f, false);
        Assert.Equal(500f, scene.Vitals.hitPoints);
    }

    [Fact]
    public void Regeneration_waits_7_seconds_and_stops_at_100()
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.regenerateHealth = true;
        scene.Vitals.ApplyDamage(new Hit(240f));
        // Stops just short of the 7 second wait, so the 60 left by the hit must be untouched. The
        // 6 seconds after it cover the rest of the wait and the climb to 100, which is well under
        // this mission's maximum of 300.
        scene.Steps(6.9f);
        Assert.Equal(60f, scene.Vitals.hitPoints);
        scene.Steps(6f);
        Assert.Equal(100f, scene.Vitals.hitPoints);
    }

    [Fact]
    public void Regeneration_heals_whole_steps_and_stops_once_the_total_reaches_100()
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.regenerateHealth = true;
        // 59.8 does not reach 100 in whole steps of 0.5: the last step ends above it.
        scene.Vitals.ApplyDamage(new Hit(240.2f));
        // From 59.8, 80 steps of 0.5 give 99.8, still under 100, so one more is added and the
        // total ends near 100.3. The range allows for float error, and the extra second below
        // proves that no further step follows.
        scene.Steps(13f);
        var settled = scene.Vitals.hitPoints;
        Assert.InRange(settled, 100.01f, 100.5f);
        scene.Steps(1f);
        Assert.Equal(settled, scene.Vitals.hitPoints);
    }

    /// <summary>
    /// The facing value acts as the cosine of the angle to the attacker: 1 for one straight ahead,
    /// 0 for one at the side. A pitch of 70 either way must leave it at 1. The block halves the 40
    /// points to 20, leaving 280 instead of 260.
    /// </summary>
    [Theory]
    // camera pitch, attacker's offset sideways and ahead -> facing value, blocked
    [InlineData(0f, 0f, 5f, 1f, true)]
    [InlineData(-70f, 0f, 5f, 1f, true)]
    [InlineData(70f, 0f, 5f, 1f, true)]
    [InlineData(-70f, 5f, 0f, 0f, false)]
    public void A_block_is_measured_from_the_players_facing_not_the_cameras_pitch(float pitch, float side, float ahead, float facing, bool blocked)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        var weapon = scene.Arm();
        weapon.zoomIsBlock = true;
        weapon.blockDefenseAmt = 0.5f;
        // Set before the second of stepping, so the camera has taken up the pitch by the time the
        // hit lands.
        scene.Look.rotationY = pitch;
        scene.Steps(1f);
        var attacker = host.Runtime.CreateObject("Attacker").Transform;
        attacker.Position = scene.Vitals.Transform.Position + new Vector3(side, 0f, ahead);
        scene.Vitals.zoomed = true;
        scene.Vitals.ApplyDamage(new Hit(40f, Attacker: attacker));
        Assert.Equal(facing, scene.Vitals.blockAngle, 3);
        Assert.Equal(blocked ? 280f : 260f, scene.Vitals.hitPoints, 3);
    }

    /// <summary>
    /// Each limit belongs to the more urgent colour: 40 is already yellow and 25 already red, while
    /// 41 and 26 still show the colour before. The bar is checked as a share of the maximum, so 25
    /// left of 300 fills about 0.0833.
    /// </summary>
    [Theory]
    [InlineData(41f, "white")]
    [InlineData(40f, "yellow")]
    [InlineData(26f, "yellow")]
    [InlineData(25f, "red")]
    public void The_health_label_turns_yellow_at_40_and_red_at_25(float left, string colour)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.ApplyDamage(new Hit(300f - left));
        host.Step();
        var expected = colour switch { "red" => Color.Red, "yellow" => Color.Yellow, _ => Color.White };
        Assert.Equal(expected, scene.Vitals.healthUiText!.Color);
        Assert.Equal($"Health : {left}", scene.Vitals.HealthText!.guiTextComponent!.Text);
        var bar = host.Runtime.FindWithTag(Tags.HealthBar)!.GetComponent<UiImage>()!;
        Assert.Equal(left / 300f, bar.FillAmount, 4);
    }
}
