using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>A colour drawn between two colours each time it is used.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color color)
        : this(color, color)
    {
    }

    public Color Pick(RandomSource random) => A == B ? A : Color.Lerp(A, B, random.Value);
}
