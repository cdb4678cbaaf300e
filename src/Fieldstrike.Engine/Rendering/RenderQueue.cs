using System.Numerics;
using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// What one camera sees this frame: renderers and particle systems that pass the culling mask,
/// the per-layer cull distance and the view volume, and the point and spot lights nearest the
/// camera that reach into the view. Opaque renderers are sorted near to far (cheaper overdraw),
/// transparent ones and particle systems far to near (correct blending). Reused from frame to
/// frame without allocating.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The renderer's term for the frame's sorted draw list; it is no collection type.")]
public sealed class RenderQueue
{
    /// <summary>The most point and spot lights that light one frame.</summary>
    public const int MaxLights = 8;

    private static readonly IComparer<RenderItem> NearFirst = Comparer<RenderItem>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));
    private static readonly IComparer<RenderItem> FarFirst = Comparer<RenderItem>.Create(static (a, b) => b.Distance.CompareTo(a.Distance));
    private static readonly IComparer<ParticleItem> ParticlesFarFirst = Comparer<ParticleItem>.Create(static (a, b) => b.Distance.CompareTo(a.Distance));
    private static readonly IComparer<(Light Light, float Distance)> LightsNearFirst =
        Comparer<(Light Light, float Distance)>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    private readonly List<(Light Light, float Distance)> _lightCandidates = [];

    public List<RenderItem> Opaque { get; } = [];

    public List<RenderItem> Transparent { get; } = [];

    public List<ParticleItem> Particles { get; } = [];

    /// <summary>Point and spot lights for this frame, nearest first, at most <see cref="MaxLights"/>.</summary>
    public List<Light> Lights { get; } = [];

    /// <summary>Opaque shadow casters that never move, inside the sun's shadow box, filled by <see cref="BuildShadowCasters"/>.</summary>
    public List<RenderItem> StaticCasters { get; } = [];

    /// <summary>Opaque shadow casters that may move (characters, bodies, doors), inside the sun's shadow box.</summary>
    public List<RenderItem> DynamicCasters { get; } = [];

    /// <summary>
    /// Collects what the camera sees at <paramref name="level"/>: nothing beyond the level's draw
    /// distance or where the fog has swallowed it, the detail layers' distances scaled by the level,
    /// and low-detail twins beyond the level's detail distances.
    /// </summary>
    public void Build(RenderingSystem system, Camera camera, QualityLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Opaque.Clear();
        Transparent.Clear();
        var frustum = Frustum.FromViewProjection(camera.ViewProjectionMatrix);
        var eye = camera.Transform.Position;
        var fogged = MathF.Min(system.Settings.FogOpaqueDistance, level.DrawDistance);
        var propDetail = level.PropDetailDistance * level.PropDetailDistance;
        var terrainDetail = level.TerrainDetailDistance * level.TerrainDetailDistance;
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.TriangleCount == 0)
            {
                continue;
            }

            var layer = renderer.GameObject.Layer;
            if (!camera.DrawsLayer(layer))
            {
                continue;
            }

            var localToWorld = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transform(localToWorld);
            var reach = MathF.Min(Reach(camera, layer, level), renderer.Unlit ? level.DrawDistance : fogged);
            var sqrDistance = bounds.SqrDistance(eye);
            if (sqrDistance > reach * reach || !frustum.Intersects(bounds))
            {
                continue;
            }

            if (renderer.LowDetailMesh is { TriangleCount: > 0 } twin
                && sqrDistance > (renderer.DetailGroup == DetailGroup.Terrain ? terrainDetail : propDetail))
            {
                mesh = twin;
            }

            var list = renderer.IsTransparent ? Transparent : Opaque;
            list.Add(new RenderItem(renderer, mesh, localToWorld, Vector3.Distance(bounds.Center, eye)));
        }

        Opaque.Sort(NearFirst);
        Transparent.Sort(FarFirst);
        BuildParticles(system, camera, frustum, eye);
        BuildLights(system, camera, frustum, eye);
    }

    /// <summary>
    /// Collects what casts into the shadow map: opaque renderers marked to cast, inside the shadow
    /// box and not smaller than the level's smallest caster. A static batch is culled part by part,
    /// so one prop near the player does not bring in its whole ground cell.
    /// </summary>
    public void BuildShadowCasters(RenderingSystem system, ShadowView view, QualityLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        StaticCasters.Clear();
        DynamicCasters.Clear();
        var volume = Frustum.FromViewProjection(view.ViewProjection);
        var smallest = level.SmallestCaster * level.SmallestCaster;
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.TriangleCount == 0 || !renderer.CastShadows || renderer.IsTransparent || renderer.Unlit)
            {
                continue;
            }

            var localToWorld = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transform(localToWorld);
            if (!volume.Intersects(bounds))
            {
                continue;
            }

            var list = renderer.Static ? StaticCasters : DynamicCasters;
            if (renderer.Parts is not { } parts)
            {
                if (bounds.Size.LengthSquared() >= smallest)
                {
                    list.Add(new RenderItem(renderer, mesh, localToWorld, 0f));
                }

                continue;
            }

            foreach (var part in parts)
            {
                var partBounds = part.Bounds.Transform(localToWorld);
                if (partBounds.Size.LengthSquared() >= smallest && volume.Intersects(partBounds))
                {
                    list.Add(new RenderItem(renderer, part.Mesh, part.LocalToBatch * localToWorld, 0f));
                }
            }
        }
    }

    /// <summary>The camera's distance for the layer; a detail layer's own distance is scaled by the level.</summary>
    private static float Reach(Camera camera, int layer, QualityLevel level)
    {
        var reach = camera.CullDistanceFor(layer);
        return reach < camera.FarClipPlane ? reach * level.LayerDistanceScale : reach;
    }

    private void BuildParticles(RenderingSystem system, Camera camera, Frustum frustum, Vector3 eye)
    {
        Particles.Clear();
        var systems = system.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var particles = systems[i];
            if (particles.ParticleCount == 0)
            {
                continue;
            }

            var layer = particles.GameObject.Layer;
            var bounds = particles.Bounds;
            var reach = camera.CullDistanceFor(layer);
            if (!camera.DrawsLayer(layer) || bounds.SqrDistance(eye) > reach * reach || !frustum.Intersects(bounds))
            {
                continue;
            }

            Particles.Add(new ParticleItem(particles, Vector3.Distance(bounds.Center, eye)));
        }

        Particles.Sort(ParticlesFarFirst);
    }

    private void BuildLights(RenderingSystem system, Camera camera, Frustum frustum, Vector3 eye)
    {
        Lights.Clear();
        _lightCandidates.Clear();
        var lights = system.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            var position = light.Transform.Position;
            var reach = new Bounds(position, new Vector3(light.Range));
            var distance = Vector3.Distance(position, eye);
            if (distance - light.Range > camera.FarClipPlane || !frustum.Intersects(reach))
            {
                continue;
            }

            _lightCandidates.Add((light, distance));
        }

        _lightCandidates.Sort(LightsNearFirst);
        for (var i = 0; i < _lightCandidates.Count && i < MaxLights; i++)
        {
            Lights.Add(_lightCandidates[i].Light);
        }
    }
}
