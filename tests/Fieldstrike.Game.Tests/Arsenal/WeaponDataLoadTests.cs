/*
 * Checks how WeaponData moves the weapon catalogue between a built-in seed, Weapons.xml on disk
 * and two settings: the FirstXml flag and the stored directory. The three loaders are held to
 * different rules. The store's loader may write the seed and set a damaged file aside, the level's
 * falls back to a catalogue that can arm the player, and the briefing's returns null; the last two
 * leave the disk alone. Most tests call FirstRun to get a valid file and settings, spoil one of
 * them, load again, and compare the result, the bytes on disk and the flag.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Arsenal;

public sealed class WeaponDataLoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so a case
    /// starts with its own files, settings and log, and Dispose ends them with it.
    /// </summary>
    private readonly CatalogueHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_run_writes_the_seed_and_remembers_where()
    {
        Assert.Equal(0, _host.FirstXml);

        var loaded = _host.FirstRun();

        Assert.Equal(1, _host.FirstXml);
        Assert.Equal(_host.DataDirectory, _host.Persistent);
        // Serialising the returned catalogue and comparing bytes shows that what the caller was
        // handed is also what was written, down to the formatting.
        Assert.Equal(CatalogueXml.Write(loaded), File.ReadAllBytes(_host.FilePath));
        CatalogueXmlTests.AssertSame(WeaponData.ReadSeed(_host.Runtime)!, loaded);
    }

    [Fact]
    public void The_seed_arms_the_player_and_makes_the_store_worth_a_visit()
    {
        var seed = WeaponData.ReadSeed(_host.Runtime)!;

        // A null fault means the catalogue can arm the player; otherwise the result is a text
        // naming the problem.
        Assert.Null(WeaponData.ArsenalFault(seed));
        foreach (var list in new[] { seed.weapons!.rifleWeapons!, seed.weapons.shotWeapons! })
        {
            Assert.Equal(WeaponData.WeaponsPerKind, list.Length);
            // The predicate form of Single fails on none and on two or more, so the seed must
            // equip exactly one weapon of each kind.
            Assert.Single(list, weapon => weapon.equiped);
            Assert.All(list, weapon => Assert.False(string.IsNullOrWhiteSpace(weapon.Name)));
            // Dearer weapons are stronger.
            var forSale = list.Where(weapon => !weapon.buy).ToArray();
            Assert.Equal(2, forSale.Length);
            // The damages taken in price order must equal the same damages sorted upwards. Damages
            // of 10, 30, 20 in price order would be compared with 10, 20, 30 and fail, while two
            // equal damages would pass.
            Assert.Equal(list.OrderBy(weapon => weapon.price).Select(weapon => weapon.damage), list.Select(weapon => weapon.damage).Order());
        }

        // A first visit to the store can buy exactly one weapon with the first-start gold (the second
        // rifle); everything else takes wins.
        var affordable = seed.weapons.rifleWeapons!.Concat(seed.weapons.shotWeapons!).Where(weapon => !weapon.buy && weapon.price <= 500);
        // Adding a weapon at 500 or less, or raising the second rifle above 500, breaks this,
        // because the price test is inclusive and the expected list has a single entry.
        Assert.Equal([seed.weapons.rifleWeapons![1]], affordable);
    }

    [Fact]
    public void A_deleted_file_shows_the_seed_and_is_written_back_on_the_next_load()
    {
        var first = _host.FirstRun();
        // The purchase marks the saved file as different from the seed, so the later check on the
        // same rifle can tell which of the two was loaded.
        first.weapons!.rifleWeapons![1].buy = true;
        Assert.True(WeaponData.SaveCatalogue(_host.Runtime, first));
        File.Delete(_host.FilePath);

        // The first load after the deletion finds the flag set but no file. It hands out the seed
        // and resets the flag to 0, but writes nothing yet.
        var afterDelete = WeaponData.LoadStoreCatalogue(_host.Runtime)!;

        Assert.False(afterDelete.weapons!.rifleWeapons![1].buy);
        Assert.Equal(0, _host.FirstXml);
        Assert.False(File.Exists(_host.FilePath));

        // With the flag now at 0 this load takes the first-run path: it writes the file and sets
        // the flag back to 1.
        var next = WeaponData.LoadStoreCatalogue(_host.Runtime)!;

        Assert.Equal(1, _host.FirstXml);
        Assert.Equal(CatalogueXml.Write(next), File.ReadAllBytes(_host.FilePath));
    }

    [Fact]
    public void A_purchase_made_after_the_file_went_missing_is_not_overwritten_by_the_seed()
    {
        _host.FirstRun();
        File.Delete(_host.FilePath);
        // This load leaves the flag at 0, as the test above shows, so the next load could take
        // itself for a first run.
        var shown = WeaponData.LoadStoreCatalogue(_host.Runtime)!;

        // The store's purchase: change the copy, save it, read it back.
        shown.weapons!.rifleWeapons![1].buy = true;
        Assert.True(WeaponData.SaveCatalogue(_host.Runtime, shown));
        // The file exists again by now. The loader has to prefer it to the seed, or the purchase
        // just saved would be lost here.
        var readBack = WeaponData.LoadStoreCatalogue(_host.Runtime)!;

        Assert.True(readBack.weapons!.rifleWeapons![1].buy);
        Assert.True(WeaponData.LoadBriefingCatalogue(_host.Runtime)!.weapons!.rifleWeapons![1].buy);
        Assert.Equal(1, _host.FirstXml);
    }

    [Fact]
    public void A_fresh_settings_store_keeps_the_weapons_file_it_finds_instead_of_seeding_over_it()
    {
        var owned = _host.FirstRun();
        // Owning a shotgun that the seed leaves for sale makes the player's file distinguishable
        // from a freshly written seed.
        owned.weapons!.shotWeapons![2].buy = true;
        Assert.True(WeaponData.SaveCatalogue(_host.Runtime, owned));

        // A damaged settings file is set aside and a fresh one starts: no "FirstXML", no "persistent".
        Keys.FirstXml.Write(_host.Runtime.Settings, 0);
        Keys.Persistent.Write(_host.Runtime.Settings, "");
        // The flag says first run and no directory is stored, yet the file is still there. The
        // loader must find it, keep its bytes, and restore both settings from what it found.
        var loaded = WeaponData.LoadStoreCatalogue(_host.Runtime)!;

        Assert.True(loaded.weapons!.shotWeapons![2].buy);
        Assert.Equal(CatalogueXml.Write(owned), File.ReadAllBytes(_host.FilePath));
        Assert.Equal(1, _host.FirstXml);
        Assert.Equal(_host.DataDirectory, _host.Persistent);
    }

    [Fact]
    public void The_store_reads_back_what_it_saved()
    {
        _host.FirstRun();
        // This goes through the component rather than the static methods. The component's weapons
        // field holds the catalogue, whose own weapons field holds the two lists, hence the
        // doubled name below.
        var store = _host.Runtime.CreateObject("Store").AddComponent<WeaponData>();

        Assert.True(store.LoadFile());
        store.weapons!.weapons!.shotWeapons![2].buy = true;
        store.weapons.weapons.shotWeapons[2].price = 0;
        Assert.True(store.SaveFile());
        // Loading again after the save makes the checks below depend on the file and not on the
        // edits made in memory.
        Assert.True(store.LoadFile());

        Assert.True(store.weapons!.weapons!.shotWeapons![2].buy);
        Assert.True(WeaponData.LoadBriefingCatalogue(_host.Runtime)!.weapons!.shotWeapons![2].buy);
        Assert.True(WeaponData.LoadLevelCatalogue(_host.Runtime)!.weapons!.shotWeapons![2].buy);
    }

    /// <summary>
    /// Rows pair a case name with the raw contents of the weapons file. They feed both the store
    /// test, where the file is set aside, and the level and briefing test, where it must stay in
    /// place.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var random = new byte[300];
        // The fixed seed gives the same 300 bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(random);
        return new()
        {
            { "truncated", "<?xml version=\"1.0\" encoding=\"us-ascii\"?>\n<WeaponStore>\n  <Weapons>\n    <Rifle>\n      <Na"u8.ToArray() },
            { "random bytes", random },
            { "wrong root", "<Shop><Weapons /></Shop>"u8.ToArray() },
            { "empty", [] },
            { "bad value", "<WeaponStore><Weapons><Rifle><Damage>strong</Damage></Rifle></Weapons></WeaponStore>"u8.ToArray() },
            // No store sets a price below zero; buying such a weapon would add gold.
            { "price below zero", "<WeaponStore><Weapons><Rifle><Name>Gift</Name><Price>-100</Price></Rifle></Weapons></WeaponStore>"u8.ToArray() },
            { "price at the lowest int", "<WeaponStore><Weapons><ShotGun><Price>-2147483648</Price></ShotGun></Weapons></WeaponStore>"u8.ToArray() },
            // Well-formed, but far larger than any catalogue: refused before it is read whole.
            { "over the size limit", [.. "<WeaponStore><Weapons>"u8, .. Enumerable.Repeat((byte)' ', CatalogueRead.MaxFileBytes), .. "</Weapons></WeaponStore>"u8] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_seed_written_again(string damage, byte[] contents)
    {
        // The first run records the directory and sets the flag, so the loader treats the bytes
        // written next as its existing file.
        _host.FirstRun();
        File.WriteAllBytes(_host.FilePath, contents);

        var loaded = WeaponData.LoadStoreCatalogue(_host.Runtime);

        Assert.NotNull(loaded);
        Assert.Null(WeaponData.ArsenalFault(loaded));
        Assert.Equal(CatalogueXml.Write(loaded), File.ReadAllBytes(_host.FilePath));
        var aside = AssertSetAside(damage);
        // The copy set aside must hold the damaged bytes unchanged, so nothing the player had is
        // lost when the seed takes the file's place.
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_kept_aside_and_the_seed_written_again()
    {
        _host.FirstRun();
        // A directory cannot be created where a file of the same name exists, so the file goes
        // first.
        File.Delete(_host.FilePath);
        Directory.CreateDirectory(_host.FilePath);
        File.WriteAllText(Path.Combine(_host.FilePath, "inside.txt"), "kept");

        var loaded = WeaponData.LoadStoreCatalogue(_host.Runtime);

        Assert.NotNull(loaded);
        // File.Exists is false for a directory, so this also proves that a regular file has taken
        // its place.
        Assert.True(File.Exists(_host.FilePath));
        var aside = AssertSetAside("directory");
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_level_and_the_briefing_survive_a_damaged_file_and_leave_it(string damage, byte[] contents)
    {
        _host.FirstRun();
        File.WriteAllBytes(_host.FilePath, contents);

        var level = WeaponData.LoadLevelCatalogue(_host.Runtime);
        var briefing = WeaponData.LoadBriefingCatalogue(_host.Runtime);

        Assert.NotNull(level);
        Assert.Null(WeaponData.ArsenalFault(level));
        // The briefing has no fallback: it gets null where the level gets a usable catalogue, so
        // its caller must handle null.
        Assert.Null(briefing);
        Assert.Equal(contents, File.ReadAllBytes(_host.FilePath));
        // Both loaders must report the file, one warning apiece, which makes two lines naming its
        // path.
        Assert.Equal(2, _host.Lines(LogLevel.Warning).Count(line => line.Contains(_host.FilePath, StringComparison.Ordinal)));
        // The row's name plays no part in the loading; it only tells the cases apart in the test
        // output.
        Assert.True(damage.Length > 0);
    }

    /// <summary>
    /// The entry number runs across both lists: 0 to 2 are rifles and 3 onwards shotguns, so 4
    /// means shotWeapons[1]. In the second row rifle 1 is equipped beside the seed's rifle 0; the
    /// last equipped entry counts, so the unowned rifle 1 is the one judged.
    /// </summary>
    [Theory]
    [InlineData("no equipped rifle", 0, false, true)]
    [InlineData("an equipped rifle that is not owned", 1, true, false)]
    [InlineData("no equipped shotgun", 3, false, true)]
    [InlineData("an equipped shotgun that is not owned", 4, true, false)]
    public void A_level_falls_back_when_the_catalogue_cannot_arm_the_player(string fault, int entry, bool equiped, bool owned)
    {
        var catalogue = _host.FirstRun();
        var weapon = entry < 3 ? catalogue.weapons!.rifleWeapons![entry] : catalogue.weapons!.shotWeapons![entry - 3];
        weapon.equiped = equiped;
        weapon.buy = owned;
        Assert.True(WeaponData.SaveCatalogue(_host.Runtime, catalogue));
        // Taken after the save, so the later comparison shows that the level's fallback did not
        // replace the player's file.
        var onDisk = File.ReadAllBytes(_host.FilePath);

        var level = WeaponData.LoadLevelCatalogue(_host.Runtime)!;

        // The fault text contains "its ", which the rows leave out; the rest must match them word
        // for word.
        Assert.Equal(fault, WeaponData.ArsenalFault(catalogue)!.Replace("its ", "", StringComparison.Ordinal));
        Assert.Null(WeaponData.ArsenalFault(level));
        Assert.Equal(onDisk, File.ReadAllBytes(_host.FilePath));
        Assert.Contains(_host.Lines(LogLevel.Warning), line => line.Contains(fault, StringComparison.Ordinal));
        // The store's loader checks none of this: what it saved is what it shows.
        CatalogueXmlTests.AssertSame(catalogue, WeaponData.LoadStoreCatalogue(_host.Runtime)!);
    }

    [Fact]
    public void An_equipped_fourth_rifle_cannot_arm_the_player()
    {
        var catalogue = _host.FirstRun();
        var rifles = catalogue.weapons!.rifleWeapons!;
        rifles[0].equiped = false;
        // The extra rifle is owned and, with rifle 0 switched off, the only one equipped. Its
        // position at index 3 is therefore the only thing left to object to.
        catalogue.weapons.rifleWeapons = [.. rifles, new Weapons { Name = "Extra", equiped = true, buy = true }];

        Assert.Contains("beyond the third", WeaponData.ArsenalFault(catalogue), StringComparison.Ordinal);
    }

    [Fact]
    public void The_last_equipped_entry_is_the_equipped_one()
    {
        Weapons[] list = [new() { equiped = true }, new(), new() { equiped = true }];

        // Entries 0 and 2 are equipped and the later one wins, giving 2. A list with none equipped
        // and a null list both give -1.
        Assert.Equal(2, WeaponData.EquippedIndex(list));
        Assert.Equal(-1, WeaponData.EquippedIndex([new(), new()]));
        Assert.Equal(-1, WeaponData.EquippedIndex(null));
    }

    [Fact]
    public void The_level_reads_the_seed_while_no_file_exists_and_writes_nothing()
    {
        // FirstRun is deliberately not called, so there is neither a file nor a set flag. The
        // level still gets a catalogue, and the empty directory and the flag at 0 show that it
        // wrote nothing.
        var level = WeaponData.LoadLevelCatalogue(_host.Runtime);

        Assert.NotNull(level);
        Assert.Null(WeaponData.LoadBriefingCatalogue(_host.Runtime));
        Assert.Empty(_host.FileNames());
        Assert.Equal(0, _host.FirstXml);
    }

    [Fact]
    public void No_stored_directory_never_reads_from_the_root_of_the_file_system()
    {
        // The flag claims that a file was written while no directory is stored. The loader must
        // still return a catalogue and reset the flag, and saving must report false because there
        // is no path to save to.
        Keys.FirstXml.Write(_host.Runtime.Settings, 1);

        var loaded = WeaponData.LoadStoreCatalogue(_host.Runtime);

        Assert.NotNull(loaded);
        Assert.Equal(0, _host.FirstXml);
        Assert.Null(WeaponData.CataloguePath(_host.Runtime));
        Assert.False(WeaponData.SaveCatalogue(_host.Runtime, loaded));
    }

    /// <summary>
    /// Checks that exactly one item was set aside, with one warning naming both paths, and returns
    /// the path of that item. The directory test uses it too, so the host's name listing has to
    /// include directories.
    /// </summary>
    private string AssertSetAside(string damage)
    {
        var aside = Assert.Single(_host.FileNames(), name => name.StartsWith("Weapons.xml.damaged-", StringComparison.Ordinal));
        var asidePath = Path.Combine(_host.DataDirectory, aside);
        var line = Assert.Single(_host.Lines(LogLevel.Warning));
        // The closing quote matters: the path set aside begins with the same text as the file's
        // path, so without the quote that longer path alone would satisfy the check.
        Assert.Contains(_host.FilePath + "'", line, StringComparison.Ordinal);
        Assert.Contains(asidePath, line, StringComparison.Ordinal);
        Assert.Equal(["Weapons.xml", aside], _host.FileNames());
        return damage.Length > 0 ? asidePath : "";
    }
}
