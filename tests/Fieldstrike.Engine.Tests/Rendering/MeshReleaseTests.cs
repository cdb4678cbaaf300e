/*
 * Checks when a mesh may drop its vertex and triangle arrays and what still works afterwards. A
 * mesh has to be marked DrawOnly before ReleaseArrays, and assigning new arrays makes it readable
 * again.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Engine.Tests.Rendering;

public class MeshReleaseTests
{
    [Fact]
    public void A_draw_only_mesh_keeps_its_counts_bounds_and_version_without_its_arrays()
    {
        var mesh = MeshBuilder.Box(new Vector3(2f, 4f, 6f), Color.White);
        mesh.DrawOnly = true;
        // Taken before the release, because the later comparison needs the values the arrays gave.
        var (vertices, triangles, bounds, version) = (mesh.VertexCount, mesh.TriangleCount, mesh.Bounds, mesh.Version);

        mesh.ReleaseArrays();

        Assert.False(mesh.HasArrays);
        Assert.Equal((vertices, triangles, bounds, version), (mesh.VertexCount, mesh.TriangleCount, mesh.Bounds, mesh.Version));
        Assert.Null(mesh.FindProblem());
        // Reading released arrays throws instead of returning empty ones, which could pass for an
        // empty mesh.
        Assert.Throws<InvalidOperationException>(() => mesh.Vertices);
        Assert.Throws<InvalidOperationException>(() => mesh.Triangles);
        Assert.Throws<InvalidOperationException>(mesh.RecalculateNormals);
    }

    [Fact]
    public void A_mesh_that_is_read_after_drawing_keeps_its_arrays()
    {
        var mesh = MeshBuilder.Box(Vector3.One, Color.White);

        // The builder leaves DrawOnly off, so the release is refused and the 24 vertices, four for
        // each of six faces, remain.
        Assert.Throws<InvalidOperationException>(mesh.ReleaseArrays);
        Assert.True(mesh.HasArrays);
        Assert.Equal(24, mesh.Vertices.Length);
    }

    [Fact]
    public void New_arrays_given_to_a_released_mesh_are_its_own_again()
    {
        var mesh = MeshBuilder.Box(Vector3.One, Color.White);
        mesh.DrawOnly = true;
        var version = mesh.Version;
        mesh.ReleaseArrays();

        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        mesh.Triangles = [0, 2, 1];

        Assert.True(mesh.HasArrays);
        Assert.True(mesh.Version > version);
        Assert.Equal((3, 1), (mesh.VertexCount, mesh.TriangleCount));
        // The three points reach (1, 0, 1). Clearing Z leaves UnitX, which shows that the bounds
        // follow the new vertices and not the old box.
        Assert.Equal(Vector3.UnitX, mesh.Bounds.Max with { Z = 0f });
    }
}
