/*
 * Feeds WeaponData catalogue files that differ from what the game itself writes: other encodings,
 * an overlong name and a named pipe. Each test starts from the file that CatalogueHost.FirstRun
 * creates, alters or replaces it at FilePath, loads it again and checks the result, the log and
 * the files left behind.
 */
using System.Text;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Game.Arsenal;

namespace Fieldstrike.Game.Tests.Arsenal;

/// <summary>What the catalogue's reading makes of files an editor, a tool or a hostile machine leaves.</summary>
public sealed class CatalogueReadTests : IDisposable
{
    private readonly CatalogueHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Encodings() => ["utf-16", "utf-16BE", "utf-8"];

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_catalogue_saved_with_a_byte_order_mark_is_read_by_its_declared_encoding(string name)
    {
        var owned = _host.FirstRun();
        owned.weapons!.rifleWeapons![2].buy = true;
        var encoding = name == "utf-8" ? new UTF8Encoding(encoderShouldEmitUTF8Identifier: true) : Encoding.GetEncoding(name);
        // The writer's output is ASCII with a us-ascii declaration, so the declaration must be
        // changed to match the new bytes. The preamble is added separately, since GetBytes does
        // not emit it: FF FE for utf-16, FE FF for utf-16BE.
        var text = Encoding.ASCII.GetString(CatalogueXml.Write(owned)).Replace("encoding=\"us-ascii\"", $"encoding=\"{name}\"", StringComparison.Ordinal);
        File.WriteAllBytes(_host.FilePath, [.. encoding.GetPreamble(), .. encoding.GetBytes(text)]);

        var loaded = WeaponData.LoadStoreCatalogue(_host.Runtime)!;

        CatalogueXmlTests.AssertSame(owned, loaded);
        Assert.DoesNotContain(_host.FileNames(), file => file.Contains("damaged", StringComparison.Ordinal));
        Assert.Empty(_host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_name_longer_than_any_label_is_cut_when_read_with_a_warning()
    {
        var catalogue = _host.FirstRun();
        // The save keeps all 100,004 characters; the cut happens in the load that follows.
        catalogue.weapons!.shotWeapons![1].Name = "Long" + new string('g', 100_000);
        Assert.True(WeaponData.SaveCatalogue(_host.Runtime, catalogue));

        var loaded = WeaponData.LoadStoreCatalogue(_host.Runtime)!;

        // "Long" takes 4 characters, so the expected name is exactly MaxNameLength long.
        Assert.Equal("Long" + new string('g', CatalogueRead.MaxNameLength - 4), loaded.weapons!.shotWeapons![1].Name);
        Assert.Equal(catalogue.weapons.rifleWeapons![0].Name, loaded.weapons.rifleWeapons![0].Name);
        var warning = Assert.Single(_host.Lines(LogLevel.Warning));
        Assert.Contains("cut to fit", warning, StringComparison.Ordinal);
        Assert.True(warning.Length < 1000, "the warning quotes the whole name");
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_never_waited_on_and_is_set_aside()
    {
        _host.FirstRun();
        // mkfifo fails if the path already exists, so the file has to go first.
        File.Delete(_host.FilePath);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [_host.FilePath]))
        {
            mkfifo.WaitForExit();
        }

        // Opening a pipe with no writer can block forever, so the loads run on another task and
        // the timeout turns a hang into a failure. The store load comes last because it moves the
        // pipe away; before it, the level and briefing loads both meet the pipe itself.
        var (level, briefing, store) = await Task.Run(() => (WeaponData.LoadLevelCatalogue(_host.Runtime), WeaponData.LoadBriefingCatalogue(_host.Runtime), WeaponData.LoadStoreCatalogue(_host.Runtime)))
            .WaitAsync(TimeSpan.FromMinutes(1));

        Assert.NotNull(level);
        Assert.Null(briefing);
        Assert.NotNull(store);
        Assert.True(File.Exists(_host.FilePath));
        Assert.Contains(_host.FileNames(), name => name.StartsWith("Weapons.xml.damaged-", StringComparison.Ordinal));
    }
}
