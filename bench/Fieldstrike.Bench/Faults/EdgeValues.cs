using System.Globalization;
using System.Reflection;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Core;
using Microsoft.Data.Sqlite;

namespace Fieldstrike.Bench.Faults;

/// <summary>
/// The stored values the harness plants, one key at a time: every one of the game's keys and every
/// key of our own, each set to the values a damaged, hand-edited or hostile store may hold.
/// </summary>
internal static class EdgeValues
{
    /// <summary>One edge value: its name and how it is written over a key in a closed store's folder.</summary>
    public sealed record Edge(string Name, Action<string, string> Apply);

    /// <summary>The game's 25 keys, then every setting of our own: OwnSetting instances found by reflection and any dotted key a played store holds.</summary>
    public static IReadOnlyList<string> Keys(IEnumerable<string> playedKeys)
    {
        var own = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(SettingsStore).Assembly, typeof(Game.Core.Keys).Assembly, typeof(Desktop.Program).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (typeof(OwnSetting).IsAssignableFrom(field.FieldType) && !type.ContainsGenericParameters && field.GetValue(null) is OwnSetting setting)
                    {
                        own.Add(setting.Name);
                    }

                    // Keys of our own kept as constants ("engine.quality") rather than as settings.
                    if (field.IsLiteral && field.FieldType == typeof(string) && field.Name.EndsWith("Key", StringComparison.Ordinal) &&
                        field.GetRawConstantValue() is string name && name.Contains('.', StringComparison.Ordinal))
                    {
                        own.Add(name);
                    }
                }
            }
        }

        own.UnionWith(playedKeys.Where(static key => key.Contains('.', StringComparison.Ordinal)));
        return [.. Game.Core.Keys.All.Select(static key => key.Name), .. own];
    }

    /// <summary>The edge values for a key; "persistent" also gets folders outside the data folder.</summary>
    public static IReadOnlyList<Edge> For(string key, string foreign)
    {
        var type = Game.Core.Keys.All.FirstOrDefault(k => k.Name == key)?.Type;
        var huge = new string('9', 1 << 20);
        List<Edge> edges =
        [
            new("absent", static (folder, k) => Delete(folder, k)),
            new("wrong type", (folder, k) => Write(folder, store =>
            {
                if (type == StoredKeyType.String)
                {
                    store.SetInt(k, 7);
                }
                else
                {
                    store.SetString(k, "abc");
                }
            })),
            Number("0", 0),
            Number("-1", -1),
            Number("int min", int.MinValue),
            Number("int max", int.MaxValue),
            Float("NaN", float.NaN),
            Float("+infinity", float.PositiveInfinity),
            Float("-infinity", float.NegativeInfinity),
            new("1 MB of text", (folder, k) => Write(folder, store => store.SetString(k, huge))),
        ];
        if (key == Game.Core.Keys.Persistent.Name)
        {
            edges.Add(Text("a folder outside", foreign));
            edges.Add(Text("a relative folder outside", Path.GetRelativePath(Environment.CurrentDirectory, foreign)));
            edges.Add(Text("the data folder's parent with ..", "{data}/.."));
            edges.Add(Text("the root", "/"));
            edges.Add(Text("empty", ""));
        }

        return edges;

        Edge Number(string name, int value) => new(name, (folder, k) => Write(folder, store =>
        {
            switch (type)
            {
                case StoredKeyType.Float:
                    store.SetFloat(k, value);
                    break;
                case StoredKeyType.String:
                    store.SetString(k, value.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    store.SetInt(k, value);
                    break;
            }
        }));

        static Edge Float(string name, float value) => new(name, (folder, k) => Write(folder, store => store.SetFloat(k, value)));

        static Edge Text(string name, string value) => new(name, (folder, k) => Write(folder, store => store.SetString(k, value.Replace("{data}", folder, StringComparison.Ordinal))));
    }

    private static void Write(string folder, Action<SettingsStore> write)
    {
        using var store = SettingsStore.Open(folder, new Engine.Diagnostics.Log((_, _) => { }));
        write(store);
    }

    private static void Delete(string folder, string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, SettingsStore.FileName)};Pooling=False");
        connection.Open();
        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key";
        delete.Parameters.AddWithValue("$key", key);
        delete.ExecuteNonQuery();
    }
}
