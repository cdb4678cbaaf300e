using System.Globalization;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The briefing's words for a mission: its title, what its layout asks ("Kill 12 Soldiers") and
/// its pay. Missions past the thirty layouts replay one drawn at random when they start, so their
/// objective can only say that.
/// </summary>
public static class MissionBriefs
{
    public const string RandomObjective = "Kill every enemy of a layout drawn at random";

    public static string Title(int mission) => "Mission " + mission.ToString(CultureInfo.InvariantCulture);

    public static string Reward => GameplayControl.Reward.ToString(CultureInfo.InvariantCulture);

    public static string Objective(int mission) =>
        mission > MissionLayouts.All.Count ? RandomObjective : Objective(MissionLayouts.For(mission));

    /// <summary>Every enemy the layout sends, waves, reinforcements and lying-in-wait included, counted by kind in the order they first appear.</summary>
    public static string Objective(MissionLayout layout)
    {
        var counts = new List<(EnemyKind Kind, int Count)>();
        foreach (var group in new[] { layout.First }.Concat(layout.Waves.Select(static w => w.Group)).Append(layout.Reinforcements).Append(layout.Trapped))
        {
            foreach (var (kind, count) in group.Members)
            {
                var at = counts.FindIndex(c => c.Kind == kind);
                if (at < 0)
                {
                    counts.Add((kind, count));
                }
                else
                {
                    counts[at] = (kind, counts[at].Count + count);
                }
            }
        }

        var parts = counts.Select(static c => c.Count.ToString(CultureInfo.InvariantCulture) + " " + Noun(c.Kind, c.Count)).ToList();
        var list = parts.Count == 1 ? parts[0] : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
        return "Kill " + list;
    }

    private static string Noun(EnemyKind kind, int count) => (kind, count == 1) switch
    {
        (EnemyKind.Deer, _) => "Deer",
        (EnemyKind.Wolf, true) => "Wolf",
        (EnemyKind.Wolf, false) => "Wolves",
        (EnemyKind.Heavy, true) => "Heavy",
        (EnemyKind.Heavy, false) => "Heavies",
        (_, true) => kind.ToString(),
        _ => kind + "s",
    };
}
