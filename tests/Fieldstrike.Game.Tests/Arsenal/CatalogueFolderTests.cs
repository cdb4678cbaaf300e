/*
 * Checks which folder the weapon catalogue is read from and written to, and what happens to files
 * found there. Each test gets its own CatalogueHost plus a foreign folder in the temp directory,
 * filled by the constructor and removed by Dispose. The tests write the FirstXml and Persistent
 * settings by hand, run the WeaponData loads and saves, and then compare folder snapshots,
 * settings and log lines. Snapshots have to be taken before the loads, since they are the proof
 * that nothing was touched.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Arsenal;

/// <summary>The catalogue's files stay in the data folder, whatever the stored "persistent" says.</summary>
public sealed class CatalogueFolderTests : IDisposable
{
    /// <summary>
    /// Ends in the middle of a tag, so no XML reader can accept it.
    /// </summary>
    private const string Damaged = "<WeaponStore><Weap";

    private readonly CatalogueHost _host = new();
    private readonly string _foreign = Path.Combine(Path.GetTempPath(), "fieldstrike-foreign-" + Guid.NewGuid().ToString("N"));

    public CatalogueFolderTests()
    {
        // What a foreign folder may hold that the catalogue's handling would touch: a file of the
        // same name (damaged, so it would be set aside), a save's leftover (swept) and a stray file.
        Directory.CreateDirectory(Path.Combine(_foreign, "sub"));
        File.WriteAllText(Path.Combine(_foreign, "Weapons.xml"), Damaged);
        File.WriteAllText(Path.Combine(_foreign, ".Weapons.xml.0123456789abcdef.tmp"), "someone else's");
        File.WriteAllText(Path.Combine(_foreign, "notes.txt"), "not the game's");
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_foreign, recursive: true);
    }

    /// <summary>
    /// Different spellings of the foreign folder, plus the file system root and an oversized value.
    /// The braces are filled in by the test, because the paths differ for each instance.
    /// </summary>
    public static TheoryData<string> ForeignValues() =>
    [
        "{foreign}",
        "{foreign}/",
        "{foreign}/sub/..",
        "{data}/../{foreignName}",
        "{relative}",
        "/",
        "{huge}",
    ];

    [Theory]
    [MemberData(nameof(ForeignValues))]
    public void A_stored_folder_other_than_the_data_folder_is_reported_once_replaced_and_never_touched(string stored)
    {
        stored = stored
            .Replace("{foreignName}", Path.GetFileName(_foreign), StringComparison.Ordinal)
            .Replace("{foreign}", _foreign, StringComparison.Ordinal)
            .Replace("{data}", _host.DataDirectory, StringComparison.Ordinal)
            .Replace("{relative}", Path.GetRelativePath(Environment.CurrentDirectory, _foreign), StringComparison.Ordinal)
            .Replace("{huge}", new string('x', 1 << 20), StringComparison.Ordinal);
        // Taken before the settings are written, so that any change made by a load or a save shows
        // up in the comparison.
        var before = Snapshot(_foreign);
        // A value of 1 marks the first run as done, so the stored folder is met as if left by an
        // earlier session.
        Keys.FirstXml.Write(_host.Runtime.Settings, 1);
        Keys.Persistent.Write(_host.Runtime.Settings, stored);

        // A menu visit and a purchase, the briefing and a level.
        var shown = WeaponData.LoadStoreCatalogue(_host.Runtime)!;
        // The second load matters for the warning count below: the first has already replaced the
        // stored folder, so a repeat must not report it again.
        shown = WeaponData.LoadStoreCatalogue(_host.Runtime)!;
        shown.weapons!.rifleWeapons![1].buy = true;
        Assert.True(WeaponData.SaveCatalogue(_host.Runtime, shown));
        // The purchase has to be visible to the briefing and level loads too, which shows that
        // they use the same file as the store.
        Assert.True(WeaponData.LoadBriefingCatalogue(_host.Runtime)!.weapons!.rifleWeapons![1].buy);
        Assert.True(WeaponData.LoadLevelCatalogue(_host.Runtime)!.weapons!.rifleWeapons![1].buy);

        Assert.Equal(before, Snapshot(_foreign));
        Assert.Equal(_host.DataDirectory, _host.Persistent);
        Assert.True(File.Exists(_host.FilePath));
        var warning = Assert.Single(_host.Lines(LogLevel.Warning));
        Assert.Contains("is not the game's data folder", warning, StringComparison.Ordinal);
        // The {huge} case stores 1 << 20 = 1,048,576 characters, so quoting it whole would break
        // this limit.
        Assert.True(warning.Length < 1000, "a huge stored value is cut in its log line");
    }

    [Fact]
    public void On_the_desktop_no_device_storage_folder_is_probed()
    {
        // The four parents exist here, so a probe would find them and create a files folder in
        // them, which the second snapshot would reveal.
        var device = Path.Combine(_foreign, "device");
        foreach (var parent in new[] { "storage/emulated/0/Android/data/fieldstrike", "data/data/fieldstrike", "storage/sdcard0/Android/data/fieldstrike", "mnt/sdcard/Android/data/fieldstrike" })
        {
            Directory.CreateDirectory(Path.Combine(device, parent));
        }

        var before = Snapshot(device);
        var list = WeaponData.BuildCandidateList(
            new Log((_, _) => { }), device, "fieldstrike", WeaponData.ProbesDeviceFolders(_host.Runtime.Application), _host.DataDirectory);

        Assert.Equal([_host.DataDirectory], list);
        Assert.Equal(before, Snapshot(device));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_file_found_by_a_fresh_settings_store_is_kept_aside_with_its_line(bool directoryKept)
    {
        // The first run writes a good file, which is then overwritten with damaged text at the
        // same path.
        _host.FirstRun();
        File.WriteAllText(_host.FilePath, Damaged);
        // A fresh or re-made settings store: "FirstXML" not 1, "persistent" kept or lost with it.
        Keys.FirstXml.Write(_host.Runtime.Settings, 0);
        if (!directoryKept)
        {
            Keys.Persistent.Write(_host.Runtime.Settings, "");
        }

        var loaded = WeaponData.LoadStoreCatalogue(_host.Runtime);

        Assert.NotNull(loaded);
        // The damaged file has been replaced on disk by exactly the catalogue that was returned,
        // so the next load sees what this one gave.
        Assert.Equal(CatalogueXml.Write(loaded), File.ReadAllBytes(_host.FilePath));
        var aside = Assert.Single(_host.FileNames(), name => name.StartsWith("Weapons.xml.damaged-", StringComparison.Ordinal));
        Assert.Equal(Damaged, File.ReadAllText(Path.Combine(_host.DataDirectory, aside)));
        Assert.Contains(_host.Lines(LogLevel.Warning), line => line.Contains(aside, StringComparison.Ordinal) && line.Contains(_host.FilePath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Entries are sorted because enumeration order is not guaranteed. A file's text and write time
    /// are included, so rewriting it with the same content still counts as a change; a folder
    /// contributes its path alone.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(path => File.Exists(path) ? $"{path} {File.ReadAllText(path)} {File.GetLastWriteTimeUtc(path).Ticks}" : path)];
}
