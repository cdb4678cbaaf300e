/*
 * Loads one mission scene and uses its navigation surface to test the spawn points of all
 * missions. For each mission the player's start and every soldier and NPC spawn point are snapped
 * to the surface, then a path is sought between them.
 */
using System.Numerics;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Content.Missions;

/// <summary>Where the missions set their characters down, on the valley's walkable ground as the game builds it.</summary>
public sealed class EnemyPlacementTests
{
    [Fact]
    public void Every_character_of_every_mission_is_set_down_where_he_can_walk_to_the_player()
    {
        using var host = GameHost.Mission(1);
        var control = GameplayControl.instance!;
        var surface = NavigationSystem.For(host.Runtime).Surface!;
        var corners = new List<Vector3>();
        var stranded = new List<string>();
        for (var mission = 0; mission < control.levelSpawn.Count; mission++)
        {
            // Inactive objects are included because the loop also visits missions other than the
            // one loaded.
            var start = control.playerMain[mission].GetComponentInChildren<PlayerSpawn>(includeInactive: true)!.Transform.Position;
            Assert.True(surface.SamplePosition(start, 2f, out var player), $"mission {mission + 1}: the player starts off the walkable ground");
            var layout = control.levelSpawn[mission];
            var points = layout.GetComponentsInChildren<SoldierSpawn>(includeInactive: true).Select(static s => s.Transform)
                .Concat(layout.GetComponentsInChildren<NPCSpawner>(includeInactive: true).Select(static s => s.Transform));
            foreach (var point in points)
            {
                // The checks run in order, since the path needs the snapped ground point. A path
                // that is found but not Complete also counts as stranded, and failures are
                // collected so that one run names them all.
                if (!surface.SamplePosition(point.Position, AI.SurfaceReach, out var ground)
                    || !surface.FindPath(ground, player, corners, out var status) || status != NavPathStatus.Complete)
                {
                    stranded.Add($"mission {mission + 1}: {point.Parent?.Name}/{point.Name} at {point.Position}");
                }
            }
        }

        Assert.Empty(stranded);
    }
}
