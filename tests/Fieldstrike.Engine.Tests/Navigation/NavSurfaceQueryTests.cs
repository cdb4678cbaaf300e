/*
 * Checks path finding and ray casts on baked surfaces: straight runs, detours round walls, goals
 * that cannot be reached and starts off the surface. Each test bakes its own level, calls FindPath
 * or Raycast, and then judges the returned flag, the status and the resulting points. Expected
 * numbers come from the level's geometry less the 0.5 m agent radius, so they must be reworked if
 * a level in NavTestLevels changes.
 */
using System.Numerics;
using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Engine.Tests.Navigation;

public class NavSurfaceQueryTests
{
    [Theory]
    [InlineData(2f, 3f, 17f, 11f)]
    [InlineData(2f, 5f, 18f, 5f)]
    [InlineData(3f, 3f, 16f, 16f)]
    [InlineData(17.2f, 2.4f, 1.3f, 18.9f)]
    public void Open_ground_path_is_one_straight_leg(float x0, float z0, float x1, float z1)
    {
        var surface = NavTestLevels.Plane();
        var corners = new List<Vector3>();

        // The start is given 0.2 m above the ground, yet the first corner is expected at y = 0:
        // the path begins at the point on the floor, not at the raw input.
        Assert.True(surface.FindPath(new Vector3(x0, 0.2f, z0), new Vector3(x1, 0f, z1), corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(2, corners.Count);
        Assert.Equal(new Vector3(x0, 0f, z0), corners[0]);
        Assert.Equal(new Vector3(x1, 0f, z1), corners[1]);
    }

    [Fact]
    public void A_path_round_the_end_of_a_long_wall_is_found_after_searching_half_the_field()
    {
        // 120 by 120 cells; the straight line runs into a wall that ends near the far side, so the
        // search floods the near half before it turns the corner, with hundreds of spans waiting at once.
        var builder = new NavSurfaceBuilder();
        builder.AddPlane(0f, 0f, 60f, 60f);
        // Starting the wall at z = -1, outside the plane, closes the near end, so the way round is
        // past z = 55.
        builder.AddBlock(new Vector3(29.5f, 0f, -1f), new Vector3(30.5f, 2f, 55f));
        var surface = builder.Bake(new NavBakeSettings());
        var corners = new List<Vector3>();

        Assert.True(surface.FindPath(new Vector3(25f, 0f, 5f), new Vector3(35f, 0f, 5f), corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Contains(corners, c => c.Z > 55f);
        // Two legs of about 50.5 m round the wall's end, a little more to keep the radius.
        Assert.InRange(NavTestLevels.Length(corners), 100f, 104f);
    }

    [Fact]
    public void Path_goes_round_the_wall_keeping_the_radius()
    {
        var surface = NavTestLevels.PlaneWithWall();
        var corners = new List<Vector3>();

        Assert.True(surface.FindPath(new Vector3(5f, 0f, 5f), new Vector3(15f, 0f, 5f), corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.InRange(corners.Count, 3, 6);
        Assert.All(corners, c => Assert.True(NavTestLevels.DistanceToWall(c) >= 0.5f - 1e-3f, $"corner {c} hugs the wall"));
        Assert.Contains(corners, c => c.Z > 15f);
        // Corners can all be clear while a leg between two of them crosses the wall, so points
        // along each leg are tested too, against a looser limit of 0.25.
        for (var i = 1; i < corners.Count; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var point = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(NavTestLevels.DistanceToWall(point) >= 0.25f, $"leg {i} cuts through the wall at {point}");
            }
        }

        // Hugging the wall end exactly would be 22.9 m; keeping the radius costs a little more.
        Assert.InRange(NavTestLevels.Length(corners), 22.9f, 25f);
    }

    [Fact]
    public void Unreachable_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var builder = new NavSurfaceBuilder();
        builder.AddPlane(0f, 0f, 10f, 10f);
        builder.AddPlane(15f, 0f, 25f, 10f);
        var surface = builder.Bake(new NavBakeSettings());
        var corners = new List<Vector3>();

        Assert.True(surface.FindPath(new Vector3(3f, 0f, 5f), new Vector3(20f, 0f, 6f), corners, out var status));

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(2, surface.RegionCount);
        // The first plane ends at x = 10, or 9.5 after trimming. The nearest point there to the
        // goal (20, 6) is straight across the gap at (9.5, 6).
        Assert.Equal(9.5f, corners[^1].X, 0.01f);
        Assert.Equal(6f, corners[^1].Z, 0.01f);
    }

    [Fact]
    public void Start_off_the_surface_is_invalid()
    {
        var surface = NavTestLevels.Plane();
        // The list starts with a stale entry to show that a failed search empties it.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(surface.FindPath(new Vector3(50f, 0f, 50f), new Vector3(5f, 0f, 5f), corners, out var status));

        Assert.Equal(NavPathStatus.Invalid, status);
        Assert.Empty(corners);
    }

    /// <summary>
    /// The wall face at 9.5 less the radius stops the first ray at 9. At z = 17 the ray passes
    /// beyond the wall's end at 15, and the third stops short of it; both report their own target
    /// as the hit. The last leaves the plane at 0.5.
    /// </summary>
    [Theory]
    [InlineData(15f, 5f, true, 9f)]
    [InlineData(15f, 17f, false, 15f)]
    [InlineData(8f, 5f, false, 8f)]
    [InlineData(-5f, 5f, true, 0.5f)]
    public void Raycast_stops_at_the_first_edge(float toX, float toZ, bool barred, float hitX)
    {
        var surface = NavTestLevels.PlaneWithWall();

        Assert.Equal(barred, surface.Raycast(new Vector3(5f, 0f, toZ), new Vector3(toX, 0f, toZ), out var hit));

        Assert.Equal(hitX, hit.X, 0.01f);
        Assert.Equal(toZ, hit.Z, 0.01f);
    }
}
