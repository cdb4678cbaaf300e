using System.Numerics;
using System.Runtime.InteropServices;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// The scene's walkable surface and the crowd of agents on it. Enabled <see cref="NavMeshAgent"/>s
/// join it; once per frame, after the updates and routines, it steps them all by the scaled frame
/// time (a time scale of 0 holds them) and writes their poses back to their transforms. A scene
/// load forgets the surface; the new scene bakes its own.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<NavMeshAgent> _agents = [];

    internal NavigationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The baked surface, or null before the scene has baked one.</summary>
    public NavSurface? Surface => Crowd?.Surface;

    public NavCrowd? Crowd { get; private set; }

    /// <summary>Enabled agents on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>The runtime's navigation system.</summary>
    public static NavigationSystem For(EngineRuntime runtime) => runtime.Systems.Navigation;

    /// <summary>Puts every enabled agent on a surface baked before (the same level loaded again), instead of baking it anew.</summary>
    public void Use(NavSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        Install(surface);
    }

    /// <summary>Bakes one open triangle mesh (terrain, floors) and puts every enabled agent on it.</summary>
    public NavSurface Bake(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, NavBakeSettings settings)
    {
        var builder = new NavSurfaceBuilder(_runtime.Log);
        builder.AddMesh(vertices, indices);
        return Install(builder.Bake(settings));
    }

    /// <summary>Bakes the pieces of a level together and puts every enabled agent on the result.</summary>
    public NavSurface Bake(IReadOnlyList<NavTriangleSoup> soups, NavBakeSettings settings) => Install(BakeOnly(soups, settings, _runtime.Log));

    private static NavSurface BakeOnly(IReadOnlyList<NavTriangleSoup> soups, NavBakeSettings settings, Log log)
    {
        var builder = new NavSurfaceBuilder(log);
        foreach (var soup in soups)
        {
            var vertices = CollectionsMarshal.AsSpan(soup.Vertices);
            var indices = CollectionsMarshal.AsSpan(soup.Indices);
            if (soup.IsConvexSolid)
            {
                builder.AddConvexSolid(vertices, indices, Matrix4x4.Identity);
            }
            else
            {
                builder.AddMesh(vertices, indices);
            }
        }

        return builder.Bake(settings);
    }

    /// <summary>
    /// Bakes the static, solid colliders among <paramref name="colliders"/> whose layer is in
    /// <paramref name="layerMask"/>: triggers, disabled colliders, colliders on inactive objects and
    /// those of rigid bodies (which move) are left out. Primitive colliders are baked as solids,
    /// mesh colliders as open surfaces. <paramref name="keepTriangle"/> may drop triangles of a mesh
    /// collider (ground under water, for example).
    /// </summary>
    public NavSurface BakeFromColliders(
        IEnumerable<Collider> colliders,
        int layerMask,
        NavBakeSettings settings,
        Func<Vector3, Vector3, Vector3, bool>? keepTriangle = null) =>
        Install(BakeOrRead(Soups(colliders, layerMask, keepTriangle), settings, _runtime.Application.DataPath, _runtime.Log));

    /// <summary>
    /// Starts the bake <see cref="BakeFromColliders"/> makes on a worker thread and returns at once:
    /// the colliders' triangles are copied here, so the scene may change meanwhile. The surface is
    /// not put in use; <see cref="NavBakeJob.Finish"/> hands it over.
    /// </summary>
    public NavBakeJob StartBakeFromColliders(
        IEnumerable<Collider> colliders,
        int layerMask,
        NavBakeSettings settings,
        Func<Vector3, Vector3, Vector3, bool>? keepTriangle = null)
    {
        var soups = Soups(colliders, layerMask, keepTriangle);
        var dataPath = _runtime.Application.DataPath;
        return new NavBakeJob(log => BakeOrRead(soups, settings, dataPath, log));
    }

    // A level's colliders bake to the same surface every launch: with a data folder, it is kept there.
    private static NavSurface BakeOrRead(List<NavTriangleSoup> soups, NavBakeSettings settings, string dataPath, Log log) =>
        string.IsNullOrEmpty(dataPath)
            ? BakeOnly(soups, settings, log)
            : new WalkableCache(dataPath, log).GetOrBake(soups, settings, () => BakeOnly(soups, settings, log));

    private static List<NavTriangleSoup> Soups(IEnumerable<Collider> colliders, int layerMask, Func<Vector3, Vector3, Vector3, bool>? keepTriangle)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        var soups = new List<NavTriangleSoup>();
        foreach (var collider in colliders)
        {
            if (!collider.Enabled || !collider.GameObject.ActiveInHierarchy || collider.IsTrigger || collider.GetComponentInParent<Rigidbody>() is not null ||
                (layerMask & (1 << collider.GameObject.Layer)) == 0)
            {
                continue;
            }

            var vertices = new List<Vector3>();
            var indices = new List<int>();
            collider.AppendWorldTriangles(vertices, indices);
            var solid = collider is not MeshCollider;
            if (!solid && keepTriangle is not null)
            {
                indices = KeptTriangles(vertices, indices, keepTriangle);
            }

            if (indices.Count > 0)
            {
                soups.Add(new NavTriangleSoup(vertices, indices, solid));
            }
        }

        return soups;
    }

    private static List<int> KeptTriangles(List<Vector3> vertices, List<int> indices, Func<Vector3, Vector3, Vector3, bool> keep)
    {
        var kept = new List<int>(indices.Count);
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            if (keep(vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]))
            {
                kept.Add(indices[i]);
                kept.Add(indices[i + 1]);
                kept.Add(indices[i + 2]);
            }
        }

        return kept;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>; false without a surface.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface)
    {
        if (Surface is { } surface)
        {
            return surface.SamplePosition(point, maxDistance, out onSurface);
        }

        onSurface = point;
        return false;
    }

    /// <summary>
    /// Walks the surface in a straight line: false when nothing bars the way, true with the point
    /// where an edge stops it. Without a surface every way counts as barred at the start.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        if (Surface is { } surface)
        {
            return surface.Raycast(from, to, out hit);
        }

        hit = from;
        return true;
    }

    /// <summary>
    /// Plans a path without moving anyone (see <see cref="NavSurface.FindPath(Vector3, Vector3, List{Vector3}, out NavPathStatus)"/>);
    /// false, with no corners, when the start is off the surface or nothing is baked.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, List<Vector3> corners, out NavPathStatus status)
    {
        if (Surface is { } surface)
        {
            return surface.FindPath(start, end, corners, out status);
        }

        corners.Clear();
        status = NavPathStatus.Invalid;
        return false;
    }

    void IEngineSystem.Update()
    {
        if (Crowd is null)
        {
            return;
        }

        foreach (var agent in _agents)
        {
            agent.BeforeStep();
        }

        Crowd.Step(_runtime.Time.DeltaTime);
        foreach (var agent in _agents)
        {
            agent.AfterStep();
        }
    }

    void IEngineSystem.SceneUnloaded()
    {
        foreach (var agent in _agents)
        {
            Crowd?.Remove(agent.State);
        }

        _agents.Clear();
        Crowd = null;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (_agents.Contains(agent))
        {
            return;
        }

        _agents.Add(agent);
        if (Crowd is not null)
        {
            agent.Join(Crowd);
        }
    }

    internal void Unregister(NavMeshAgent agent)
    {
        if (_agents.Remove(agent))
        {
            Crowd?.Remove(agent.State);
        }
    }

    private NavSurface Install(NavSurface surface)
    {
        Crowd = new NavCrowd(surface);
        foreach (var agent in _agents)
        {
            agent.Join(Crowd);
        }

        return surface;
    }
}
