using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Missions;

/// <summary>
/// Turns the mission table into scene data: for every mission an inactive player placement with
/// its spawn point, and an inactive enemy layout with the first group's spawn points and one wave
/// spawner per later group. The controller switches them on for the mission being played.
/// </summary>
public sealed class MissionPopulation
{
    /// <summary>Enemies keep this far from each other and from props when they are placed.</summary>
    private const float Spacing = 3f;

    /// <summary>Later waves come in from beyond the fight, on the side away from the player.</summary>
    private const float WaveDistanceFactor = 1.6f;

    private readonly MapData _map;
    private readonly GameObject _player;
    private readonly Func<EnemyKind, GameObject> _enemy;

    public MissionPopulation(MapData map, GameObject player, Func<EnemyKind, GameObject> enemy)
    {
        _map = map;
        _player = player;
        _enemy = enemy;
    }

    public List<GameObject> Placements { get; } = [];

    public List<GameObject> Layouts { get; } = [];

    public List<int> Quotas { get; } = [];

    public void Build(EngineRuntime runtime, Transform parent)
    {
        foreach (var mission in MissionLayouts.All)
        {
            var approach = Approach(mission);
            Placements.Add(BuildPlacement(runtime, parent, mission, approach));
            Layouts.Add(BuildLayout(runtime, parent, mission, approach));
            Quotas.Add(mission.Quota);
        }
    }

