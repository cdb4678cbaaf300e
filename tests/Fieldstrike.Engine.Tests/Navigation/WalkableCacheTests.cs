/*
 * Exercises the on-disk store of baked surfaces: reuse, replacement after a level change, recovery
 * from damage, simultaneous writers and sweeping of leftovers. Everything goes through Get, which
 * makes a new WalkableCache over the test's folder, so each call stands for another launch. Its
 * bake callback counts into _bakes and its log fills _warnings; the tests tell a read from a bake
 * by whether that count moved. Both fields build up over a test, so the order of calls and asserts
 * matters.
 */
using System.Numerics;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Engine.Tests.Navigation;

public sealed class WalkableCacheTests : IDisposable
{
    private static readonly NavBakeSettings Settings = new() { CellSize = 0.5f };

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives every test a
    /// folder of its own.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "fieldstrike-walkable-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];
    private int _bakes;

    /// <summary>
    /// Delete throws if the folder is missing, so a test has to have stored something through Get
    /// before it ends.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static NavTriangleSoup[] Level(float wallHeight = 2f) =>
        [NavTestLevels.PlaneSoup(0f, 0f, 20f, 20f), NavTestLevels.BlockSoup(new Vector3(9.5f, 0f, -1f), new Vector3(10.5f, wallHeight, 15f))];

