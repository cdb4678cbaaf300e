/*
 * Pins down the SQLite-backed settings store: typed reads and writes, the schema on disk, odd
 * values, and recovery from a damaged or unwritable file. Tests open the store in their own
 * temporary folder, and many alter the file through a raw connection or byte edits before opening
 * it again. Log lines collect in one list, so a test can demand silence, a single warning or a
 * single error. Connections are closed before file bytes are compared or edited, since WAL mode
 * may hold recent writes in a companion file until the last one closes.
 */
using System.Globalization;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Tests;
using Microsoft.Data.Sqlite;

namespace Fieldstrike.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    /// <summary>
    /// Stores opened in the same test share this list, so Assert.Single counts across closing and
    /// reopening as well.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> _logLines = [];
    private readonly Log _log;

    public SettingsStoreTests()
    {
        _log = new Log((level, message) => _logLines.Add((level, message)));
    }

    private string DatabasePath => _folder.Combine(SettingsStore.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Absent_keys_read_as_defaults()
    {
        using var store = Open();

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.False(store.HasKey("missing"));
        Assert.Empty(store.ReadAll());
    }

    [Fact]
    public void Values_survive_dispose_and_reopen()
    {
        using (var store = Open())
        {
            store.SetInt("level", 3);
            store.SetFloat("volume", 0.8f);
            store.SetString("player", "Ada \"Ace\" Ω");
        }

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal(0.8f, reopened.GetFloat("volume"));
        Assert.Equal("Ada \"Ace\" Ω", reopened.GetString("player"));
        Assert.True(reopened.HasKey("level"));
        Assert.Empty(_logLines);
    }

    [Theory]
    [InlineData(3.2f)]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Floats_read_back_bit_identical(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("f", value);
        }

        using var reopened = Open();
        // Bits are compared because -0f equals 0f as a number, so an ordinary comparison would
        // miss a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
    }

    [Fact]
    public void Setting_another_type_replaces_the_type()
    {
        using var store = Open();
        store.SetInt("sensitivity", 2);

        store.SetFloat("sensitivity", 2.5f);

        // The int 2 is gone rather than kept beside the float: a key has one row, and reading it
        // as another type gives that type's default.
        Assert.Equal(0, store.GetInt("sensitivity"));
        Assert.Equal("", store.GetString("sensitivity"));
        Assert.Equal(2.5f, store.GetFloat("sensitivity"));
        Assert.Equal([new StoredSetting("sensitivity", "float", "2.5")], store.ReadAll());
    }

    [Fact]
    public void Read_all_is_sorted_ordinally_and_formatted_for_display()
    {
        using var store = Open();
        store.SetFloat("c", 3.2f);
        store.SetString("a", "x y");
        store.SetFloat("b", 0.5f);
        store.SetInt("B", -12);

        // Ordinal order compares character codes, so capital B (66) comes before a (97). A
        // culture-aware sort would not put it first.
        Assert.Equal(
            [
                new StoredSetting("B", "int", "-12"),
                new StoredSetting("a", "string", "x y"),
                new StoredSetting("b", "float", "0.5"),
                new StoredSetting("c", "float", "3.2"),
            ],
            store.ReadAll());
    }

    [Fact]
    public void File_has_the_inspectable_schema_in_wal_mode()
    {
        using (var store = Open())
        {
            store.SetFloat("volume", 0.8f);
            store.SetInt("level", 2);
        }

        using var connection = OpenRaw();
        // WAL mode is recorded in the database file, so a separate connection opened later still
        // reports it.
        Assert.Equal("wal", Scalar(connection, "PRAGMA journal_mode"));
        Assert.Equal(
            "CREATE TABLE settings(key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK (type IN ('int','float','string')), value NOT NULL)",
            Scalar(connection, "SELECT sql FROM sqlite_master WHERE name = 'settings'"));
        // The value column has no declared type, so SQLite keeps the kind it is given. A float is
        // kept as its short text, 0.8, where widening 0.8f to a double would give
        // 0.800000011920929.
        Assert.Equal("float|0.8|text", Scalar(connection, "SELECT type || '|' || value || '|' || typeof(value) FROM settings WHERE key = 'volume'"));
        Assert.Equal("int|2|integer", Scalar(connection, "SELECT type || '|' || value || '|' || typeof(value) FROM settings WHERE key = 'level'"));
    }

    [Fact]
    public void Two_instances_on_one_file_see_each_others_writes()
    {
        using var first = Open();
        using var second = Open();

        first.SetInt("coins", 10);
        // The second store was already open when the first one wrote, so neither may answer from
        // values remembered at opening.
        Assert.Equal(10, second.GetInt("coins"));

        second.SetInt("coins", 11);
        second.SetString("name", "b");
        Assert.Equal(11, first.GetInt("coins"));
        Assert.Equal("b", first.GetString("name"));
    }

    /// <summary>
    /// The second argument is pasted into the INSERT as an SQL literal, so its quotes decide the
    /// stored kind: '42' is text under type int, 7 is an integer under type float, and '1e3' is
    /// text that parses to 1000.
    /// </summary>
    [Theory]
    [InlineData("int", "'42'", "42")]
    [InlineData("float", "0.25", "0.25")]
    [InlineData("float", "'1e3'", "1000")]
    [InlineData("float", "7", "7")]
    [InlineData("string", "12", "12")]
    public void Values_written_by_a_tool_in_other_forms_are_read(string type, string sqlValue, string expected)
    {
        InsertRaw(type, sqlValue);
        using var store = Open();

        Assert.Equal(expected, Read(store, type));
        Assert.True(store.HasKey("k"));
        Assert.Empty(_logLines);
    }

    [Theory]
    [InlineData("string", "'abc'", "int")]
    [InlineData("float", "0.5", "int")]
    [InlineData("int", "3", "float")]
    [InlineData("int", "3", "string")]
    public void A_value_of_another_type_reads_as_absent_with_one_warning(string storedType, string sqlValue, string wantedType)
    {
        InsertRaw(storedType, sqlValue);
        using var store = Open();

        // Repeating the read shows that the mismatch is reported once and not on each call.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(wantedType == "string" ? "" : "0", Read(store, wantedType));
        }

        var warning = Assert.Single(_logLines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"key 'k' holds {storedType} ", warning.Message);
        Assert.Contains($"not a valid {wantedType}", warning.Message);
    }

    /// <summary>
    /// Here the stored type and its value disagree: 3000000000 is above the int maximum of
    /// 2147483647, 1.5 is not whole, and x'00ff' is a blob rather than text.
    /// </summary>
    [Theory]
    [InlineData("int", "'abc'")]
    [InlineData("int", "3000000000")]
    [InlineData("int", "1.5")]
    [InlineData("float", "'fast'")]
    [InlineData("string", "x'00ff'")]
    public void Unreadable_value_reads_as_absent_with_one_warning(string type, string sqlValue)
    {
        InsertRaw(type, sqlValue);
        using var store = Open();

        // Five different reads meet the same bad row, yet together they may log only one warning.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("", store.GetString("k"));
        Assert.False(store.HasKey("k"));
        Assert.Empty(store.ReadAll());
        var warning = Assert.Single(_logLines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'k'", warning.Message);

        // The bad row must not block its key: a write replaces it and the key reads normally
        // again.
        store.SetString("k", "fixed");
        Assert.Equal("fixed", store.GetString("k"));
    }

    [Fact]
    public void Random_bytes_are_kept_aside_and_a_fresh_store_starts()
    {
        var garbage = new byte[5000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(DatabasePath, garbage);
        // The -wal companion has to move aside with its database; left behind, it would sit beside
        // the fresh file as if it were that file's own log.
        File.WriteAllBytes(DatabasePath + "-wal", [1, 2, 3]);

        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("level"));
            store.SetInt("level", 4);
        }

        // The pattern ends in Z, so it matches the kept database but not its companion, whose name
        // goes on with -wal.
        var kept = Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.damaged-*Z"));
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(kept + "-wal"));
        var warning = Assert.Single(_logLines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(DatabasePath, warning.Message);
        Assert.Contains(kept, warning.Message);
        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("level"));
    }

    /// <summary>
    /// Offset 16 is the high byte of the big-endian page size, so a 3 there gives a size from 768
    /// to 1023, a range without a power of two.
    /// </summary>
    [Theory]
    [InlineData(18, 9)]
    [InlineData(19, 9)]
    [InlineData(16, 3)]
    [InlineData(47, 9)]
    public void A_header_sqlite_refuses_to_read_is_kept_aside(int offset, byte value)
    {
        using (var store = Open())
        {
            store.SetInt("level", 3);
        }

        // File format versions above 2, a page size that is not a power of two, an unknown schema format.
        var bytes = File.ReadAllBytes(DatabasePath);
        bytes[offset] = value;
        File.WriteAllBytes(DatabasePath, bytes);

        using (var store = Open())
        {
            // The file held level 3, so reading 0 shows that a fresh store has taken its place.
            Assert.Equal(0, store.GetInt("level"));
            store.SetInt("level", 4);
        }

        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.damaged-*Z"))));
        Assert.Equal(LogLevel.Warning, Assert.Single(_logLines).Level);
    }

    [Fact]
    public void Truncated_database_is_kept_aside()
    {
        using (var store = Open())
        {
            // About 40,000 characters spread over many pages, so halving the file cuts off pages
            // that the database still refers to.
            for (var i = 0; i < 200; i++)
            {
                store.SetString($"key{i}", new string('x', 200));
            }
        }

        using (var file = new FileStream(DatabasePath, FileMode.Open))
        {
            file.SetLength(file.Length / 2);
        }

        using var reopened = Open();
        // Nothing is salvaged from the half that remains: the whole file is set aside and the new
        // store starts empty.
        Assert.Equal("", reopened.GetString("key1"));
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.damaged-*Z"));
        Assert.Equal(LogLevel.Warning, Assert.Single(_logLines).Level);
    }

    /// <summary>
    /// The first table lacks the needed columns, the second has an integer key, and the third is a
    /// view that offers the right column names but is not a table.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE settings(name TEXT, amount INTEGER)")]
    [InlineData("CREATE TABLE settings(key INTEGER PRIMARY KEY, type TEXT, value)")]
    [InlineData("CREATE VIEW settings AS SELECT 1 AS key, 'int' AS type, 1 AS value")]
    public void Incompatible_table_is_kept_aside(string createSql)
    {
        using (var connection = OpenRaw())
        {
            Scalar(connection, createSql);
        }

        var found = File.ReadAllBytes(DatabasePath);
        using var store = Open();
        store.SetInt("level", 1);

        Assert.Equal(1, store.GetInt("level"));
        // Kept byte for byte: nothing is written to a file before it is known to be sound.
        Assert.Equal(found, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.damaged-*Z"))));
        Assert.Equal(LogLevel.Warning, Assert.Single(_logLines).Level);
    }

    [Fact]
    public void A_directory_where_the_file_belongs_is_kept_aside()
    {
        // A directory with the database's name cannot be opened as a file, and the text inside it
        // lets the test prove that the contents moved along with it.
        Directory.CreateDirectory(DatabasePath);
        File.WriteAllText(Path.Combine(DatabasePath, "inside.txt"), "kept");

        using (var store = Open())
        {
            store.SetInt("level", 2);
            Assert.Equal(2, store.GetInt("level"));
            // A null SaveProblem means the store is saving to disk again; otherwise the values
            // above could have come from memory alone.
            Assert.Null(store.SaveProblem);
        }

        var kept = Assert.Single(Directory.GetDirectories(_folder.Path, "settings.db.damaged-*Z"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt")));
        Assert.True(File.Exists(DatabasePath));
        var warning = Assert.Single(_logLines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(kept, warning.Message);
    }

    /// <summary>
    /// The flag chooses what is made read-only: the database file alone, or the folder that holds
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_that_cannot_be_written_plays_on_its_values_in_memory(bool lockFolder)
    {
        using (var store = Open())
        {
            store.SetInt("gold", 700);
            store.SetFloat("MouseSensitivity", 0.4f);
            store.SetString("persistent", "/data");
        }

        var before = File.ReadAllBytes(DatabasePath);
        // Stacked usings are disposed in reverse order, so the store closes before ReadOnlyPath
        // does and the closing step is also tried on the locked path.
        using (new ReadOnlyPath(lockFolder ? _folder.Path : DatabasePath))
        using (var store = Open())
        {
            Assert.NotNull(store.SaveProblem);
            Assert.Equal(700, store.GetInt("gold"));
            Assert.Equal(0.4f, store.GetFloat("MouseSensitivity"));
            Assert.Equal("/data", store.GetString("persistent"));

            store.SetInt("gold", 900);
            // The new value lives in memory only: it reads back as 900 here, while the byte
            // comparison after closing shows the file still as it was.
            Assert.Equal(900, store.GetInt("gold"));
            var error = Assert.Single(_logLines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(DatabasePath, error.Message);
        }

        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
        // Being unable to write is not damage, so the good file must stay under its own name.
        Assert.DoesNotContain(_folder.FileNames(), static name => name.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_unreadable_value_is_reported_in_a_short_line()
    {
        using var store = Open();
        // The tail is an escape character followed by [2J, four characters in all, so the full
        // length is 1,048,576 + 4 = 1,048,580. The warning must state that length without quoting
        // the whole value.
        store.SetString("gold", new string('9', 1 << 20) + "\u001b[2J");

        Assert.Equal(0, store.GetInt("gold"));

        var warning = Assert.Single(_logLines).Message;
        Assert.True(warning.Length < 1000, $"a warning of {warning.Length} characters");
        Assert.Contains($"({(1 << 20) + 4} characters)", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_folder_that_cannot_be_written_plays_in_memory()
    {
        using (new ReadOnlyPath(_folder.Path))
        using (var store = Open())
        {
            Assert.NotNull(store.SaveProblem);
            store.SetInt("gold", 900);
            Assert.Equal(900, store.GetInt("gold"));
            Assert.Equal(LogLevel.Error, Assert.Single(_logLines).Level);
        }

        // Playing in memory leaves no database or companion file behind, even after the store has
        // closed.
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void Damage_in_the_same_second_gets_a_counter()
    {
        // With the clock frozen, both damaged files would get the same timestamped name, so the
        // second has to take the suffix -2 instead of overwriting the first.
        var clock = new FixedClock(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));
        for (var i = 0; i < 2; i++)
        {
            // The second turn overwrites the healthy database that the first recovery left, so
            // Open meets damage twice.
            File.WriteAllText(DatabasePath, "not a database, just some text that is long enough to be read");
            SettingsStore.Open(_folder.Path, _log, clock).Dispose();
        }

        Assert.Equal(
            ["settings.db", "settings.db.damaged-20240102T030405Z", "settings.db.damaged-20240102T030405Z-2"],
            _folder.FileNames());
    }

    [Fact]
    public void Damage_found_while_running_is_recovered_and_the_call_retried()
    {
        using var store = Open();
        store.SetInt("level", 5);
        using (var connection = OpenRaw())
        {
            // A tool points the table at a page that does not exist.
            var version = (long)Scalar(connection, "PRAGMA schema_version")!;
            // Raising the schema version makes the already open store reload its schema on the
            // next call. Without that it would go on using the root page it remembers and never
            // meet the missing page 999.
            Scalar(connection, $"PRAGMA writable_schema = ON; UPDATE sqlite_master SET rootpage = 999 WHERE name = 'settings'; PRAGMA schema_version = {version + 1}");
        }

        // The stored 5 is lost with the damaged file, but the call returns the default from a
        // fresh store instead of throwing.
        Assert.Equal(0, store.GetInt("level"));
        store.SetInt("level", 6);

        Assert.Equal(6, store.GetInt("level"));
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.damaged-*Z"));
        Assert.Equal(LogLevel.Warning, Assert.Single(_logLines).Level);
    }

    [Fact]
    public void Dispose_releases_the_file()
    {
        var store = Open();
        store.SetInt("level", 1);

        store.Dispose();

        // The WAL companions go away only when the last connection to the file closes.
        Assert.Equal(["settings.db"], _folder.FileNames());
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("level"));
    }

    /// <summary>
    /// Invariant formatting keeps the expected strings the same under any system culture; a comma
    /// as decimal separator would turn 0.25 into 0,25.
    /// </summary>
    private static string Read(SettingsStore store, string type) => type switch
    {
        "int" => store.GetInt("k").ToString(CultureInfo.InvariantCulture),
        "float" => store.GetFloat("k").ToString("R", CultureInfo.InvariantCulture),
        _ => store.GetString("k"),
    };

    private SettingsStore Open() => SettingsStore.Open(_folder.Path, _log);

    /// <summary>
    /// Pooling is off so that disposing really closes the file. A pooled connection would stay
    /// open, keep the WAL companions alive and get in the way of renames and byte comparisons.
    /// </summary>
    private SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Opening and closing a store first creates the table with the store's own schema. The type
    /// and literal are then inserted unescaped, which lets a caller choose text, integer, real or
    /// blob.
    /// </summary>
    private void InsertRaw(string type, string sqlValue)
    {
        using (Open())
        {
        }

        using var connection = OpenRaw();
        Scalar(connection, $"INSERT INTO settings(key, type, value) VALUES ('k', '{type}', {sqlValue})");
    }

    /// <summary>
    /// Returns the first column of the first row, and also serves to run statements that yield no
    /// rows.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Returns one fixed instant, which makes the timestamps in the names of kept files
    /// predictable.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
