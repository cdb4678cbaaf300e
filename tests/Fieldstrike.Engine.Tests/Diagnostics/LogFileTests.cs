/*
 * Tests the log file on disk, its size limit and its behaviour when it cannot be written. Each
 * test works in a temporary folder that Dispose removes, and FixedClock freezes the time so that a
 * stamped line can be compared as exact text.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Tests.Storage;
using Fieldstrike.Tests;

namespace Fieldstrike.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly TempDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_are_stamped_and_the_file_rotates_before_it_outgrows_its_limit()
    {
        var file = new LogFile(_folder.Path, maxBytes: 400, new FixedClock(new DateTimeOffset(2026, 12, 25, 1, 2, 3, TimeSpan.Zero)));

        // A line such as the last one has 42 characters plus its line break, so about nine fit
        // into 400 bytes. Forty lines force several rotations, yet two files remain.
        for (var i = 0; i < 40; i++)
        {
            Assert.True(file.Append(LogLevel.Warning, $"line {i}"));
        }

        Assert.Equal([LogFile.FileName, LogFile.FileName + ".1"], _folder.FileNames());
        Assert.InRange(new FileInfo(file.Path).Length, 1, 400);
        Assert.InRange(new FileInfo(file.OlderPath).Length, 1, 400);
        var newest = File.ReadAllLines(file.Path);
        Assert.Equal("2026-12-25T01:02:03.000Z [warning] line 39", newest[^1]);
        var older = File.ReadAllLines(file.OlderPath);
        // The older file must end with the number just before the first one in the newer file, so
        // no line is lost or doubled at a rotation.
        Assert.Equal(int.Parse(newest[0].Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture) - 1, int.Parse(older[^1].Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void An_unwritable_folder_switches_the_file_off_without_throwing()
    {
        var file = new LogFile(_folder.Path);

        using (new ReadOnlyPath(_folder.Path))
        {
            Assert.False(file.Append(LogLevel.Error, "first"));
            Assert.False(file.Append(LogLevel.Error, "second"));
        }

        Assert.Contains(file.Path, file.Problem);
        Assert.Empty(_folder.FileNames());
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
