using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// What one camera sees this frame: renderers that pass the culling mask, the per-layer cull
/// distance and the view volume. Opaque ones are sorted near to far (cheaper overdraw),
/// transparent ones far to near (correct blending). Reused from frame to frame without allocating.
/// </summary>
public sealed class RenderQueue
{
    private static readonly IComparer<RenderItem> NearFirst = Comparer<RenderItem>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));
    private static readonly IComparer<RenderItem> FarFirst = Comparer<RenderItem>.Create(static (a, b) => b.Distance.CompareTo(a.Distance));

    public List<RenderItem> Opaque { get; } = [];

    public List<RenderItem> Transparent { get; } = [];

    public void Build(RenderingSystem system, Camera camera)
    {
        Opaque.Clear();
        Transparent.Clear();
        var frustum = Frustum.FromViewProjection(camera.ViewProjectionMatrix);
        var eye = camera.Transform.Position;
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
            var reach = camera.CullDistanceFor(layer);
            var sqrDistance = bounds.SqrDistance(eye);
            if (sqrDistance > reach * reach || !frustum.Intersects(bounds))
            {
                continue;
            }

            var list = renderer.IsTransparent ? Transparent : Opaque;
            list.Add(new RenderItem(renderer, mesh, localToWorld, Vector3.Distance(bounds.Center, eye)));
        }

        Opaque.Sort(NearFirst);
        Transparent.Sort(FarFirst);
    }
}
