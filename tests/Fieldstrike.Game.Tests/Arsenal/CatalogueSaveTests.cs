/*
 * Checks that saving the catalogue either replaces the file completely or leaves the old one as it
 * was, and that obstacles on disk are reported and survived. Failures come from two sources:
 * FailingStream, passed to SaveCatalogue as a wrapper around its output stream, and ReadOnlyPath,
 * which locks the file or its folder for the length of a using block. The tests compare the file's
 * bytes, the catalogue file names in the folder and the log before and after.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Core;
using Fieldstrike.Tests;

namespace Fieldstrike.Game.Tests.Arsenal;

public sealed class CatalogueSaveTests : IDisposable
{
    private readonly CatalogueHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The byte counts stop the write at the start, after one byte and twice further inside the
    /// document; AtFlush lets all bytes through and fails afterwards.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(700)]
    [InlineData(2000)]
    [InlineData(FailingStream.AtFlush)]
    public void A_save_that_fails_part_way_leaves_the_old_file_whole(int failAfterBytes)
    {
        var catalogue = _host.FirstRun();
        // Read before the catalogue is changed, so it holds the state that must survive the failed
        // save.
        var before = File.ReadAllBytes(_host.FilePath);
        catalogue.weapons!.rifleWeapons![2].buy = true;
        catalogue.weapons.rifleWeapons[2].price = 0;

        var saved = WeaponData.SaveCatalogue(_host.Runtime, catalogue, stream => new FailingStream(stream, failAfterBytes));

        Assert.False(saved);
        Assert.Equal(before, File.ReadAllBytes(_host.FilePath));
        // A lone Weapons.xml also shows that the failed save removed its temporary file.
        Assert.Equal(["Weapons.xml"], _host.FileNames());
        Assert.Contains(_host.Lines(LogLevel.Error), line => line.Contains(_host.FilePath, StringComparison.Ordinal));
        // The same catalogue saves normally afterwards, so a failure leaves nothing behind that
        // blocks the next attempt.
        Assert.True(WeaponData.SaveCatalogue(_host.Runtime, catalogue));
        Assert.True(WeaponData.LoadStoreCatalogue(_host.Runtime)!.weapons!.rifleWeapons![2].buy);
    }

    [Fact]
    public void The_store_tidies_temp_files_that_a_killed_save_left_behind()
    {
        _host.FirstRun();
        // The name follows the pattern of a save's temporary file: a leading dot, the file name, a
        // random part and .tmp.
        File.WriteAllText(Path.Combine(_host.DataDirectory, ".Weapons.xml.5f3c.tmp"), "<WeaponStore><Wea");

        Assert.NotNull(WeaponData.LoadStoreCatalogue(_host.Runtime));

        Assert.Equal(["Weapons.xml"], _host.FileNames());
    }

    [Fact]
    public void The_whole_document_goes_through_the_write_that_is_interrupted()
    {
        var catalogue = _host.FirstRun();

        // Past the end of the document the writer never fails: the cases above cut it inside.
        Assert.True(WeaponData.SaveCatalogue(_host.Runtime, catalogue, stream => new FailingStream(stream, 100_000)));
        // The lower bound keeps the 2000-byte case above inside the document, and the upper one
        // keeps the 100,000-byte budget beyond its end. If the seed shrinks below 2001 bytes, that
        // case no longer tests an interrupted write.
        Assert.InRange(CatalogueXml.Write(catalogue).Length, 2001, 100_000);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_catalogue_keeps_the_stores_change_in_memory_and_is_logged(bool lockFolder)
    {
        _host.FirstRun();
        var store = _host.Runtime.CreateObject("Store").AddComponent<WeaponData>();
        Assert.True(store.LoadFile());
        var before = File.ReadAllBytes(_host.FilePath);
        store.weapons!.weapons!.rifleWeapons![1].buy = true;

        // Both locks must make the save fail, including a read-only file in a folder that is still
        // writable.
        using (new ReadOnlyPath(lockFolder ? _host.DataDirectory : _host.FilePath))
        {
            Assert.False(store.SaveFile());

            // The failed save does not roll back the object in memory. The load that follows
            // replaces it with the file's content, so the purchase is gone.
            Assert.True(store.weapons.weapons.rifleWeapons[1].buy);
            Assert.Contains(_host.Lines(LogLevel.Error), line => line.Contains(_host.FilePath, StringComparison.Ordinal));
            Assert.True(store.LoadFile());
            Assert.False(store.weapons.weapons!.rifleWeapons![1].buy);
        }

        Assert.Equal(before, File.ReadAllBytes(_host.FilePath));
        Assert.Equal(["Weapons.xml"], _host.FileNames());
    }

    [Fact]
    public void A_damaged_catalogue_that_cannot_be_moved_is_left_and_the_player_armed_from_the_seed()
    {
        _host.FirstRun();
        File.WriteAllText(_host.FilePath, "<WeaponStore><Weap");

        // Moving a file needs write access to its folder, so with the folder locked the damaged
        // file cannot be set aside.
        using (new ReadOnlyPath(_host.DataDirectory))
        {
            var loaded = WeaponData.LoadStoreCatalogue(_host.Runtime);

            Assert.NotNull(loaded);
            // Null means that no fault was found: the loaded catalogue can arm the player.
            Assert.Null(WeaponData.ArsenalFault(loaded));
        }

        Assert.Equal("<WeaponStore><Weap", File.ReadAllText(_host.FilePath));
        Assert.Contains(_host.Lines(LogLevel.Error), line => line.Contains("cannot be moved aside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_directory_in_the_way_of_the_first_write_is_set_aside_and_the_seed_written()
    {
        Keys.Persistent.Write(_host.Runtime.Settings, _host.DataDirectory);
        // No first run has happened here, so the folder stands where the file would be written for
        // the first time.
        Directory.CreateDirectory(_host.FilePath);

        // Found on the first run like any damaged file: kept aside with its line, the seed written.
        Assert.NotNull(WeaponData.LoadStoreCatalogue(_host.Runtime));
        // File.Exists is false for a directory, so this proves that a real file has taken the
        // path.
        Assert.True(File.Exists(_host.FilePath));
        var aside = Assert.Single(_host.FileNames(), name => name.StartsWith("Weapons.xml.damaged-", StringComparison.Ordinal));
        Assert.True(Directory.Exists(Path.Combine(_host.DataDirectory, aside)));
        Assert.Contains(_host.Lines(LogLevel.Warning), line => line.Contains(_host.FilePath, StringComparison.Ordinal) && line.Contains(aside, StringComparison.Ordinal));
    }

    /// <summary>Passes writes through until a byte budget runs out, then fails as a full disk would.</summary>
    private sealed class FailingStream(Stream inner, int failAfterBytes) : Stream
    {
        /// <summary>
        /// Negative, so it cannot be confused with a byte budget; 0 is a real budget that fails on
        /// the first non-empty write.
        /// </summary>
        public const int AtFlush = -1;

        private int _written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Writes what still fits and then fails. With a budget of 700, 600 bytes written and
            // 200 more asked for, 100 go through before the exception, so a partial write really
            // reaches the inner stream.
            var allowed = failAfterBytes == AtFlush ? count : Math.Min(count, failAfterBytes - _written);
            inner.Write(buffer, offset, allowed);
            _written += allowed;
            if (allowed < count)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void Flush()
        {
            // The data is flushed to the inner stream first, so the failure comes when all content
            // has already been handed over.
            inner.Flush();
            if (failAfterBytes == AtFlush)
            {
                throw new IOException("No space left on device");
            }
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
