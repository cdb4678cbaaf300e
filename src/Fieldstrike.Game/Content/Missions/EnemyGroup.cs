/*
 * Parses designer text such as "2 Soldier + 1 Heavy" into kind and count pairs, which Each unrolls
 * into one kind per enemy for the spawn points and Count sums for the mission's quota.
 */
namespace Fieldstrike.Game.Content.Missions;

/// <summary>Some enemies of some kinds, written the way a designer says it: "2 Soldier + 1 Heavy".</summary>
public sealed record EnemyGroup(IReadOnlyList<(EnemyKind Kind, int Count)> Members)
{
    public static readonly EnemyGroup None = new([]);

    public int Count => Members.Sum(static m => m.Count);

    public static EnemyGroup Parse(string text)
    {
        var members = new List<(EnemyKind, int)>();
        foreach (var part in text.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Needs a count of at least 1, a space and a kind in the enum's own case: "2 Soldier"
            // passes, while "0 Wolf", "2 soldier" and "2Soldier" throw.
            if (words.Length != 2 || !int.TryParse(words[0], out var count) || count < 1
                || !Enum.TryParse<EnemyKind>(words[1], out var kind))
            {
                throw new FormatException($"cannot read enemy group '{text}'");
            }

            members.Add((kind, count));
        }

        return new EnemyGroup(members);
    }

    /// <summary>The kinds one by one, in the order written.</summary>
    public IEnumerable<EnemyKind> Each() => Members.SelectMany(static m => Enumerable.Repeat(m.Kind, m.Count));

    public override string ToString() => string.Join(" + ", Members.Select(static m => $"{m.Count} {m.Kind}"));
}
