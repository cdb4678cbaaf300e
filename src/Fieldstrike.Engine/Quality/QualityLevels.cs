namespace Fieldstrike.Engine.Quality;

/// <summary>
/// The quality scale, lowest first: the one place where the renderer's costs are chosen. The lowest
/// steps draw a smaller picture, stretched smoothly onto the window under an interface at full
/// size, for a software renderer on a crowded machine, and still show the whole valley with
/// shadows and fog; Balanced draws Medium's world at 0.8 of the window, the step between soft and
/// sharp; the highest is the full picture: smoothed edges, every particle, and full detail half as far
/// again as High, beyond which a mesh is drawn whole with its low-detail twin (a few pixels across
/// by then, in haze) rather than with triangles the eye cannot tell apart.
/// </summary>
public static class QualityLevels
{
    public static IReadOnlyList<QualityLevel> All { get; } =
    [
        new("Minimal", Code: 1, Cost: 0.4f, SmoothEdges: false, RenderScale: 0.3f, ShadowMapSize: 512, ShadowDistance: 20f, ShadowCasterReach: 50f, SoftShadows: false, SmallestCaster: 1.5f,
            DrawDistance: 240f, LayerDistanceScale: 0.5f, PropDetailDistance: 15f, TerrainDetailDistance: 30f, ParticleBudget: 250, Sky: SkyQuality.Simple),
        new("Lowest", Code: 2, Cost: 0.5f, SmoothEdges: false, RenderScale: 0.4f, ShadowMapSize: 512, ShadowDistance: 24f, ShadowCasterReach: 60f, SoftShadows: false, SmallestCaster: 1.2f,
            DrawDistance: 260f, LayerDistanceScale: 0.6f, PropDetailDistance: 30f, TerrainDetailDistance: 45f, ParticleBudget: 400, Sky: SkyQuality.Simple),
        new("Low", Code: 3, Cost: 0.66f, SmoothEdges: false, RenderScale: 0.65f, ShadowMapSize: 1024, ShadowDistance: 32f, ShadowCasterReach: 80f, SoftShadows: true, SmallestCaster: 0.8f,
            DrawDistance: 300f, LayerDistanceScale: 0.75f, PropDetailDistance: 70f, TerrainDetailDistance: 100f, ParticleBudget: 800, Sky: SkyQuality.Simple),
        new("Balanced", Code: 7, Cost: 0.82f, SmoothEdges: false, RenderScale: 0.8f, ShadowMapSize: 1024, ShadowDistance: 40f, ShadowCasterReach: 120f, SoftShadows: true, SmallestCaster: 0.4f,
            DrawDistance: 400f, LayerDistanceScale: 0.9f, PropDetailDistance: 80f, TerrainDetailDistance: 110f, ParticleBudget: 1500, Sky: SkyQuality.Full),
        new("Medium", Code: 4, Cost: 1f, SmoothEdges: false, RenderScale: 1f, ShadowMapSize: 1024, ShadowDistance: 40f, ShadowCasterReach: 120f, SoftShadows: true, SmallestCaster: 0.4f,
            DrawDistance: 400f, LayerDistanceScale: 0.9f, PropDetailDistance: 80f, TerrainDetailDistance: 110f, ParticleBudget: 1500, Sky: SkyQuality.Full),
        new("High", Code: 5, Cost: 1.15f, SmoothEdges: false, RenderScale: 1f, ShadowMapSize: 1536, ShadowDistance: 40f, ShadowCasterReach: 150f, SoftShadows: true, SmallestCaster: 0f,
            DrawDistance: 1000f, LayerDistanceScale: 1f, PropDetailDistance: 100f, TerrainDetailDistance: 150f, ParticleBudget: 3000, Sky: SkyQuality.Full),
        new("Highest", Code: 6, Cost: 1.6f, SmoothEdges: true, RenderScale: 1f, ShadowMapSize: 1536, ShadowDistance: 40f, ShadowCasterReach: 150f, SoftShadows: true, SmallestCaster: 0f,
            DrawDistance: 1000f, LayerDistanceScale: 1f, PropDetailDistance: 160f, TerrainDetailDistance: 240f,
            ParticleBudget: int.MaxValue, Sky: SkyQuality.Full),
    ];

    /// <summary>Where a machine of middling strength starts: the full-size picture without its dearest parts.</summary>
    public const int Medium = 4;

    /// <summary>The largest stored code of any level.</summary>
    public const int LargestCode = 7;

    public static int Highest => All.Count - 1;

    /// <summary>The full picture.</summary>
    public static QualityLevel Full => All[^1];

    /// <summary>The level at <paramref name="index"/>, clamped onto the scale.</summary>
    public static QualityLevel At(int index) => All[Math.Clamp(index, 0, Highest)];

    /// <summary>The index of the level stored as <paramref name="code"/>, or null for a code no level has.</summary>
    public static int? IndexOfCode(int code)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Code == code)
            {
                return i;
            }
        }

        return null;
    }
}
