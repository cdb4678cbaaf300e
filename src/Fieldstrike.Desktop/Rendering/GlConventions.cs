using System.Numerics;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// How the engine's left-handed world meets OpenGL. Positions and matrices are used as they are:
/// the camera's projection puts depth in w along +Z, so clip space is the usual one and nothing
/// is mirrored. What changes is the winding: engine front faces (clockwise seen from the front)
/// reach the screen clockwise, which GL calls back faces, so the world pass culls GL's front.
/// </summary>
internal static class GlConventions
{
    /// <summary>rlgl's value for culling front faces (RL_CULL_FACE_FRONT).</summary>
    public const int CullWorldBackFaces = 0;

    /// <summary>rlgl's default, culling back faces (RL_CULL_FACE_BACK), restored for the 2D overlay.</summary>
    public const int CullOverlayBackFaces = 1;

    /// <summary>raylib multiplies column vectors; System.Numerics rows. The same matrix is the transpose.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>An sRGB colour as linear light, for shader uniforms, by the shaders' own curve (a square).</summary>
    public static Vector3 ToLinear(Color color) => new(ToLinear(color.R), ToLinear(color.G), ToLinear(color.B));

    private static float ToLinear(float channel) => Math.Max(channel, 0f) * Math.Max(channel, 0f);
}
