/*
 * Bakes small hand-built levels and checks where an agent may stand, how high the floor is and
 * which areas connect. A test fills a NavSurfaceBuilder with planes, meshes or boxes, or takes a
 * ready plane from NavTestLevels, then calls Bake and puts its questions to the returned surface.
 * The tests share no state. Expected positions follow from the default agent radius of 0.5 and 0.5
 * m cells, so changing those defaults shifts the numbers here.
 */
using System.Numerics;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Engine.Tests.Navigation;

public class NavSurfaceBuilderTests
{
    /// <summary>
    /// Baking trims 0.5 m from each side of the 10 m plane, leaving 0.5 to 9.5 on both axes. So 0.7
    /// and 9.3 pass, while 9.6 misses by 0.1, more than the 0.05 tolerance of the query.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(0.7f, 5f, true)]
    [InlineData(0.3f, 5f, false)]
    [InlineData(9.7f, 5f, false)]
    [InlineData(5f, 9.6f, false)]
    [InlineData(9.3f, 9.3f, true)]
    [InlineData(9.8f, 0.2f, false)]
    public void Plane_is_walkable_except_within_the_radius_of_its_edge(float x, float z, bool walkable)
    {
        var surface = NavTestLevels.Plane(10f);

        Assert.Equal(walkable, surface.IsOnSurface(new Vector3(x, 0f, z), 0.05f));
    }

    [Fact]
    public void Sampling_off_the_edge_lands_on_the_eroded_boundary()
    {
        var surface = NavTestLevels.Plane(10f);

        Assert.True(surface.SamplePosition(new Vector3(-1f, 0.3f, 5f), 3f, out var onSurface));
        Assert.Equal(0.5f, onSurface.X, 0.01f);
        Assert.Equal(5f, onSurface.Z, 0.01f);
        Assert.Equal(0f, onSurface.Y, 0.01f);
        // From x = -1 the trimmed edge at 0.5 is 1.5 m away: a reach of 3 finds it, a reach of 1
        // must not.
        Assert.False(surface.SamplePosition(new Vector3(-1f, 0f, 5f), 1f, out _));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(60f, false)]
    public void Ramp_is_walkable_up_to_the_max_slope(float degrees, bool walkable)
    {
        const float run = 8f;
        var rise = run * MathF.Tan(degrees * MathF.PI / 180f);
        var builder = new NavSurfaceBuilder();
        builder.AddMesh(
            [new(0f, 0f, 0f), new(run, rise, 0f), new(run, rise, 8f), new(0f, 0f, 8f)],
            [0, 1, 2, 0, 2, 3]);
        var surface = builder.Bake(new NavBakeSettings());

        // The two triangles meet along x = z, so 3.3 and 4.1 keep the point off their shared edge.
        // Its height is the same fraction of the rise: at 30 degrees the rise is about 4.62 and
        // the point lies near 1.91.
        var middle = new Vector3(3.3f, rise * 3.3f / run, 4.1f);
        Assert.Equal(walkable, surface.IsOnSurface(middle, 0.1f));
        if (walkable)
        {
            Assert.True(surface.TryGetHeight(middle + Vector3.UnitY, out var height));
            Assert.Equal(middle.Y, height, 0.01f);
            Assert.Equal(1, surface.RegionCount);
        }
    }

    [Theory]
    [InlineData(0.3f, NavPathStatus.Complete)]
    [InlineData(0.6f, NavPathStatus.Partial)]
    public void Step_connects_only_within_the_step_height(float step, NavPathStatus expected)
    {
        var builder = new NavSurfaceBuilder();
        builder.AddPlane(0f, 0f, 20f, 10f);
        // The block sticks out 1 m past the plane on three sides, leaving its face at x = 10 as
        // the one place to climb. When the step is too high, the path ends near 9.5, a radius
        // short of that face.
        builder.AddBlock(new Vector3(10f, -1f, -1f), new Vector3(21f, step, 11f));
        var surface = builder.Bake(new NavBakeSettings());
        var corners = new List<Vector3>();

        Assert.True(surface.FindPath(new Vector3(3f, 0f, 5f), new Vector3(16f, step, 5f), corners, out var status));

        Assert.Equal(expected, status);
        Assert.Equal(expected == NavPathStatus.Complete ? 16f : 9.5f, corners[^1].X, 0.3f);
    }

    [Theory]
    [InlineData(1f, NavPathStatus.Partial)]
    [InlineData(2.5f, NavPathStatus.Complete)]
    public void Ceiling_lower_than_the_agent_blocks(float ceiling, NavPathStatus expected)
    {
        var builder = new NavSurfaceBuilder();
        builder.AddPlane(0f, 0f, 20f, 10f);
        // The slab spans the full width and more, so no detour exists: the path must pass under it
        // or stop.
        builder.AddBlock(new Vector3(8f, ceiling, -1f), new Vector3(12f, ceiling + 0.3f, 11f));
        var surface = builder.Bake(new NavBakeSettings());

        Assert.True(surface.FindPath(new Vector3(3f, 0f, 5f), new Vector3(17f, 0f, 5f), new List<Vector3>(), out var status));

        Assert.Equal(expected, status);
        Assert.Equal(expected == NavPathStatus.Complete, surface.IsOnSurface(new Vector3(10f, 0f, 5f), 0.1f));
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(3.6f, 3.3f)]
    public void Stacked_levels_keep_their_own_floors(float queryY, float floorY)
    {
        var builder = new NavSurfaceBuilder();
        builder.AddPlane(0f, 0f, 20f, 20f);
        builder.AddBlock(new Vector3(4f, 3f, 7f), new Vector3(16f, 3.3f, 13f));
        var surface = builder.Bake(new NavBakeSettings());

        // Each query starts 0.3 m above its floor with a reach of 0.5, too short to touch the
        // other level about 3 m away.
        Assert.True(surface.SamplePosition(new Vector3(10f, queryY, 10f), 0.5f, out var onSurface));
        Assert.Equal(floorY, onSurface.Y, 0.01f);
        Assert.Equal(2, surface.RegionCount);
    }

    [Fact]
    public void Bad_input_is_logged_and_skipped()
    {
        var lines = new List<string>();
        var builder = new NavSurfaceBuilder(new Log((_, line) => lines.Add(line)));
        builder.AddPlane(0f, 0f, 10f, 10f);
        builder.AddTriangle(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, Vector3.UnitZ);
        // Index 7 points past the two vertices; with the NaN triangle above, that makes the two
        // skipped triangles the log must report.
        builder.AddMesh([Vector3.Zero, Vector3.UnitX], [0, 1, 7]);

        var surface = builder.Bake(new NavBakeSettings { CellSize = 0f, AgentHeight = float.NaN });

        Assert.Equal(0.5f, surface.CellSize);
        Assert.Equal(2f, surface.Settings.AgentHeight);
        Assert.True(surface.IsOnSurface(new Vector3(5f, 0f, 5f), 0.05f));
        Assert.Contains(lines, line => line.Contains("skipped 2 triangles"));
        Assert.Contains(lines, line => line.Contains("CellSize"));
    }

    [Fact]
    public void Empty_level_bakes_an_empty_surface()
    {
        var surface = new NavSurfaceBuilder().Bake(new NavBakeSettings());

        Assert.Equal(0, surface.CellCount);
        Assert.False(surface.SamplePosition(Vector3.Zero, 100f, out _));
        Assert.False(surface.FindPath(Vector3.Zero, Vector3.One, new List<Vector3>(), out var status));
        Assert.Equal(NavPathStatus.Invalid, status);
    }
}
