using System.Numerics;
using System.Runtime.InteropServices;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// One vertex as the graphics card keeps it: the position in full, the normal and the colour in a
/// byte a component. 20 bytes against raylib's 36 (float normals, an unused texture coordinate),
/// which on a software renderer is memory the process holds for every mesh of the map.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal readonly struct PackedVertex
{
    public const int Size = 20;
    public const int NormalOffset = 12;
    public const int ColorOffset = 16;

    public readonly Vector3 Position;
    public readonly sbyte NormalX;
    public readonly sbyte NormalY;
    public readonly sbyte NormalZ;
    public readonly sbyte Padding;
    public readonly uint Color;

    public PackedVertex(Vector3 position, Vector3 normal, (byte R, byte G, byte B, byte A) color)
    {
        Position = position;
        NormalX = Snorm(normal.X);
        NormalY = Snorm(normal.Y);
        NormalZ = Snorm(normal.Z);
        Padding = 0;
        Color = color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24);
    }

    private static sbyte Snorm(float value) => (sbyte)Math.Clamp(MathF.Round(value * 127f), -127f, 127f);
}