    private NavSurface Get(NavTriangleSoup[] level, Barrier? storeTogether = null)
    {
        var log = new Log((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                // Two writers may log from different threads, and List is not built for concurrent
                // adds; the bake count uses Interlocked for the same reason.
                lock (_warnings)
                {
                    _warnings.Add(message);
                }
            }
        });
        return new WalkableCache(_data, log).GetOrBake(level, Settings, () =>
        {
            Interlocked.Increment(ref _bakes);
            // Reaching this point means the cache found nothing to read. Waiting for the other
            // writer here ensures that both have missed before either can store.
            storeTogether?.SignalAndWait();
            var builder = new NavSurfaceBuilder(log);
            foreach (var soup in level)
            {
                if (soup.IsConvexSolid)
                {
                    builder.AddConvexSolid([.. soup.Vertices], [.. soup.Indices], Matrix4x4.Identity);
                }
                else
                {
                    builder.AddMesh([.. soup.Vertices], [.. soup.Indices]);
                }
            }

            var surface = builder.Bake(Settings);
            // The second meeting lets both callbacks return together, so their saves overlap as
            // closely as possible.
            storeTogether?.SignalAndWait();
            return surface;
        });
    }

    /// <summary>
    /// Lists every file in the folder, temporary ones included, so a single result also shows that
    /// no partial save was left behind.
    /// </summary>
    private string[] Stored() => Directory.GetFiles(Path.Combine(_data, WalkableCache.FolderName));

    private static void SameSurface(NavSurface expected, NavSurface actual)
    {
        Assert.Equal(expected.CellCount, actual.CellCount);
        Assert.Equal(expected.RegionCount, actual.RegionCount);
        Assert.Equal(expected.Settings, actual.Settings);
        Assert.Equal(expected.Grid.LinkLevels, actual.Grid.LinkLevels);
        Assert.Equal(expected.Grid.Floor, actual.Grid.Floor);
        Assert.Equal(expected.Regions, actual.Regions);
        var path = new List<Vector3>();
        // The straight line at z = 5 is blocked by the wall, so this path has to use the restored
        // links to go round it.
        Assert.True(actual.FindPath(new Vector3(2f, 0f, 5f), new Vector3(18f, 0f, 5f), path));
        var expectedPath = new List<Vector3>();
        expected.FindPath(new Vector3(2f, 0f, 5f), new Vector3(18f, 0f, 5f), expectedPath);
        Assert.Equal(expectedPath, path);
    }

    [Fact]
    public void A_launch_after_the_first_reads_the_surface_the_first_baked_and_a_changed_level_bakes_anew_in_place_of_it()
    {
        var baked = Get(Level());
        var read = Get(Level());
        Assert.Equal(1, _bakes);
        SameSurface(baked, read);
        Assert.Single(Stored());

        // Only the wall's height differs, 3 instead of 2. That must cause a second bake, and the
        // single file afterwards shows that the old surface was replaced.
        var higher = Get(Level(wallHeight: 3f));
        Assert.Equal(2, _bakes);
        var file = Assert.Single(Stored());
        Assert.EndsWith(".nav", file);
        Assert.Empty(_warnings);
        SameSurface(higher, Get(Level(wallHeight: 3f)));
        Assert.Equal(2, _bakes);
    }

    public static TheoryData<string> Damages => ["cut short", "one byte changed", "garbage", "empty", "a folder", "a named pipe"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_stored_surface_is_reported_ignored_and_baked_again_and_the_next_launch_reads_the_new_one(string damage)
    {
        var baked = Get(Level());
        var path = Assert.Single(Stored());
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "one byte changed":
                // Flips one bit in the middle and keeps the length, so a check of size alone would
                // not notice the damage.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "garbage":
                File.WriteAllText(path, "not a surface at all");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "a folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            // Any name without a case of its own lands here and becomes a pipe, so a new entry in
            // Damages needs its own case.
            default:
                File.Delete(path);
                MakeFifo(path);
                break;
        }

        // A pipe opened the ordinary way waits for a writer for ever: the load must not.
        var again = await Task.Run(() => Get(Level())).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(2, _bakes);
        Assert.Contains(_warnings, w => w.Contains(path, StringComparison.Ordinal));
        SameSurface(baked, again);

        // Whatever stood there is dealt with once: the next launch reads the new surface quietly.
        _warnings.Clear();
        SameSurface(baked, Get(Level()));
        Assert.Equal(2, _bakes);
        Assert.Empty(_warnings);
    }

    [Fact]
    public async Task Two_writers_storing_at_once_both_succeed_and_leave_one_whole_file()
    {
        for (var round = 0; round < 8; round++)
        {
            if (Directory.Exists(Path.Combine(_data, WalkableCache.FolderName)))
            {
                // Without this, later rounds would read the first round's file and neither writer
                // would bake.
                Directory.Delete(Path.Combine(_data, WalkableCache.FolderName), recursive: true);
            }

            // Both bake, then both store at the same moment.
            using var together = new Barrier(2);
            var writers = Enumerable.Range(0, 2).Select(_ => Task.Run(() => Get(Level(), together))).ToArray();
            // If only one writer baked, it would wait at the barrier for ever; the time limit
            // turns that into a failure.
            var surfaces = await Task.WhenAll(writers).WaitAsync(TimeSpan.FromMinutes(1));

            Assert.Empty(_warnings);
            var file = Assert.Single(Stored());
            Assert.EndsWith(".nav", file);
            // The count grows from round to round, so the read is checked against its value just
            // before, not a fixed number.
            var bakes = _bakes;
            SameSurface(surfaces[0], Get(Level()));
            Assert.Equal(bakes, _bakes);
        }
    }

    [Fact]
    public void A_leftover_of_a_save_cut_short_long_ago_is_swept_and_a_fresh_one_is_left_to_its_writer()
    {
        Get(Level());
        var stored = Assert.Single(Stored());
        var folder = Path.GetDirectoryName(stored)!;
        var old = Path.Combine(folder, "." + Path.GetFileName(stored) + ".0123456789abcdef0123456789abcdef.tmp");
        var fresh = Path.Combine(folder, "." + Path.GetFileName(stored) + ".fedcba9876543210fedcba9876543210.tmp");
        File.WriteAllText(old, "killed mid-save");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(fresh, "being written");
        // With the stored file gone, the next Get has to bake and save again; the sweep is checked
        // after that save.
        File.Delete(stored);

        Get(Level());

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }

    /// <summary>
    /// Runs the system's mkfifo tool, so the pipe case needs a machine that has it.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
