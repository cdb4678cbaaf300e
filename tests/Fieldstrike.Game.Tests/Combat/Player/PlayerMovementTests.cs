/*
 * Checks walking, sprinting, crouching, jumping, falling and stamina on a real physics body
 * standing on a flat slab. The tests give input through the host, let simulated time pass and read
 * the walker's state and the body's velocity. Several of them depend on cooldowns, so the order
 * and length of the steps matter.
 */
using System.Numerics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

public sealed class PlayerMovementTests
{
    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    [InlineData(0.15f, false, false)]
    [InlineData(0.6f, true, false)]
    [InlineData(1f, true, true)]
    public void The_move_stick_has_a_dead_zone_and_sprints_at_full_deflection(float stick, bool moves, bool sprints)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        var start = scene.Walker.Transform.Position;
        host.Input.SetAxis(InputNames.JoystickMoveY, stick);
        scene.Steps(1.5f);
        var travelled = scene.Walker.Transform.Position - start;
        Assert.Equal(moves, Horizontal(travelled) > 1f);
        // Together with the line above this leaves no middle ground: the player either covers more
        // than 1 unit or stays within 0.01.
        Assert.True(Horizontal(travelled) < 0.01f || moves);
        Assert.Equal(sprints, scene.Walker.canRun);
        if (moves)
        {
            // Forward is the way the camera looks: +Z at the start.
            Assert.True(travelled.Z > 0f);
            Assert.Equal(sprints ? 9f : 4f, Horizontal(scene.Body.Velocity), 1);
        }
    }

    /// <summary>
    /// The second press comes 0.3 or 0.7 seconds after the first, one on each side of the limit.
    /// The early one is ignored and leaves the player crouched; the later one stands him up.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.7f, false)]
    public void Crouch_toggles_once_per_press_and_not_again_within_0_57_seconds(float secondPressAfter, bool crouchedAfter)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        scene.Steps(0.5f);
        host.Input.Tap(InputNames.Crouch);
        host.Step();
        Assert.True(scene.Walker.crouched);
        scene.Steps(secondPressAfter);
        host.Input.Tap(InputNames.Crouch);
        host.Step(2);
        Assert.Equal(crouchedAfter, scene.Walker.crouched);
    }

    [Fact]
    public void A_jump_right_after_landing_is_refused_for_0_35_seconds()
    {
        // Spawning 1 unit up forces a real landing, which sets the landStartTime that the cooldown
        // is measured from.
        var scene = PlayerScene.Create(spawn: new Vector3(0f, 1f, 0f));
        using var host = scene.Host;
        Assert.True(host.StepUntil(() => scene.Walker.grounded && scene.Walker.landStartTime > 0f, 2f));
        var landed = scene.Walker.landStartTime;

        scene.Steps(0.2f);
        host.Input.Tap(InputNames.Jump);
        host.Step(3);
        Assert.False(scene.Walker.jumping);
        Assert.Equal(0f, scene.Body.Velocity.Y, 1);

        // Waits on the time since the landing, not since the refused jump, to get past the 0.35
        // seconds.
        host.StepUntil(() => scene.Now - landed > 0.4f, 1f);
        host.Input.Tap(InputNames.Jump);
        host.Step(3);
        Assert.True(scene.Walker.jumping);
        Assert.True(scene.Body.Velocity.Y > 3f);
    }

    /// <summary>
    /// Beyond 5.5 units the whole height counts, not just the excess: a fall of 8 costs 2 * 8 = 16,
    /// and a fall of 5 costs nothing.
    /// </summary>
    [Theory]
    [InlineData(8f, 16f)]
    [InlineData(5f, 0f)]
    public void A_fall_deals_twice_its_height_beyond_5_5_units(float height, float damage)
    {
        var scene = PlayerScene.Create(levelCount: 4, spawn: new Vector3(0f, height, 0f));
        using var host = scene.Host;
        scene.Steps(3f);
        Assert.True(scene.Walker.grounded);
        Assert.Equal(damage, 300f - scene.Vitals.hitPoints, 1);
    }

    [Fact]
    public void Five_seconds_of_sprint_empty_the_stamina_which_refills_at_once_3_seconds_after()
    {
        // Starting near the slab's edge at z = -100 leaves nearly its full length ahead for the
        // run.
        var scene = PlayerScene.Create(spawn: new Vector3(0f, 0f, -90f));
        using var host = scene.Host;
        host.Input.SetAxis(InputNames.JoystickMoveY, 1f);
        host.Step();
        var started = scene.Now;
        Assert.True(host.StepUntil(() => scene.Walker.staminaDepleted, 6f));
        Assert.InRange(scene.Now - started, 4.9f, 5.2f);
        Assert.Equal(0f, scene.Walker.staminaForSprintAmt);
        host.Step();
        Assert.False(scene.Walker.canRun);

        var stopped = scene.Now;
        // The stick stays fully forward, so the refill does not depend on letting go. Stamina is
        // still 0 after 2.8 seconds and full by about 3.2, which shows a single jump and not a
        // gradual rise.
        host.StepUntil(() => scene.Now - stopped > 2.8f, 3f);
        Assert.Equal(0f, scene.Walker.staminaForSprintAmt);
        Assert.False(scene.Walker.canRun);
        scene.Steps(0.4f);
        Assert.Equal(scene.Walker.staminaForSprint, scene.Walker.staminaForSprintAmt);
    }

    [Fact]
    public void Walking_into_a_wall_stops_the_forward_input_and_the_player_at_the_wall()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        var wall = host.Runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 0.5f);
        host.Input.SetAxis(InputNames.JoystickMoveY, 0.6f);
        scene.Steps(3f);
        Assert.Equal(0f, scene.Walker.inputY);
        // The wall is 0.5 thick and centred at z = 3, so its near face is at 2.75, which the
        // player's position must not pass.
        Assert.InRange(scene.Walker.Transform.Position.Z, 2f, 2.75f);
    }
}
