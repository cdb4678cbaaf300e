/*
 * Tests how WeaponData picks the folder for the catalogue, using a temporary directory as the root
 * of a pretend device. Device builds paths below that root, and Candidates runs BuildCandidateList
 * on it with a log that records into _lines. Each test first creates the folders it wants found,
 * then checks the order of the list, the folders created on disk and the logged lines.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Game.Arsenal;

namespace Fieldstrike.Game.Tests.Arsenal;

public sealed class StorageLocationTests : IDisposable
{
    private const string Id = "fieldstrike";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "fieldstrike-device-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly Log _log;

    public StorageLocationTests()
    {
        Directory.CreateDirectory(_root);
        _log = new Log((level, message) => _lines.Add((level, message)));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Joined with plain slashes, as the results are compared as exact strings.
    /// </summary>
    private string Device(params string[] components) => _root + "/" + string.Join('/', components);

    /// <summary>
    /// The flag is inverted on the way in: BuildCandidateList expects to be told whether to probe
    /// the device folders.
    /// </summary>
    private IReadOnlyList<string> Candidates(bool editorOrNotPlaying = false, string? defaultDirectory = null) =>
        WeaponData.BuildCandidateList(_log, _root, Id, !editorOrNotPlaying, defaultDirectory ?? Device("default"));

    [Fact]
    public void A_missing_files_folder_is_created_and_chosen()
    {
        Directory.CreateDirectory(Device("storage", "emulated", "0", "Android", "data", Id));
        var expected = Device("storage", "emulated", "0", "Android", "data", Id, "files");

        var list = Candidates();

        // Device folders come before the default, which is listed although nobody created it.
        Assert.Equal([expected, Device("default")], list);
        Assert.True(Directory.Exists(expected));
        Assert.Equal([(LogLevel.Info, "creating directory: " + expected)], _lines);
    }

    [Fact]
    public void A_candidate_without_its_parent_is_skipped_and_nothing_is_created()
    {
        // Three situations at once: here the app's own folder is missing, so the candidate is
        // dropped; the data folder is complete; the mnt folder lacks just its last level, which is
        // created.
        Directory.CreateDirectory(Device("storage", "emulated", "0", "Android", "data"));
        Directory.CreateDirectory(Device("data", "data", Id, "files"));
        Directory.CreateDirectory(Device("mnt", "sdcard", "Android", "data", Id));

        var list = Candidates();

        Assert.Equal(
            [Device("data", "data", Id, "files"), Device("mnt", "sdcard", "Android", "data", Id, "files"), Device("default")],
            list);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Device("storage", "emulated", "0", "Android", "data")));
        Assert.False(Directory.Exists(Device("storage", "sdcard0")));
    }

    [Fact]
    public void Outside_play_the_default_is_the_only_candidate_and_stands_once()
    {
        Directory.CreateDirectory(Device("storage", "emulated", "0", "Android", "data", Id, "files"));

        Assert.Equal([Device("default")], Candidates(editorOrNotPlaying: true));
        Assert.Empty(_lines);
        var inside = Device("storage", "emulated", "0", "Android", "data", Id, "files");
        // When the default is also a device candidate, it must not appear a second time.
        Assert.Equal([inside], Candidates(defaultDirectory: inside));
    }

    [Fact]
    public void No_candidate_and_no_default_leave_nothing_to_resolve()
    {
        Assert.Empty(Candidates(defaultDirectory: ""));
    }

    [Fact]
    public void The_probe_leaves_the_directory_as_it_was()
    {
        // Testing for write access may need a trial file, so the folder must be empty again
        // afterwards.
        Assert.True(WeaponData.IsDirectoryWritable(_root));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_root));
        Assert.False(WeaponData.IsDirectoryWritable(Device("absent")));
    }

    [Fact]
    public void A_candidate_that_cannot_be_created_is_logged_as_an_error()
    {
        // A file already holds the name, so creating a directory there has to fail.
        File.WriteAllText(Device("occupied"), "a file, not a folder");

        Assert.Null(WeaponData.GetPersistentDataPathUnder(_log, _root, "occupied"));

        // Takes the last line, because other messages may be logged before the error.
        var line = _lines[^1];
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(Device("occupied"), line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_only_candidate_is_skipped_with_a_warning()
    {
        // A Linux kernel folder refuses new files even to the superuser, so it stands in for a read-only card.

        Assert.Null(WeaponData.GetPersistentDataPath(_log, "sys", "kernel"));

        Assert.Equal([(LogLevel.Warning, "persistent data path not writable: /sys/kernel")], _lines);
    }

    [Fact]
    public void On_the_desktop_the_games_data_directory_holds_the_catalogue()
    {
        using var host = new CatalogueHost();

        Assert.Equal(host.DataDirectory, WeaponData.ResolvedDataDirectory(host.Runtime));
        // The same list instance comes back for a runtime, so the folders are not worked out again
        // on the second call.
        Assert.Same(WeaponData.CandidateList(host.Runtime), WeaponData.CandidateList(host.Runtime));
    }
}