    /// <summary>The compass bearing as a unit direction on the ground: 0 is north (+Z), 90 east (+X).</summary>
    public static Vector2 FromBearing(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(radians), MathF.Cos(radians));
    }

    private static Vector2 Approach(MissionLayout mission) => FromBearing(mission.ApproachBearing);

    private GameObject BuildPlacement(EngineRuntime runtime, Transform parent, MissionLayout mission, Vector2 approach)
    {
        var placement = runtime.CreateObject($"Player Placement {mission.Level}", parent);
        placement.SetActive(false);
        var point = DryPoint(mission.Area.Centre + (approach * mission.ApproachDistance), mission.Area.Centre);
        var spawn = runtime.CreateObject("Player Spawn", placement.Transform);
        spawn.Transform.Position = _map.Ground(point) + new Vector3(0, 1f, 0);
        spawn.Transform.Rotation = Facing(point, mission.Area.Centre);
        spawn.AddComponent<PlayerSpawn>().player = _player;
        return placement;
    }

    private GameObject BuildLayout(EngineRuntime runtime, Transform parent, MissionLayout mission, Vector2 approach)
    {
        var layout = runtime.CreateObject($"Enemy Layout {mission.Level}", parent);
        layout.SetActive(false);
        var random = new Random(mission.Level * 7919);
        var taken = new List<Vector2>();
        var playerSide = mission.Area.Centre + (approach * mission.ApproachDistance);
        var routes = new MissionRoutes(_map, runtime, layout.Transform, mission, approach);
        AddSpawns(runtime, layout.Transform, mission.First, mission.Area.Centre, mission.Area.Radius, playerSide, random, taken, new Orders(mission, 0, routes));
        if (mission.Level >= MissionTactics.AmbushFrom && mission.First.Count >= MissionTactics.AmbushGroupFrom)
        {
            AddAmbush(runtime, layout.Transform, mission, approach);
        }

        for (var w = 0; w < mission.Waves.Count; w++)
        {
            var wave = mission.Waves[w];
            var group = runtime.CreateObject($"Wave {w + 1}", layout.Transform);
            group.SetActive(false);
            var side = FromBearing(mission.ApproachBearing + 180f + ((w % 2 == 0 ? -1 : 1) * 40f));
            var entry = mission.Area.Centre + (side * mission.Area.Radius * WaveDistanceFactor);
            AddSpawns(runtime, group.Transform, wave.Group, entry, mission.Area.Radius * 0.5f, mission.Area.Centre, random, taken, new Orders(mission, w + 1, routes));

            // The group is a sibling, not a child: a spawner switches its own object off once released.
            var spawner = runtime.CreateObject($"Wave {w + 1} Spawner", layout.Transform);
            var component = spawner.AddComponent<EnemiesSpawner>();
            component.waves = group;
            component.enemiesKilled = wave.Threshold;
        }

        return layout;
    }

    /// <summary>
    /// Holds the opening group's last soldiers back behind a trigger across the player's way in,
    /// part way to the fight; they appear on both flanks of it when the player walks through.
    /// </summary>
    private void AddAmbush(EngineRuntime runtime, Transform layout, MissionLayout mission, Vector2 approach)
    {
        var ambushers = layout.Children
            .Select(static child => child.GetComponent<SoldierSpawn>())
            .OfType<SoldierSpawn>()
            .Where(static spawn => spawn.Name.StartsWith(nameof(EnemyKind.Soldier), StringComparison.Ordinal))
            .TakeLast(MissionTactics.Ambushers)
            .ToList();
        var across = new Vector2(-approach.Y, approach.X);
        var point = mission.Area.Centre + (approach * mission.ApproachDistance * MissionTactics.AmbushReach);
        for (var i = 0; i < ambushers.Count; i++)
        {
            var flank = DryPoint(point + (across * (i % 2 == 0 ? 1f : -1f) * MissionTactics.AmbushFlank), point);
            ambushers[i].Transform.Position = _map.Ground(flank) + new Vector3(0, 0.1f, 0);
            ambushers[i].Transform.Rotation = Facing(flank, point);
            ambushers[i].GetComponent<EnemyOrders>()!.role = EnemyRole.Guard;
        }

        var trigger = runtime.CreateObject("Ambush Trigger", layout);
        // Off the layers shots and sight lines test, or the unseen volume would stop every bullet fired down the way in.
        trigger.Layer = Layers.IgnoreRaycast;
        trigger.Transform.Position = _map.Ground(point) + new Vector3(0f, 2f, 0f);
        trigger.Transform.Rotation = Facing(point, mission.Area.Centre);
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(MissionTactics.AmbushWidth, 6f, 3f);
        trigger.AddComponent<MonsterTrigger>().npcsToTrigger = [.. ambushers.Select(static spawn => spawn.GameObject)];
    }

    private void AddSpawns(EngineRuntime runtime, Transform parent, EnemyGroup group, Vector2 centre, float radius, Vector2 lookAt, Random random, List<Vector2> taken, Orders orders)
    {
        var index = 0;
        foreach (var kind in group.Each())
        {
            var point = FreePoint(centre, radius, random, taken);
            taken.Add(point);
            var spawn = runtime.CreateObject($"{kind} Spawn {++index}", parent);
            spawn.Transform.Position = _map.Ground(point) + new Vector3(0, 0.1f, 0);
            // Animals graze facing anywhere; soldiers watch the way the player comes from.
            var yaw = kind is EnemyKind.Deer or EnemyKind.Wolf ? (float)(random.NextDouble() * 360.0) : YawTowards(point, lookAt);
            spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            spawn.AddComponent<SoldierSpawn>().soldier = _enemy(kind);
            orders.Give(spawn, kind, index - 1);
        }
    }

    /// <summary>The orders of one group: roles, routes and the mission's strength, from <see cref="MissionTactics"/>.</summary>
    private sealed record Orders(MissionLayout Mission, int Wave, MissionRoutes Routes)
    {
        public void Give(GameObject spawn, EnemyKind kind, int index)
        {
            var level = Mission.Level;
            var withSoldiers = Mission.First.Each().Concat(Mission.Waves.SelectMany(static w => w.Group.Each())).Any(static k => k is EnemyKind.Soldier or EnemyKind.Heavy);
            var (role, route) = MissionTactics.Plan(kind, level, Wave, index, Mission.Area == MissionArea.Camp || Mission.Area == MissionArea.CampRoad, withSoldiers);
            var orders = spawn.AddComponent<EnemyOrders>();
            orders.role = role;
            orders.route = Routes.For(route);
            if (kind is EnemyKind.Soldier or EnemyKind.Heavy)
            {
                orders.sightRange = MissionTactics.SightRange(level);
                orders.inaccuracy = MissionTactics.Inaccuracy(level);
                orders.damage = MissionTactics.Damage(level);
                orders.shotDuration = MissionTactics.ShotDuration(level);
            }
            else if (role == EnemyRole.Prowler)
            {
                orders.sightRange = MissionTactics.ProwlRange;
            }
        }
    }

    private Vector2 FreePoint(Vector2 centre, float radius, Random random, List<Vector2> taken)
    {
        var best = centre;
        var bestScore = float.MinValue;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var angle = random.NextDouble() * Math.PI * 2;
            var distance = radius * MathF.Sqrt((float)random.NextDouble());
            var p = centre + (new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * distance);
            if (_map.IsUnderWater(p.X, p.Y) || _map.HeightAt(p.X, p.Y) < _map.WaterLevel + 0.5f)
            {
                continue;
            }

            var clearance = Clearance(p, taken);
            if (clearance >= Spacing)
            {
                return p;
            }

            if (clearance > bestScore)
            {
                bestScore = clearance;
                best = p;
            }
        }

        return best;
    }

    private float Clearance(Vector2 p, List<Vector2> taken)
    {
        var nearest = float.MaxValue;
        foreach (var other in taken)
        {
            nearest = MathF.Min(nearest, Vector2.Distance(p, other));
        }

        foreach (var prop in _map.Props)
        {
            var reach = MathF.Max(prop.Size.X, prop.Size.Z) * 0.5f;
            nearest = MathF.Min(nearest, Vector2.Distance(p, new Vector2(prop.Position.X, prop.Position.Z)) - reach);
        }

        return nearest;
    }

    /// <summary>Walks from <paramref name="point"/> towards <paramref name="towards"/> until it stands on dry land.</summary>
    private Vector2 DryPoint(Vector2 point, Vector2 towards)
    {
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            var p = Vector2.Lerp(point, towards, t);
            if (!_map.IsUnderWater(p.X, p.Y) && _map.HeightAt(p.X, p.Y) >= _map.WaterLevel + 0.5f && Clearance(p, []) > 1f)
            {
                return p;
            }
        }

        return towards;
    }

    private static float YawTowards(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
    }

    private static Quaternion Facing(Vector2 from, Vector2 to) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawTowards(from, to) * MathF.PI / 180f);
}
