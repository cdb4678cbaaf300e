/*
 * Checks how the data directory is chosen and then prepared. The Resolve tests pass the override,
 * an environment lookup and the home path as plain arguments, so each case brings its own
 * environment. The EnsureWritable tests work on disk inside a temporary folder that Dispose gives
 * up after the test.
 */
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("/games/custom", "/xdg", "/games/custom")]
    [InlineData(null, "/xdg", "/xdg/fieldstrike")]
    [InlineData("", "/xdg", "/xdg/fieldstrike")]
    [InlineData(null, "relative/xdg", "/home/player/.local/share/fieldstrike")]
    [InlineData(null, "", "/home/player/.local/share/fieldstrike")]
    [InlineData(null, null, "/home/player/.local/share/fieldstrike")]
    public void Resolves_override_then_xdg_data_home_then_home(string? overrideDirectory, string? xdgDataHome, string expected)
    {
        var resolved = DataDirectory.Resolve(
            overrideDirectory,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            "/home/player");

        // The expected path goes through GetFullPath too, because on Windows a rooted path such as
        // /xdg/fieldstrike gains a drive letter and backslashes.
        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void Relative_override_becomes_a_full_path()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataDirectory.Resolve("saves", _ => "/xdg", "/home/player"));
    }

    [Fact]
    public void No_home_and_no_xdg_data_home_throws()
    {
        Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(null, _ => null, ""));
    }

    [Fact]
    public void Ensure_writable_creates_the_directory_and_leaves_no_probe()
    {
        var directory = _folder.Combine("a", "b");

        DataDirectory.EnsureWritable(directory);

        Assert.Empty(Directory.GetFileSystemEntries(directory));
    }

    [Theory]
    [InlineData("blocker")]
    [InlineData("blocker/inside")]
    public void Ensure_writable_on_a_file_throws_a_one_line_message(string relative)
    {
        // One plain file serves both cases: the first asks for a directory where that file stands,
        // the second for a directory beneath it, and neither can be created.
        File.WriteAllText(_folder.Combine("blocker"), "");
        var directory = _folder.Combine(relative);

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.EnsureWritable(directory));

        Assert.StartsWith($"cannot use data directory '{directory}': ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }
}
