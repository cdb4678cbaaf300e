/*
 * Checks the packed form of a vertex in memory: how a normal is rounded to signed bytes, and at
 * which byte offsets its parts lie.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Fieldstrike.Desktop.Rendering;

namespace Fieldstrike.Desktop.Tests.Rendering;

public class PackedVertexTests
{
    /// <summary>
    /// Components are clamped to -1..1, multiplied by 127 and rounded: -0.8 gives -101.6, hence
    /// -102, and -3 gives -127, never -128.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0, 127, 0)]
    [InlineData(-1f, 0f, 0f, -127, 0, 0)]
    [InlineData(0.6f, 0f, -0.8f, 76, 0, -102)]
    [InlineData(0f, 1.2f, -3f, 0, 127, -127)]
    public void A_normal_is_kept_to_the_nearest_of_127_steps_a_side(float x, float y, float z, int packedX, int packedY, int packedZ)
    {
        var vertex = new PackedVertex(Vector3.Zero, new Vector3(x, y, z), (0, 0, 0, 0));

        Assert.Equal((packedX, packedY, packedZ), (vertex.NormalX, vertex.NormalY, vertex.NormalZ));
    }

    [Fact]
    public void The_card_finds_position_normal_and_colour_where_the_vertex_attributes_say()
    {
        PackedVertex[] vertices = [new(new Vector3(1.5f, -2f, 3f), Vector3.UnitZ, (10, 20, 30, 40))];

        var bytes = MemoryMarshal.AsBytes(vertices.AsSpan());

        // With one vertex in the array, the byte count is the struct's real size, so added padding
        // would show up here.
        Assert.Equal(PackedVertex.Size, bytes.Length);
        Assert.Equal(new Vector3(1.5f, -2f, 3f), MemoryMarshal.Read<Vector3>(bytes));
        Assert.Equal([0, 0, 127], bytes.Slice(PackedVertex.NormalOffset, 3).ToArray());
        Assert.Equal([10, 20, 30, 40], bytes.Slice(PackedVertex.ColorOffset, 4).ToArray());
    }
}
