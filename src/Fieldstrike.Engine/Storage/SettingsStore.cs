using System.Globalization;
using Fieldstrike.Engine.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fieldstrike.Engine.Storage;

/// <summary>
/// The game's persistent key–value store: <c>settings.db</c>, one SQLite table a player or a tool
/// can inspect. Every write commits on its own, so a crash loses nothing already set; nothing is
/// cached, so writes from another running copy of the game are seen by the next read. A damaged
/// file, or a directory where the file belongs, is moved aside (kept for inspection) and replaced
/// by a fresh store instead of failing. A store that can be read but not written (a read-only file
/// or folder, a full disk) goes on in memory from the values it held, so the game still plays;
/// <see cref="SaveProblem"/> then says why progress is not kept.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    private const string TableName = "settings";

    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings(" +
        "key TEXT PRIMARY KEY, " +
        "type TEXT NOT NULL CHECK (type IN ('int','float','string')), " +
        "value NOT NULL)";

    // Long enough to wait out another copy's write, short enough not to look like a hang.
    private const int BusyTimeoutSeconds = 5;

    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqliteNotADatabase = 26;

    private const string InMemory = ":memory:";

    private readonly string _path;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly Lock _gate = new();

    // Only which bad rows were already reported, so a value read every frame logs once, not every frame.
    private readonly HashSet<string> _reportedUnreadable = new(StringComparer.Ordinal);

    private string? _saveProblem;

    private SqliteConnection? _connection;
    private SqliteCommand _selectRow = null!;
    private SqliteCommand _selectAll = null!;
    private SqliteCommand _upsertInt = null!;
    private SqliteCommand _upsertFloat = null!;
    private SqliteCommand _upsertString = null!;

    private SettingsStore(string path, Log log, TimeProvider clock)
    {
        _path = path;
        _log = log;
        _clock = clock;
    }

    /// <summary>
    /// Opens <c>settings.db</c> in <paramref name="directory"/>, creating the directory, the file
    /// and the table as needed.
    /// </summary>
    /// <exception cref="SettingsStoreException">The store can be neither opened nor made.</exception>
    public static SettingsStore Open(string directory, Log log) => Open(directory, log, TimeProvider.System);

    internal static SettingsStore Open(string directory, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        var fullDirectory = Path.GetFullPath(directory);
        var store = new SettingsStore(Path.Combine(fullDirectory, FileName), log, clock);
        try
        {
            store.Connect(fullDirectory);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            store.Dispose();
            throw new SettingsStoreException(e.Message, e);
        }
        catch
        {
            store.Dispose();
            throw;
        }

        return store;
    }

    /// <summary>Null while every write reaches the disk; else why this session's changes are kept in memory only.</summary>
    public string? SaveProblem
    {
        get
        {
            lock (_gate)
            {
                return _saveProblem;
            }
        }
    }

    /// <summary>The stored int, or 0 when the key is absent, holds another type or cannot be read.</summary>
    public int GetInt(string key) => Run(key, static (store, k) => store.ReadInt(k));

    /// <summary>The stored float, or 0 when the key is absent, holds another type or cannot be read.</summary>
    public float GetFloat(string key) => Run(key, static (store, k) => store.ReadFloat(k));

    /// <summary>The stored string, or "" when the key is absent, holds another type or cannot be read.</summary>
    public string GetString(string key) => Run(key, static (store, k) => store.ReadString(k));

    /// <summary>The stored int; false when the key is absent, or (reported once) holds another type or cannot be read.</summary>
    public bool TryGetInt(string key, out int value)
    {
        var (found, read) = Run(key, static (store, k) => (store.TryReadInt(k, out var v), v));
        value = read;
        return found;
    }

    /// <summary>The stored float; false when the key is absent, or (reported once) holds another type or cannot be read.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        var (found, read) = Run(key, static (store, k) => (store.TryReadFloat(k, out var v), v));
        value = read;
        return found;
    }

    /// <summary>The stored string; false when the key is absent, or (reported once) holds another type or cannot be read.</summary>
    public bool TryGetString(string key, out string value)
    {
        var (found, read) = Run(key, static (store, k) => (store.TryReadString(k, out var v), v));
        value = read;
        return found;
    }

    /// <summary>Whether the key has a row at all, whether or not its value can be read.</summary>
    public bool Contains(string key) => Run(key, static (store, k) => store.SelectRow(k).Type is not null);

    /// <summary>Whether the key holds a readable value of any type.</summary>
    public bool HasKey(string key) => Run(key, static (store, k) => store.ReadHasKey(k));

    public void SetInt(string key, int value) =>
        Run((key, value), static (store, a) => Upsert(store._upsertInt, a.key, a.value));

    public void SetFloat(string key, float value) =>
        Run((key, value), static (store, a) => Upsert(store._upsertFloat, a.key, SettingValue.FormatFloat(a.value)));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Run((key, value), static (store, a) => Upsert(store._upsertString, a.key, a.value));
    }

    /// <summary>
    /// Reports, once per key and value, a stored value that reads as its type but that the caller
    /// cannot use, in the words of a damaged value: the caller then reads it as absent.
    /// </summary>
    public void ReportUnusable(string key, string type, string value, string wanted)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(wanted);
        lock (_gate)
        {
            Report(key, type, LogText.Escape(value), wanted);
        }
    }

    /// <summary>Every readable setting, sorted by key (ordinal), values formatted for display.</summary>
    public IReadOnlyList<StoredSetting> ReadAll() => Run(0, static (store, _) => store.ReadAllRows());

    public void Dispose()
    {
        lock (_gate)
        {
            CloseConnection();
        }
    }

    private int ReadInt(string key) => TryReadInt(key, out var value) ? value : 0;

    private float ReadFloat(string key) => TryReadFloat(key, out var value) ? value : 0f;

    private bool TryReadInt(string key, out int value)
    {
        var (storedType, raw) = SelectRow(key);
        value = 0;
        if (storedType is null)
        {
            return false;
        }

        if (storedType == SettingValue.IntType && SettingValue.TryReadInt(raw, out value))
        {
            return true;
        }

        ReportUnreadable(key, storedType, raw, SettingValue.IntType);
        return false;
    }

    private bool TryReadFloat(string key, out float value)
    {
        var (storedType, raw) = SelectRow(key);
        value = 0f;
        if (storedType is null)
        {
            return false;
        }

        if (storedType == SettingValue.FloatType && SettingValue.TryReadFloat(raw, out value))
        {
            return true;
        }

        ReportUnreadable(key, storedType, raw, SettingValue.FloatType);
        return false;
    }

    private string ReadString(string key) => TryReadString(key, out var value) ? value : "";

    private bool TryReadString(string key, out string value)
    {
        var (storedType, raw) = SelectRow(key);
        value = "";
        if (storedType is null)
        {
            return false;
        }

        if (storedType == SettingValue.StringType && SettingValue.TryReadString(raw, out var text))
        {
            value = text;
            return true;
        }

        ReportUnreadable(key, storedType, raw, SettingValue.StringType);
        return false;
    }

    private bool ReadHasKey(string key)
    {
        var (type, raw) = SelectRow(key);
        if (type is null)
        {
            return false;
        }

        if (SettingValue.TryFormat(type, raw) is not null)
        {
            return true;
        }

        ReportUnreadable(key, type, raw, type);
        return false;
    }

    private List<StoredSetting> ReadAllRows()
    {
        var settings = new List<StoredSetting>();
        using (var reader = _selectAll.ExecuteReader())
        {
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var type = reader.GetString(1);
                var raw = reader.GetValue(2);
                var display = SettingValue.TryFormat(type, raw);
                if (display is null)
                {
                    ReportUnreadable(key, type, raw, type);
                    continue;
                }

                settings.Add(new StoredSetting(key, type, display));
            }
        }

        // SQLite orders by UTF-8 bytes, which differs from .NET's ordinal order outside the BMP.
        settings.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return settings;
    }

    /// <summary>The stored type and raw value of the key, or a null type when it is absent.</summary>
    private (string? Type, object? Raw) SelectRow(string key)
    {
        _selectRow.Parameters[0].Value = key;
        using var reader = _selectRow.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetValue(1)) : (null, null);
    }

    private static void Upsert(SqliteCommand upsert, string key, object value)
    {
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = value;
        upsert.ExecuteNonQuery();
    }

    /// <summary>Logs a row that cannot be read as <paramref name="wanted"/>: once per bad row, whichever type is asked for.</summary>
    private void ReportUnreadable(string key, string storedType, object? raw, string wanted) =>
        Report(key, storedType, SettingValue.Describe(raw), wanted);

    private void Report(string key, string storedType, string description, string wanted)
    {
        if (_reportedUnreadable.Add($"{key}\0{storedType}\0{description}"))
        {
            _log.Warning($"settings store '{_path}': key '{key}' holds {storedType} {description}, which is not a valid {wanted}; reading it as absent");
        }
    }

    private TResult Run<TArg, TResult>(TArg arg, Func<SettingsStore, TArg, TResult> operation)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_connection is null, this);
            try
            {
                return operation(this, arg);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                Recover(e.Message);
                return operation(this, arg);
            }
            catch (SqliteException e) when (IsUnwritable(e) && _saveProblem is null)
            {
                KeepInMemory(e.Message);
                return operation(this, arg);
            }
        }
    }

    private void Run<TArg>(TArg arg, Action<SettingsStore, TArg> operation) =>
        Run(arg, (store, a) =>
        {
            operation(store, a);
            return true;
        });

    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    private static bool IsUnwritable(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqlitePermission or SqliteReadOnly or SqliteIoError or SqliteFull or SqliteCannotOpen;

    private void Connect(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"cannot create the folder: {e.Message}");
            return;
        }

        if (Directory.Exists(_path))
        {
            Recover("it is a directory, not a file");
            return;
        }

        string? damage;
        try
        {
            damage = TryConnect(_path);
            if (damage is null && raw.sqlite3_db_readonly(_connection!.Handle, "main") == 1)
            {
                if (!FileAcceptsWrites(_path))
                {
                    KeepInMemory("the file is read-only");
                    return;
                }

                // The disk would take writes but SQLite will not: the header asks for a newer format.
                damage = "its header does not allow writing";
            }
        }
        catch (SqliteException e) when (IsUnwritable(e))
        {
            KeepInMemory(e.Message);
            return;
        }
        catch (SqliteException e) when (!IsBusy(e))
        {
            // A file SQLite refuses to read ("unsupported file format", a malformed schema, not a
            // database at all) is damaged whatever the code says; only a lock held by another copy
            // of the game is a reason to give up instead.
            damage = e.Message;
        }

        if (damage is not null)
        {
            Recover(damage);
        }
    }

    private static bool FileAcceptsWrites(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Goes on in memory from every row the file still yields, so the game plays on the player's
    /// values; nothing written from now on reaches the disk.
    /// </summary>
    private void KeepInMemory(string reason)
    {
        var rows = ReadRowsForCopy();
        CloseConnection();
        ConnectOrFail(InMemory);
        using (var insert = Command("INSERT OR REPLACE INTO settings(key, type, value) VALUES ($key, $type, $value)"))
        {
            var key = insert.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
            var type = insert.Parameters.Add(new SqliteParameter { ParameterName = "$type" });
            var value = insert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            foreach (var row in rows)
            {
                (key.Value, type.Value, value.Value) = row;
                insert.ExecuteNonQuery();
            }
        }

        _saveProblem = $"settings cannot be saved to '{_path}' ({reason})";
        _log.Error($"settings store '{_path}' cannot be written ({reason}); playing on the {rows.Count} values it holds, but changes will not be kept this session");
    }

    /// <summary>The rows of the open connection, else of the file opened read-only; none when neither reads.</summary>
    private List<(object Key, object Type, object Value)> ReadRowsForCopy()
    {
        // A connection that never opened (an empty folder that takes no new file) has nothing to give.
        if (_connection is { State: System.Data.ConnectionState.Open } && TryReadRows(_connection) is { } rows)
        {
            return rows;
        }

        // A WAL file in a read-only folder may be unreadable without its shared-memory file;
        // the main file alone still holds every checkpointed value.
        foreach (var dataSource in new[] { _path, new Uri(_path).AbsoluteUri + "?immutable=1" })
        {
            try
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = dataSource,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                }.ToString());
                connection.Open();
                if (TryReadRows(connection) is { } found)
                {
                    return found;
                }
            }
            catch (SqliteException)
            {
                // Try the next way in; with none, the game plays on defaults.
            }
        }

        return [];
    }

    private static List<(object Key, object Type, object Value)>? TryReadRows(SqliteConnection connection)
    {
        try
        {
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, type, value FROM settings";
            using var reader = select.ExecuteReader();
            var rows = new List<(object, object, object)>();
            while (reader.Read())
            {
                rows.Add((reader.GetValue(0), reader.GetValue(1), reader.GetValue(2)));
            }

            return rows;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private void Recover(string damage)
    {
        // Keep the files exactly as found: closing would otherwise checkpoint the WAL into the
        // damaged file, or drop a WAL it cannot read.
        if (_connection?.Handle is { } handle)
        {
            raw.sqlite3_db_config(handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        }

        CloseConnection();
        string keptPath;
        try
        {
            keptPath = MoveAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a usable file the game still runs on defaults; it just cannot keep settings this session.
            _saveProblem = $"settings cannot be saved to '{_path}' (it is damaged and cannot be moved aside)";
            _log.Error($"settings store '{_path}' is damaged ({damage}) and cannot be moved aside ({e.Message}); settings will not be kept this session");
            ConnectOrFail(InMemory);
            return;
        }

        _log.Warning($"settings store '{_path}' is damaged ({damage}); kept it as '{keptPath}' and started a fresh store");
        ConnectOrFail(_path);
    }

    private void ConnectOrFail(string dataSource)
    {
        var problem = TryConnect(dataSource);
        if (problem is not null)
        {
            throw new InvalidOperationException($"a fresh settings store at '{dataSource}' is unusable: {problem}");
        }
    }

    /// <summary>Opens the file and prepares the commands; returns why the file is damaged, or null.</summary>
    private string? TryConnect(string dataSource)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooled connections would keep the file open after Dispose, blocking a move or delete.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}"));

        // Checked before anything is written, so a damaged file is kept exactly as it was found.
        using (var quickCheck = Command("PRAGMA quick_check"))
        {
            var check = Convert.ToString(quickCheck.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                return $"integrity check: {check}";
            }
        }

        var shapeProblem = FindShapeProblem();
        if (shapeProblem is not null)
        {
            return shapeProblem;
        }

        // WAL lets two copies of the game read while one writes; FULL makes each commit reach the disk.
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        Execute(CreateTable);

        _selectRow = Prepare("SELECT type, value FROM settings WHERE key = $key", "$key");
        _selectAll = Prepare("SELECT key, type, value FROM settings");
        _upsertInt = Prepare(UpsertSql(SettingValue.IntType), "$key", "$value");
        _upsertFloat = Prepare(UpsertSql(SettingValue.FloatType), "$key", "$value");
        _upsertString = Prepare(UpsertSql(SettingValue.StringType), "$key", "$value");
        return null;
    }

    private static string UpsertSql(string type) =>
        $"INSERT INTO settings(key, type, value) VALUES ($key, '{type}', $value) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    /// <summary>Why an existing table cannot hold the settings, or null when it matches the schema or is not there yet.</summary>
    private string? FindShapeProblem()
    {
        using (var kind = Command("SELECT type FROM sqlite_master WHERE name = $name"))
        {
            kind.Parameters.AddWithValue("$name", TableName);
            var objectType = kind.ExecuteScalar() as string;
            if (objectType is null)
            {
                // A new file: the table is made next.
                return null;
            }

            if (objectType != "table")
            {
                return $"'{TableName}' is a {objectType}, not a table";
            }
        }

        (string Name, string Type, bool PrimaryKey)[] expected =
        [
            ("key", "TEXT", true),
            ("type", "TEXT", false),
            ("value", "", false),
        ];
        var columns = new List<(string Name, string Type, bool PrimaryKey)>();
        using (var info = Command($"PRAGMA table_info({TableName})"))
        using (var reader = info.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add((reader.GetString(1), reader.GetString(2), reader.GetInt64(5) != 0));
            }
        }

        var matches = columns.Count == expected.Length && columns.Zip(expected).All(static pair =>
            string.Equals(pair.First.Name, pair.Second.Name, StringComparison.OrdinalIgnoreCase) &&
            string.Equals(pair.First.Type, pair.Second.Type, StringComparison.OrdinalIgnoreCase) &&
            pair.First.PrimaryKey == pair.Second.PrimaryKey);
        return matches
            ? null
            : $"table '{TableName}' has columns ({string.Join(", ", columns.Select(static c => $"{c.Name} {c.Type}".TrimEnd()))}) instead of (key TEXT, type TEXT, value)";
    }

    /// <summary>Renames the file and its WAL companions to one free <c>.damaged-STAMP</c> name.</summary>
    private string MoveAside()
    {
        var stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var keptPath = $"{_path}.damaged-{stamp}";
        for (var counter = 2; Companions(keptPath).Any(Path.Exists); counter++)
        {
            keptPath = $"{_path}.damaged-{stamp}-{counter}";
        }

        // Same suffixes as SQLite's own, so the kept copy still opens together with its WAL.
        foreach (var (source, target) in Companions(_path).Zip(Companions(keptPath)))
        {
            if (Directory.Exists(source))
            {
                Directory.Move(source, target);
            }
            else if (File.Exists(source))
            {
                File.Move(source, target);
            }
        }

        return keptPath;
    }

    private static string[] Companions(string databasePath) => [databasePath, databasePath + "-wal", databasePath + "-shm"];

    private void CloseConnection()
    {
        if (_connection is null)
        {
            return;
        }

        foreach (var command in new[] { _selectRow, _selectAll, _upsertInt, _upsertFloat, _upsertString })
        {
            command?.Dispose();
        }

        SqliteConnection.ClearPool(_connection);
        _connection.Dispose();
        _connection = null;
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = Command(sql);
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }
}
