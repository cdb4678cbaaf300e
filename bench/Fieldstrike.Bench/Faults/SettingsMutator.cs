/*
 * Turns the bytes of a good database into a broken file, with the damage picked by an index so
 * that counting upwards visits the kinds in turn. Byte damage is done in memory before the file is
 * written. Damage to types and schema is SQL run on the written file, which must still be a
 * working database at that point. The caller's Random draws the sizes, places and statements.
 */
using Microsoft.Data.Sqlite;

namespace Fieldstrike.Bench.Faults;

/// <summary>Damages a good settings database in the ways a disk, a crash or a hand edit do.</summary>
internal static class SettingsMutator
{
    public static readonly string[] Kinds = ["truncation", "bit flips", "random bytes", "wrong types", "wrong schema"];

    /// <summary>Writes a damaged copy of <paramref name="good"/> to <paramref name="path"/>; returns the kind of damage.</summary>
    public static string Write(byte[] good, string path, int index, Random random)
    {
        // The index wraps round: 7 gives 7 % 5 = 2, "random bytes". A negative index would throw.
        var kind = Kinds[index % Kinds.Length];
        // The damage goes into a copy, so the caller can pass the same good bytes again.
        var bytes = (byte[])good.Clone();
        switch (kind)
        {
            case "truncation":
                // Next excludes its upper bound, so at least one byte is lost and the file may end
                // up empty.
                bytes = bytes[..random.Next(bytes.Length)];
                break;
            case "bit flips":
                for (var flips = 1 + random.Next(32); flips > 0; flips--)
                {
                    var at = random.Next(bytes.Length);
                    bytes[at] ^= (byte)(1 << random.Next(8));
                }

                break;
            case "random bytes":
                if (random.Next(4) == 0)
                {
                    random.NextBytes(bytes);
                }
                else
                {
                    var start = random.Next(bytes.Length);
                    // The run stays inside the array: with 100 bytes and start 90, its length is 1
                    // to 10.
                    random.NextBytes(bytes.AsSpan(start, 1 + random.Next(bytes.Length - start)));
                }

                break;
        }

        File.WriteAllBytes(path, bytes);
        // These two kinds need SQLite to open the file, so they come after the write.
        switch (kind)
        {
            case "wrong types":
                Edit(path, WrongTypes(random));
                break;
            case "wrong schema":
                Edit(path, WrongSchema(random));
                break;
        }

        return kind;
    }

    private static string WrongTypes(Random random)
    {
        // These are SQL literals pasted in as they stand, so the quotes inside them decide whether
        // SQLite sees text, a blob or a number.
        string[] values = ["'abc'", "x'00ff'", "3000000000", "1.5", "''", "'1e999'", "-0.0", "'NaN'"];
        string[] types = ["int", "float", "string"];
        var edits = new List<string>();
        // One to six updates. SQLite's own random() picks the row, so a seeded Random repeats the
        // statements but not the rows they hit.
        for (var n = 1 + random.Next(6); n > 0; n--)
        {
            var value = values[random.Next(values.Length)];
            var type = types[random.Next(types.Length)];
            // Some rows change type only, some value only, some both; which rows is left to chance.
            edits.Add(random.Next(3) switch
            {
                0 => $"UPDATE settings SET type = '{type}' WHERE rowid IN (SELECT rowid FROM settings ORDER BY random() LIMIT 1)",
                1 => $"UPDATE settings SET value = {value} WHERE rowid IN (SELECT rowid FROM settings ORDER BY random() LIMIT 1)",
                _ => $"UPDATE settings SET type = '{type}', value = {value} WHERE rowid IN (SELECT rowid FROM settings ORDER BY random() LIMIT 1)",
            });
        }

        return string.Join(";\n", edits);
    }

    /// <summary>
    /// In turn: no settings table, a table without the type column, a view in the table's place,
    /// and an empty table with integer keys.
    /// </summary>
    private static string WrongSchema(Random random) => random.Next(4) switch
    {
        0 => "ALTER TABLE settings RENAME TO old_settings",
        1 => "CREATE TABLE s2(key TEXT, value); INSERT INTO s2 SELECT key, value FROM settings; DROP TABLE settings; ALTER TABLE s2 RENAME TO settings",
        2 => "CREATE TABLE s2 AS SELECT * FROM settings; DROP TABLE settings; CREATE VIEW settings AS SELECT * FROM s2",
        _ => "CREATE TABLE s2(key INTEGER PRIMARY KEY, type TEXT, value); DROP TABLE settings; ALTER TABLE s2 RENAME TO settings",
    };

    private static void Edit(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Leaving any write-ahead mode first keeps the edits in the main file rather than in a log
        // beside it.
        command.CommandText = "PRAGMA journal_mode = DELETE;\n" + sql;
        command.ExecuteNonQuery();
    }
}
