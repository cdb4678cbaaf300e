/*
 * Checks that a baked navigation surface is stored on disk and handed back without a new bake
 * while the level stays the same. Get plays the part of one launch: it builds a new cache over the
 * same folder, so no cache object is shared between calls. The callback it passes counts bakes in
 * _bakes, and its log gathers warnings in _warnings. The tests call Get in a fixed order and
 * compare these two with the surfaces returned.
 */
using System.Numerics;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Engine.Tests.Navigation;

public sealed class WalkableCacheTests : IDisposable
{
    private static readonly NavBakeSettings Settings = new() { CellSize = 0.5f };

    /// <summary>
    /// The test runner makes a new instance for each test case, so the random name keeps cases from
    /// reading one another's stored surfaces.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "fieldstrike-walkable-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];
    private int _bakes;

    /// <summary>
    /// Directory.Delete throws if the folder is missing, so a test must have stored something
    /// before it ends.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static NavTriangleSoup[] Level(float wallHeight = 2f) =>
        [NavTestLevels.PlaneSoup(0f, 0f, 20f, 20f), NavTestLevels.BlockSoup(new Vector3(9.5f, 0f, -1f), new Vector3(10.5f, wallHeight, 15f))];

    private NavSurface Get(NavTriangleSoup[] level)
    {
        // Inside this lambda, level is the severity of the message and hides the soup array of the
        // same name.
        var log = new Log((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        });
        return new WalkableCache(_data, log).GetOrBake(level, Settings, () =>
        {
            // Counted inside the callback, so the number rises only when the cache really asks for
            // a bake.
            _bakes++;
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

            return builder.Bake(Settings);
        });
    }

    private string[] Stored() => Directory.GetFiles(Path.Combine(_data, WalkableCache.FolderName));

    private static void SameSurface(NavSurface expected, NavSurface actual)
    {
        Assert.Equal(expected.CellCount, actual.CellCount);
        Assert.Equal(expected.RegionCount, actual.RegionCount);
        Assert.Equal(expected.Settings, actual.Settings);
        Assert.Equal(expected.Grid.Links, actual.Grid.Links);
        Assert.Equal(expected.Grid.Floor, actual.Grid.Floor);
        Assert.Equal(expected.Regions, actual.Regions);
        var path = new List<Vector3>();
        // The straight line at z = 5 is blocked by the wall, which runs to z = 15, so the path has
        // to bend round its far end and depends on the links as well as the floor.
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

        // Only the wall's top vertices differ, which must be enough to make the stored surface
        // stale. The single file afterwards shows that the old one was replaced.
        var higher = Get(Level(wallHeight: 3f));
        Assert.Equal(2, _bakes);
        var file = Assert.Single(Stored());
        Assert.EndsWith(".nav", file);
        Assert.Empty(_warnings);
        SameSurface(higher, Get(Level(wallHeight: 3f)));
        Assert.Equal(2, _bakes);
    }

    public static TheoryData<string> Damages => ["cut short", "one byte changed", "garbage", "empty", "a folder"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_stored_surface_is_reported_ignored_and_baked_again_and_the_next_launch_reads_the_new_one(string damage)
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
                // Flips one bit and keeps the length, so the damage shows only in the content.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "garbage":
                File.WriteAllText(path, "not a surface at all");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            default:
                // A directory now has the file's name, so opening it as a file fails. The check of
                // a further launch below leaves this case out.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }

        var again = Get(Level());
        Assert.Equal(2, _bakes);
        Assert.Contains(_warnings, w => w.Contains(path, StringComparison.Ordinal));
        SameSurface(baked, again);

        // Emptied so that the last assertion sees only what the third launch reports.
        _warnings.Clear();
        if (damage != "a folder")
        {
            SameSurface(baked, Get(Level()));
            Assert.Equal(2, _bakes);
            Assert.Empty(_warnings);
        }
    }
}
