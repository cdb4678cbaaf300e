namespace Fieldstrike.Engine.Quality;

/// <summary>
/// The quality scale, lowest first: the one place where the renderer's costs are chosen. The lowest
/// step still shows the whole valley with shadows and fog; the highest is the full picture.
/// </summary>
public static class QualityLevels
{
    public static IReadOnlyList<QualityLevel> All { get; } =
    [
        new("Lowest", Multisamples: 0, RenderScale: 0.5f, ShadowMapSize: 1024, ShadowDistance: 24f, ShadowCasterReach: 60f, SoftShadows: false, SmallestCaster: 1.2f,
            DrawDistance: 260f, LayerDistanceScale: 0.6f, PropDetailDistance: 45f, TerrainDetailDistance: 70f, ParticleBudget: 400, Sky: SkyQuality.Simple),
        new("Low", Multisamples: 0, RenderScale: 0.8f, ShadowMapSize: 1024, ShadowDistance: 32f, ShadowCasterReach: 80f, SoftShadows: true, SmallestCaster: 0.8f,
            DrawDistance: 300f, LayerDistanceScale: 0.75f, PropDetailDistance: 70f, TerrainDetailDistance: 100f, ParticleBudget: 800, Sky: SkyQuality.Simple),
        new("Medium", Multisamples: 0, RenderScale: 1f, ShadowMapSize: 2048, ShadowDistance: 40f, ShadowCasterReach: 120f, SoftShadows: true, SmallestCaster: 0.4f,
            DrawDistance: 400f, LayerDistanceScale: 0.9f, PropDetailDistance: 100f, TerrainDetailDistance: 140f, ParticleBudget: 1500, Sky: SkyQuality.Full),
        new("High", Multisamples: 0, RenderScale: 1f, ShadowMapSize: 2048, ShadowDistance: 40f, ShadowCasterReach: 150f, SoftShadows: true, SmallestCaster: 0f,
            DrawDistance: 1000f, LayerDistanceScale: 1f, PropDetailDistance: 130f, TerrainDetailDistance: 200f, ParticleBudget: 3000, Sky: SkyQuality.Full),
        new("Highest", Multisamples: 4, RenderScale: 1f, ShadowMapSize: 2048, ShadowDistance: 40f, ShadowCasterReach: 150f, SoftShadows: true, SmallestCaster: 0f,
            DrawDistance: 1000f, LayerDistanceScale: 1f, PropDetailDistance: float.PositiveInfinity, TerrainDetailDistance: float.PositiveInfinity,
            ParticleBudget: int.MaxValue, Sky: SkyQuality.Full),
    ];

    public static int Highest => All.Count - 1;

    /// <summary>The full picture.</summary>
    public static QualityLevel Full => All[^1];

    /// <summary>The level at <paramref name="index"/>, clamped onto the scale.</summary>
    public static QualityLevel At(int index) => All[Math.Clamp(index, 0, Highest)];
}
