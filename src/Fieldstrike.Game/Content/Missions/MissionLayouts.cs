namespace Fieldstrike.Game.Content.Missions;

/// <summary>
/// The thirty mission layouts, one a row. Difficulty rises with the mission: the first ones are
/// hunts in open country, then wolves, then soldiers at the bridge and in the village, and the
/// last ones storm the fortified camp in several waves. Some rows add to the table: reinforcements
/// the camp sends one at a time, soldiers lying in wait round a box of ammunition, and a comrade
/// who comes in with the player.
/// </summary>
public static class MissionLayouts
{
    public static IReadOnlyList<MissionLayout> All { get; } =
    [
        //  mission, area,                    from, distance, first group,            waves: (kills so far, group), additions
        L(1,  MissionArea.Meadow,      200, 30, "1 Deer"),
        L(2,  MissionArea.Meadow,      250, 35, "2 Deer"),
        L(3,  MissionArea.Pasture,      90, 35, "3 Deer"),
        L(4,  MissionArea.Pasture,     160, 35, "2 Deer + 1 Wolf"),
        L(5,  MissionArea.NorthWoods,  180, 40, "2 Wolf", W(1, "1 Wolf")),
        L(6,  MissionArea.Farm,        200, 40, "2 Deer + 2 Wolf"),
        L(7,  MissionArea.Ridge,       210, 40, "3 Wolf", W(2, "2 Wolf")),
        L(8,  MissionArea.LakeShore,   300, 45, "2 Soldier"),
        L(9,  MissionArea.Crossroads,  250, 45, "3 Soldier"),
        L(10, MissionArea.Bridge,      260, 50, "3 Soldier", W(2, "2 Soldier")),
        L(11, MissionArea.Farm,        170, 45, "3 Soldier + 2 Wolf"),
        L(12, MissionArea.Village,      90, 55, "4 Soldier", W(3, "2 Soldier")) with { Trapped = G("2 Soldier") },
        L(13, MissionArea.NorthWoods,  150, 50, "4 Soldier", W(2, "3 Wolf")),
        L(14, MissionArea.LakeShore,   330, 50, "4 Soldier", W(3, "3 Soldier")) with { Friendlies = 1 },
        L(15, MissionArea.Bridge,       80, 55, "4 Soldier + 1 Heavy", W(3, "3 Soldier")),
        L(16, MissionArea.Ridge,       200, 50, "5 Soldier", W(4, "3 Soldier + 1 Heavy")),
        L(17, MissionArea.Village,     160, 55, "5 Soldier", W(3, "3 Soldier"), W(6, "2 Heavy")),
        L(18, MissionArea.CampRoad,    200, 55, "4 Soldier + 1 Heavy", W(3, "4 Soldier")),
        L(19, MissionArea.Crossroads,   20, 55, "5 Soldier + 2 Wolf", W(5, "4 Soldier")),
        L(20, MissionArea.Camp,        190, 70, "6 Soldier", W(4, "4 Soldier")),
        L(21, MissionArea.Farm,         60, 50, "5 Soldier + 1 Heavy", W(4, "4 Soldier"), W(8, "2 Heavy")) with { Friendlies = 1 },
        L(22, MissionArea.Village,     270, 60, "6 Soldier + 1 Heavy", W(5, "5 Soldier")) with { Trapped = G("2 Soldier") },
        L(23, MissionArea.Bridge,      250, 60, "6 Soldier", W(4, "4 Soldier"), W(8, "3 Soldier + 1 Heavy")),
        L(24, MissionArea.NorthWoods,   10, 55, "6 Soldier + 3 Wolf", W(6, "5 Soldier")),
        L(25, MissionArea.Camp,        200, 70, "7 Soldier + 1 Heavy", W(5, "5 Soldier"), W(10, "3 Heavy")) with { Reinforcements = G("2 Soldier") },
        L(26, MissionArea.Ridge,       200, 55, "6 Soldier + 2 Heavy", W(5, "5 Soldier"), W(10, "4 Soldier")) with { Friendlies = 1 },
        L(27, MissionArea.CampRoad,    200, 60, "7 Soldier + 1 Heavy", W(6, "6 Soldier"), W(12, "3 Heavy")) with { Reinforcements = G("2 Soldier") },
        L(28, MissionArea.Village,      30, 60, "8 Soldier + 2 Heavy", W(6, "6 Soldier"), W(12, "4 Soldier + 2 Heavy")),
        L(29, MissionArea.LakeShore,   320, 55, "8 Soldier + 1 Heavy", W(6, "6 Soldier + 1 Heavy"), W(13, "5 Soldier + 2 Heavy")),
        L(30, MissionArea.Camp,        180, 75, "8 Soldier + 2 Heavy", W(6, "6 Soldier + 1 Heavy"), W(12, "5 Soldier + 2 Heavy"), W(18, "4 Heavy")) with { Reinforcements = G("1 Soldier + 1 Heavy") },
    ];

    public static MissionLayout For(int effectiveLevel) => All[effectiveLevel - 1];

    private static MissionLayout L(int level, MissionArea area, float fromBearing, float distance, string first, params EnemyWave[] waves) =>
        new(level, area, fromBearing, distance, EnemyGroup.Parse(first), waves);

    private static EnemyWave W(int threshold, string group) => new(threshold, EnemyGroup.Parse(group));

    private static EnemyGroup G(string group) => EnemyGroup.Parse(group);
}
