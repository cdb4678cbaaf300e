/*
 * Checks that AtomicFile replaces a file as a whole or leaves it untouched. Each test works in its
 * own temporary folder and often lists the file names afterwards, since a temp file left behind is
 * a failure too.
 */
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Write_all_text_replaces_the_file_and_leaves_nothing_else()
    {
        var path = _folder.Combine("weapons.xml");
        // Longer than the new text, so writing over it without cutting it off would leave a
        // visible tail.
        File.WriteAllText(path, "a much longer old text that must not show through");

        AtomicFile.WriteAllText(path, "Grüße");

        // Comparing bytes also rules out a byte order mark before the UTF-8 text.
        Assert.Equal("Grüße"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["weapons.xml"], _folder.FileNames());
    }

    [Fact]
    public void Write_all_bytes_creates_a_new_file()
    {
        var path = _folder.Combine("data.bin");

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void Failed_rename_removes_the_temp_file()
    {
        var target = _folder.Combine("occupied");
        // A folder under the target's name makes the final rename fail after the temp file has
        // been written.
        Directory.CreateDirectory(target);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "text"));

        Assert.Equal(["occupied"], _folder.FileNames());
        Assert.True(Directory.Exists(target));
    }

    [Fact]
    public void A_write_that_throws_leaves_the_old_file_and_no_temp_file()
    {
        var path = _folder.Combine("weapons.xml");
        File.WriteAllText(path, "old");

        // The writer fails halfway, after some bytes are out. Its own exception must reach the
        // caller, and the half-written text must not reach the target.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("half"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["weapons.xml"], _folder.FileNames());
    }

    [Fact]
    public void Leftovers_of_killed_writes_are_removed_and_nothing_else()
    {
        var path = _folder.Combine("weapons.xml");
        File.WriteAllText(path, "whole");
        // A leftover is named with a dot, the target's file name, another part and .tmp. Only
        // these two match for weapons.xml; the others belong to another file or lack the pattern.
        File.WriteAllText(_folder.Combine(".weapons.xml.0123abcd.tmp"), "cut");
        File.WriteAllText(_folder.Combine(".weapons.xml.ffff.tmp"), "cut");
        File.WriteAllText(_folder.Combine(".settings.db.0123.tmp"), "another file's");
        File.WriteAllText(_folder.Combine("weapons.xml.damaged-1"), "kept");

        Assert.Equal(2, AtomicFile.RemoveLeftovers(path));

        // Sorted by ordinal value because folder listings have no promised order; the dot sorts
        // before the letters.
        Assert.Equal([".settings.db.0123.tmp", "weapons.xml", "weapons.xml.damaged-1"], _folder.FileNames().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Missing_folder_throws()
    {
        // The folder is not created on the caller's behalf.
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllText(_folder.Combine("absent", "file.txt"), "text"));
    }
}
