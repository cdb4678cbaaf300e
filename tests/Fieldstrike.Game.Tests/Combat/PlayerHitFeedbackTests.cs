/*
 * Checks the sounds, the blocking and the turn of the view that come with a hit on a mission 4
 * player, who starts with 300 hit points. Each test calls ApplyDamage directly and reads the
 * results without another step, so they must be in place when the call returns. Sounds are judged
 * by counting clip names in the audio log.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Tests.Combat;

/// <summary>What a hit does besides the hit points: the pain voice, blocking and the jolt of the view.</summary>
public sealed class PlayerHitFeedbackTests
{
    private static int Plays(PlayerScene scene, string? clip) =>
        AudioSystem.For(scene.Host.Runtime).Played.Count(p => p.Clip == clip);

    /// <summary>
    /// The first case leaves 290 and stays quiet; 31 points are loud by their size alone, and 10
    /// points are loud because 45 drops to 35.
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

        scene.Vitals.ApplyDamage(damage, null, false);

        Assert.Equal(big ? 1 : 0, Plays(scene, scene.Vitals.painBig!.Name));
        Assert.Equal(big ? 0 : 1, Plays(scene, scene.Vitals.painLittle!.Name));
    }

    /// <summary>
    /// A side of 1 puts the attacker 5 units ahead and -1 the same distance behind. In front, half
    /// of the 40 points is blocked and 280 remain.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void An_aimed_blocking_weapon_halves_hits_from_in_front_only(float side, bool blocks)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        var weapon = scene.Arm();
        weapon.zoomIsBlock = true;
        weapon.blockDefenseAmt = 0.5f;
        weapon.hitCancelsBlock = false;
        scene.Steps(1f);
        scene.Vitals.zoomed = true;
        var attacker = host.Runtime.CreateObject("Attacker").Transform;
        attacker.Position = scene.Vitals.Transform.Position + scene.Vitals.Transform.Forward * (5f * side);

        scene.Vitals.ApplyDamage(40f, attacker, true);

        Assert.Equal(blocks ? 280f : 260f, scene.Vitals.hitPoints);
        Assert.Equal(blocks ? 1 : 0, Plays(scene, scene.Vitals.blockSound!.Name));
    }

    [Fact]
    public void A_hit_jolts_the_view()
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        // Past the start, when the camera has settled in first person.
        scene.Steps(1f);
        var before = scene.Look.Transform.Rotation;

        scene.Vitals.ApplyDamage(30f, null, false);

        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because a quaternion and its negative are the same rotation,
        // and the clamp keeps rounding above 1 from giving NaN.
        var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, scene.Look.Transform.Rotation)), 0f, 1f));
        Assert.True(turned > 0.05f, $"the view turned by {turned} rad");
    }
}
