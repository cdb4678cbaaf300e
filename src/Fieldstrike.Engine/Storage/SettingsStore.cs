using System.Globalization;
using Fieldstrike.Engine.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fieldstrike.Engine.Storage;

/// <summary>
/// The game's persistent key–value store: <c>settings.db</c>, one SQLite table a player or a tool
/// can inspect. Every write commits on its own, so a crash loses nothing already set; nothing is
/// cached, so writes from another running copy of the game are seen by the next read. A damaged
/// file is moved aside (kept for inspection) and replaced by a fresh store instead of failing.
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

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly string _path;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly Lock _gate = new();

    // Only which bad rows were already reported, so a value read every frame logs once, not every frame.
    private readonly HashSet<string> _reportedUnreadable = new(StringComparer.Ordinal);

    private SqliteConnection? _connection;
    private SqliteCommand _selectInt = null!;
    private SqliteCommand _selectFloat = null!;
    private SqliteCommand _selectString = null!;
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
    public static SettingsStore Open(string directory, Log log) => Open(directory, log, TimeProvider.System);

    internal static SettingsStore Open(string directory, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        var fullDirectory = Path.GetFullPath(directory);
        Directory.CreateDirectory(fullDirectory);
        var store = new SettingsStore(Path.Combine(fullDirectory, FileName), log, clock);
        try
        {
            store.Connect();
        }
        catch
        {
            store.Dispose();
            throw;
        }

        return store;
    }

    /// <summary>The stored int, or 0 when the key is absent, holds another type or cannot be read.</summary>
    public int GetInt(string key) => Run(key, static (store, k) => store.ReadInt(k));

    /// <summary>The stored float, or 0 when the key is absent, holds another type or cannot be read.</summary>
    public float GetFloat(string key) => Run(key, static (store, k) => store.ReadFloat(k));

    /// <summary>The stored string, or "" when the key is absent, holds another type or cannot be read.</summary>
    public string GetString(string key) => Run(key, static (store, k) => store.ReadString(k));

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

    /// <summary>Every readable setting, sorted by key (ordinal), values formatted for display.</summary>
    public IReadOnlyList<StoredSetting> ReadAll() => Run(0, static (store, _) => store.ReadAllRows());

    public void Dispose()
    {
        lock (_gate)
        {
            CloseConnection();
        }
    }

    private int ReadInt(string key)
    {
        var raw = SelectValue(_selectInt, key);
        if (raw is null)
        {
            return 0;
        }

        if (SettingValue.TryReadInt(raw, out var value))
        {
            return value;
        }

        ReportUnreadable(key, SettingValue.IntType, raw);
        return 0;
    }

    private float ReadFloat(string key)
    {
        var raw = SelectValue(_selectFloat, key);
        if (raw is null)
        {
            return 0f;
        }

        if (SettingValue.TryReadFloat(raw, out var value))
        {
            return value;
        }

        ReportUnreadable(key, SettingValue.FloatType, raw);
        return 0f;
    }

    private string ReadString(string key)
    {
        var raw = SelectValue(_selectString, key);
        if (raw is null)
        {
            return "";
        }

        if (SettingValue.TryReadString(raw, out var value))
        {
            return value;
        }

        ReportUnreadable(key, SettingValue.StringType, raw);
        return "";
    }

    private bool ReadHasKey(string key)
    {
        _selectRow.Parameters[0].Value = key;
        using var reader = _selectRow.ExecuteReader();
        if (!reader.Read())
        {
            return false;
        }

        var type = reader.GetString(0);
        var raw = reader.GetValue(1);
        if (SettingValue.TryFormat(type, raw) is not null)
        {
            return true;
        }

        ReportUnreadable(key, type, raw);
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
                    ReportUnreadable(key, type, raw);
                    continue;
                }

                settings.Add(new StoredSetting(key, type, display));
            }
        }

        // SQLite orders by UTF-8 bytes, which differs from .NET's ordinal order outside the BMP.
        settings.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return settings;
    }

    private static object? SelectValue(SqliteCommand select, string key)
    {
        select.Parameters[0].Value = key;
        return select.ExecuteScalar();
    }

    private static void Upsert(SqliteCommand upsert, string key, object value)
    {
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = value;
        upsert.ExecuteNonQuery();
    }

    private void ReportUnreadable(string key, string type, object? raw)
    {
        var description = SettingValue.Describe(raw);
        if (_reportedUnreadable.Add($"{key}\0{type}\0{description}"))
        {
            _log.Warning($"settings store '{_path}': key '{key}' holds {description}, which is not a valid {type}; reading it as absent");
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

    private void Connect()
    {
        string? damage;
        try
        {
            damage = TryConnect(_path);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }

        if (damage is not null)
        {
            Recover(damage);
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
            _log.Error($"settings store '{_path}' is damaged ({damage}) and cannot be moved aside ({e.Message}); settings will not be kept this session");
            ConnectOrFail(":memory:");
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
        // WAL lets two copies of the game read while one writes; FULL makes each commit reach the disk.
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");

        using (var quickCheck = Command("PRAGMA quick_check"))
        {
            var check = Convert.ToString(quickCheck.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                return $"integrity check: {check}";
            }
        }

        Execute(CreateTable);
        var shapeProblem = FindShapeProblem();
        if (shapeProblem is not null)
        {
            return shapeProblem;
        }

        _selectInt = Prepare("SELECT value FROM settings WHERE key = $key AND type = 'int'", "$key");
        _selectFloat = Prepare("SELECT value FROM settings WHERE key = $key AND type = 'float'", "$key");
        _selectString = Prepare("SELECT value FROM settings WHERE key = $key AND type = 'string'", "$key");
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

    /// <summary>Why an existing table cannot hold the settings, or null when it matches the schema.</summary>
    private string? FindShapeProblem()
    {
        using (var kind = Command("SELECT type FROM sqlite_master WHERE name = $name"))
        {
            kind.Parameters.AddWithValue("$name", TableName);
            var objectType = kind.ExecuteScalar() as string;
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
            if (File.Exists(source))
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

        foreach (var command in new[] { _selectInt, _selectFloat, _selectString, _selectRow, _selectAll, _upsertInt, _upsertFloat, _upsertString })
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
