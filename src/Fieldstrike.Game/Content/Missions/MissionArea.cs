/*
 * Fixes the places the mission table picks from, in ground coordinates where X is east and Y is
 * north, the world's Z. MissionPopulation scales its layouts by Radius: the first group scatters
 * within it, and later waves enter around 1.6 radii from the centre, 28.8 for Bridge's 18.
 */
using System.Numerics;

namespace Fieldstrike.Game.Content.Missions;

/// <summary>A named place on the map where a mission is fought, with room around it to spread enemies.</summary>
public sealed record MissionArea(string Name, Vector2 Centre, float Radius)
{
    public static readonly MissionArea Meadow = new("Meadow", new Vector2(-40, -95), 22f);
    public static readonly MissionArea Pasture = new("Pasture", new Vector2(-150, -120), 24f);
    public static readonly MissionArea NorthWoods = new("North Woods", new Vector2(-110, 95), 26f);
    public static readonly MissionArea Farm = new("Farm", new Vector2(-118, 55), 20f);
    public static readonly MissionArea Ridge = new("Ridge", new Vector2(30, 140), 24f);
    public static readonly MissionArea LakeShore = new("Lake Shore", new Vector2(62, -95), 20f);
    public static readonly MissionArea Bridge = new("Bridge", new Vector2(38, 0), 18f);
    public static readonly MissionArea Crossroads = new("Crossroads", new Vector2(-30, -20), 20f);
    public static readonly MissionArea Village = new("Village", new Vector2(-90, -40), 26f);
    /// <summary>
    /// Orders.Give tests whether a mission's area equals this one or Camp and passes the answer to
    /// MissionTactics.Plan.
    /// </summary>
    public static readonly MissionArea CampRoad = new("Camp Road", new Vector2(84, 38), 16f);
    public static readonly MissionArea Camp = new("Camp", new Vector2(90, 100), 22f);
}
