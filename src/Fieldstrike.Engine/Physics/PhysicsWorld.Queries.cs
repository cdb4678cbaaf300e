using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fieldstrike.Engine.Physics;

// Queries see the world as it was after the last step (plus colliders added since). A ray or a
// swept shape that starts inside a collider does not report that collider.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _queryCandidates = [];
    private readonly HashSet<Collider> _queryFound = [];
    private uint _queryMask;
    private bool _queryTriggers;

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryUnit(direction, out var unit) || !(maxDistance > 0f))
        {
            return false;
        }

        BeginQuery(layerMask, triggers);
        var tree = _world.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), unit.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found)
        {
            return false;
        }

        hit = MakeHit(OwnerOf(proxy!)!, origin + (unit * lambda), normal, lambda, unit);
        return true;
    }

    /// <summary>
    /// Every collider along the ray within <paramref name="maxDistance"/>, each once at its nearest
    /// point, sorted from the nearest to the farthest.
    /// </summary>
    public RaycastHit[] RaycastAll(
        Vector3 origin,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        return [.. hits];
    }

    /// <summary>
    /// The same hits as the array form, written into <paramref name="results"/> (cleared first) so
    /// that a caller casting every frame allocates nothing; returns how many there are.
    /// </summary>
    public int RaycastAll(
        Vector3 origin,
        Vector3 direction,
        List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!TryUnit(direction, out var unit) || !(maxDistance > 0f))
        {
            return 0;
        }

        BeginQuery(layerMask, triggers);
        _queryCandidates.Clear();
        var from = origin.ToJ();
        var along = unit.ToJ();
        _world.DynamicTree.Query(_queryCandidates, in from, in along);
        foreach (var proxy in _queryCandidates)
        {
            if (!AcceptProxy(proxy) || !((Shape)proxy).RayCast(in from, in along, out var normal, out var lambda)
                || lambda <= 0f || lambda > maxDistance)
            {
                continue;
            }

            var collider = OwnerOf(proxy)!;
            var known = IndexOf(results, collider);
            var found = MakeHit(collider, origin + (unit * lambda), normal, lambda, unit);
            if (known < 0)
            {
                results.Add(found);
            }
            else if (lambda < results[known].Distance)
            {
                results[known] = found;
            }
        }

        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The first collider on the line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(
        Vector3 start,
        Vector3 end,
        out RaycastHit hit,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>Sweeps a sphere along the ray; the hit distance is how far its centre travelled.</summary>
    public bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryUnit(direction, out var unit) || !(maxDistance > 0f) || !(radius > 0f))
        {
            return false;
        }

        BeginQuery(layerMask, triggers);
        var from = origin.ToJ();
        var along = unit.ToJ();
        var tree = _world.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in from, in along, _sweepPre, _sweepPost, out var proxy, out _, out var point, out var normal, out var lambda)
            : tree.SweepCastSphere(radius, in from, in along, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out point, out normal, out lambda);
        return SweepHit(found, proxy, point, normal, lambda, unit, out hit);
    }

    /// <summary>Sweeps the capsule whose half-sphere centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(
        Vector3 point1,
        Vector3 point2,
        float radius,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryUnit(direction, out var unit) || !(maxDistance > 0f) || !(radius > 0f))
        {
            return false;
        }

        BeginQuery(layerMask, triggers);
        var (center, orientation, halfLength) = Segment(point1, point2);
        var from = center.ToJ();
        var along = unit.ToJ();
        var tree = _world.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastCapsule(radius, halfLength, in orientation, in from, in along, _sweepPre, _sweepPost, out var proxy, out _, out var point, out var normal, out var lambda)
            : tree.SweepCastCapsule(radius, halfLength, in orientation, in from, in along, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out point, out normal, out lambda);
        return SweepHit(found, proxy, point, normal, lambda, unit, out hit);
    }

    /// <summary>Every collider touching or inside the sphere, in the order they entered the world.</summary>
    public Collider[] OverlapSphere(
        Vector3 position,
        float radius,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        _queryFound.Clear();
        foreach (var proxy in Candidates(position - new Vector3(radius), position + new Vector3(radius)))
        {
            var collider = OwnerOf(proxy)!;
            if (!_queryFound.Contains(collider) && Touches((Shape)proxy, in sphere, position, Quaternion.Identity))
            {
                _queryFound.Add(collider);
            }
        }

        var found = _queryFound.ToArray();
        Array.Sort(found, static (a, b) => a.Id.CompareTo(b.Id));
        return found;
    }

    /// <summary>Whether anything touches the capsule whose half-sphere centres are <paramref name="start"/> and <paramref name="end"/>.</summary>
    public bool CheckCapsule(
        Vector3 start,
        Vector3 end,
        float radius,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        var (center, orientation, halfLength) = Segment(start, end);
        var capsule = SupportPrimitives.CreateCapsule(MathF.Max(radius, 1e-4f), halfLength);
        var rotation = orientation.ToEngine();
        var reach = new Vector3(radius);
        foreach (var proxy in Candidates(Vector3.Min(start, end) - reach, Vector3.Max(start, end) + reach))
        {
            if (Touches((Shape)proxy, in capsule, center, rotation))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryUnit(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f ? direction / length : default;
        return length > 1e-12f;
    }

    /// <summary>The centre, orientation (+Y along the segment) and half length of a segment.</summary>
    private static (Vector3 Center, JQuaternion Orientation, float HalfLength) Segment(Vector3 a, Vector3 b)
    {
        var axis = b - a;
        var length = axis.Length();
        var orientation = length > 1e-6f ? JitterMath.FromUp(axis / length) : Quaternion.Identity;
        return ((a + b) * 0.5f, orientation.ToJ(), length * 0.5f);
    }

    /// <summary>Whether a query shape at a pose overlaps or just touches a collider shape.</summary>
    private static bool Touches<T>(Shape shape, in T support, Vector3 position, Quaternion rotation)
        where T : ISupportMappable
    {
        const float contact = 1e-4f;
        var at = position.ToJ();
        var turned = rotation.ToJ();
        return !shape.Distance(in support, in turned, in at, out _, out _, out _, out var distance) || distance <= contact;
    }

    private static RaycastHit MakeHit(Collider collider, Vector3 point, JVector normal, float distance, Vector3 direction)
    {
        var n = normal.ToEngine();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;

        // Triangles have two faces; report the one the query came from.
        if (Vector3.Dot(n, direction) > 0f)
        {
            n = -n;
        }

        return new RaycastHit(point, n, distance, collider);
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        _queryMask = unchecked((uint)layerMask);
        _queryTriggers = triggers == QueryTriggerInteraction.Collide
            || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    private static int IndexOf(List<RaycastHit> hits, Collider collider)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == collider)
            {
                return i;
            }
        }

        return -1;
    }

    private static int ByDistance(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);

    // A collider that has let go of the world (its scene is being unloaded) is no longer found,
    // though its shapes stay in the library's tree until the whole world is dropped.
    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        OwnerOf(proxy) is { } collider
        && collider.World == this
        && (_queryMask & (1u << collider.GameObject.Layer)) != 0
        && (_queryTriggers || !collider.IsTrigger);

    /// <summary>The accepted collider shapes whose boxes overlap the given box.</summary>
    private List<IDynamicTreeProxy> Candidates(Vector3 min, Vector3 max)
    {
        _queryCandidates.Clear();
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        _world.DynamicTree.Query(_queryCandidates, in box);
        _queryCandidates.RemoveAll(proxy => !AcceptProxy(proxy));
        return _queryCandidates;
    }

    private static bool SweepHit(bool found, IDynamicTreeProxy? proxy, JVector point, JVector normal, float lambda, Vector3 direction, out RaycastHit hit)
    {
        hit = found ? MakeHit(OwnerOf(proxy!)!, point.ToEngine(), normal, lambda, direction) : default;
        return found;
    }
}
