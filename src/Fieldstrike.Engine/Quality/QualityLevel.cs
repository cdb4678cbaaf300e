namespace Fieldstrike.Engine.Quality;

/// <summary>
/// Everything the renderer may trade for speed, for one step of the quality scale. Distances are in
/// metres; a scale of 1 keeps the scene's own draw distances.
/// </summary>
/// <param name="Name">What the player sees in the settings.</param>
/// <param name="Code">The level's number in the settings store; it never changes, so a stored choice keeps its meaning when levels are added between others.</param>
/// <param name="Cost">What a frame at this level costs a software renderer against one at Medium (measured on the valley), so the chooser can tell whether a step up would fit.</param>
/// <param name="SmoothEdges">The world picture smoothed along its edges as it is put on the window.</param>
/// <param name="RenderScale">The world picture's size against the window's, up to 1; the interface is always drawn at full size.</param>
/// <param name="ShadowMapSize">Texels along one side of the sun's shadow map.</param>
/// <param name="ShadowDistance">Half the side of the shadowed square around the player.</param>
/// <param name="ShadowCasterReach">How far towards the sun from the shadowed square casters are still caught.</param>
/// <param name="SoftShadows">Shadow edges filtered soft (four reads of the map a pixel) or left hard (one).</param>
/// <param name="SmallestCaster">Casters whose bounds are smaller than this across cast no shadow.</param>
/// <param name="DrawDistance">Nothing is drawn beyond this, whatever the camera allows.</param>
/// <param name="LayerDistanceScale">Multiplies the camera's per-layer draw distances (clutter, vegetation, buildings).</param>
/// <param name="PropDetailDistance">Beyond this, props with a low-detail twin are drawn with the twin.</param>
/// <param name="TerrainDetailDistance">Beyond this, terrain tiles are drawn with their coarse grid.</param>
/// <param name="ParticleBudget">The most particles drawn in one frame; the farthest systems go first.</param>
/// <param name="Sky">How the sky is shaded.</param>
public sealed record QualityLevel(
    string Name,
    int Code,
    float Cost,
    bool SmoothEdges,
    float RenderScale,
    int ShadowMapSize,
    float ShadowDistance,
    float ShadowCasterReach,
    bool SoftShadows,
    float SmallestCaster,
    float DrawDistance,
    float LayerDistanceScale,
    float PropDetailDistance,
    float TerrainDetailDistance,
    int ParticleBudget,
    SkyQuality Sky);
