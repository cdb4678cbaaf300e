/*
 * Kills the first living enemy again and again through the Marksman helper until the kill counter
 * reaches the mission's quota, then compares kills and gold with what the win should give. The
 * fire mode is written to the settings and the control before time is stepped, and the marksman
 * joins only after 2.5 seconds.
 */
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>Missions won in the real mission scene by the player's own shots, not by damage calls.</summary>
public sealed class MissionShootingTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(10, 0)]
    public void Shooting_every_enemy_wins_the_mission(int level, int fireMode)
    {
        using var host = GameHost.Mission(level);
        Keys.FireMode.Write(host.Settings, fireMode);
        var control = GameplayControl.instance!;
        control.fireType = fireMode;
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        marksman.Vitals.invulnerable = true;
        var quota = Keys.TotalEnemies.Read(host.Settings);
        Assert.NotNull(marksman.Arsenal.CurrentWeaponBehaviorComponent);
        Assert.Equal(marksman.Arsenal.primaryWeapon, marksman.Arsenal.currentWeapon);

        var shots = 0;
        marksman.Arsenal.CurrentWeaponBehaviorComponent!.ShotFired += _ => shots++;
        // The guard stops a counter that doesn't rise from looping forever: a quota of 5 gives at
        // most 15 rounds.
        for (var guard = 0; Keys.EnemyKilled.Read(host.Settings) < quota && guard < quota * 3; guard++)
        {
            var alive = marksman.Alive();
            Assert.NotEmpty(alive);
            Assert.True(marksman.Kill(alive[0], pressFire: fireMode != 1), $"enemy {alive[0].Name} survived the shooting");
        }

        host.Step();
        Assert.Equal(quota, Keys.EnemyKilled.Read(host.Settings));
        Assert.Equal(GameplayControl.Reward, Keys.Gold.Read(host.Settings));
        Assert.True(shots > 0);
    }
}
