using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Missions;

/// <summary>
/// Turns the mission table into scene data: for every mission an inactive player placement with
/// its spawn point, and an inactive enemy layout with the first group's spawn points and one wave
/// spawner per later group, and the rows' additions: reinforcements, a trapped box of rounds and the
/// player's comrades. The controller switches them on for the mission being played.
/// </summary>
public sealed class MissionPopulation
{
    /// <summary>Enemies keep this far from each other and from props when they are placed.</summary>
    private const float Spacing = 3f;

    /// <summary>Later waves come in from beyond the fight, on the side away from the player.</summary>
    private const float WaveDistanceFactor = 1.6f;

    /// <summary>How far beyond the area's centre, in radii, on the side away from the player, reinforcements set out.</summary>
    private const float ReinforcementReach = 1.1f;

    /// <summary>Seconds between one reinforcement setting out and the next.</summary>
    private const float ReinforcementDelay = 20f;

    /// <summary>How far from the centre towards the player, in radii, the trapped box stands.</summary>
    private const float TrapReach = 0.5f;

    /// <summary>How far round the box the trapped soldiers lie in wait.</summary>
    private const float TrapRadius = 9f;

    private const string TrapBoxWeapon = "Rifle 1";

    private const int TrapBoxRounds = 30;

    /// <summary>How far to the player's side his comrades start.</summary>
    private const float ComradeOffset = 2.5f;

    private readonly MapData _map;
    private readonly GameObject _player;
    private readonly Func<EnemyKind, GameObject> _enemy;
    private readonly PropClearance _props;
    private GameObject? _trapBox;

    public MissionPopulation(MapData map, GameObject player, Func<EnemyKind, GameObject> enemy)
    {
        _map = map;
        _props = new PropClearance(map.Props);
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

        var lastWave = mission.Waves.Count + 1;
        if (mission.Trapped.Count > 0)
        {
            AddTrap(runtime, layout.Transform, mission, approach, random, taken, new Orders(mission, lastWave, routes));
        }

        if (mission.Friendlies > 0)
        {
            AddComrades(runtime, layout.Transform, mission, approach);
        }

        for (var w = 0; w < mission.Waves.Count; w++)
        {
            var wave = mission.Waves[w];
            var group = runtime.CreateObject($"Wave {w + 1}", layout.Transform);
            group.SetActive(false);
            var side = FromBearing(mission.ApproachBearing + 180f + ((w % 2 == 0 ? -1 : 1) * 40f));
            var entry = mission.Area.Centre + (side * mission.Area.Radius * WaveDistanceFactor);
            if (Wet(entry))
            {
                // Beyond the lake shore the way in lies in the lake: a wave set down there would stand in it for good.
                entry = DryPoint(entry, mission.Area.Centre);
            }

            AddSpawns(runtime, group.Transform, wave.Group, entry, mission.Area.Radius * 0.5f, mission.Area.Centre, random, taken, new Orders(mission, w + 1, routes));

            // The group is a sibling, not a child: a spawner switches its own object off once released.
            var spawner = runtime.CreateObject($"Wave {w + 1} Spawner", layout.Transform);
            var component = spawner.AddComponent<EnemiesSpawner>();
            component.waves = group;
            component.enemiesKilled = wave.Threshold;

            // The camp calls for help when its first wave goes in: the reinforcements set out with it.
            if (w == 0 && mission.Reinforcements.Count > 0)
            {
                AddReinforcements(runtime, group.Transform, mission, approach, new Orders(mission, lastWave, routes));
            }
        }

        return layout;
    }

    /// <summary>
    /// Holds the opening group's last soldiers back behind a trigger across the player's way in,
    /// part way to the fight; they appear on both flanks of it when the player walks through. Should
    /// he never come that way, they stop waiting once as many enemies have fallen as the opening
    /// group has soldiers outside the ambush, and come out: otherwise a player who went round the
    /// trigger could never finish the mission, and one who held back would wait for them for ever.
    /// </summary>
    private void AddAmbush(EngineRuntime runtime, Transform layout, MissionLayout mission, Vector2 approach)
    {
        var soldiers = layout.Children
            .Select(static child => child.GetComponent<SoldierSpawn>())
            .OfType<SoldierSpawn>()
            .Where(static spawn => spawn.Name.StartsWith(nameof(EnemyKind.Soldier), StringComparison.Ordinal) || spawn.Name.StartsWith(nameof(EnemyKind.Heavy), StringComparison.Ordinal))
            .ToList();
        var ambushers = soldiers
            .Where(static spawn => spawn.Name.StartsWith(nameof(EnemyKind.Soldier), StringComparison.Ordinal))
            .TakeLast(MissionTactics.Ambushers)
            .ToList();
        var waiting = runtime.CreateObject("Ambush", layout);
        waiting.SetActive(false);
        foreach (var spawn in ambushers)
        {
            spawn.Transform.SetParent(waiting.Transform);
        }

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
        trigger.AddComponent<MonsterTrigger>().npcsToTrigger = [waiting];

        var fallback = runtime.CreateObject("Ambush Spawner", layout);
        var spawner = fallback.AddComponent<EnemiesSpawner>();
        spawner.waves = waiting;
        spawner.enemiesKilled = soldiers.Count - ambushers.Count;
    }

    /// <summary>
    /// One spawner per kind at the far side of the area, in the first wave's group, so it starts
    /// when that wave is released. It sends its soldiers one at a time down the sweep towards the
    /// player's way in: the next leaves once the last has fallen and <see cref="ReinforcementDelay"/>
    /// has passed. Each counts in the quota, so every one must be sent; none is sent beyond it.
    /// </summary>
    private void AddReinforcements(EngineRuntime runtime, Transform layout, MissionLayout mission, Vector2 approach, Orders orders)
    {
        var across = new Vector2(-approach.Y, approach.X);
        var far = mission.Area.Centre - (approach * mission.Area.Radius * ReinforcementReach);
        var index = 0;
        foreach (var (kind, count) in mission.Reinforcements.Members)
        {
            var point = DryPoint(far + (across * (index % 2 == 0 ? 1f : -1f) * Spacing * index), mission.Area.Centre);
            var post = runtime.CreateObject($"{kind} Reinforcements", layout);
            post.Transform.Position = _map.Ground(point) + new Vector3(0f, 0.1f, 0f);
            post.Transform.Rotation = Facing(point, mission.Area.Centre);
            var spawner = post.AddComponent<NPCSpawner>();
            spawner.NPCPrefab = _enemy(kind);
            spawner.unlimitedSpawning = false;
            spawner.NpcsToSpawn = count;
            spawner.maxActiveNpcs = 1;
            spawner.spawnDelay = ReinforcementDelay;
            orders.Equip(post, kind, EnemyRole.Patrol, PatrolRoute.Sweep);
            spawner.waypointGroup = post.GetComponent<EnemyOrders>()!.route;
            index++;
        }
    }

    /// <summary>
    /// A box of rifle rounds part way in from the player's side, with soldiers switched off round
    /// it: taking the box brings them out. Should the player never touch it, they come out as a
    /// last wave once every other enemy has fallen, so the mission can always be won.
    /// </summary>
    private void AddTrap(EngineRuntime runtime, Transform layout, MissionLayout mission, Vector2 approach, Random random, List<Vector2> taken, Orders orders)
    {
        var at = DryPoint(mission.Area.Centre + (approach * mission.Area.Radius * TrapReach), mission.Area.Centre);
        var trapped = runtime.CreateObject("Trapped", layout);
        AddSpawns(runtime, trapped.Transform, mission.Trapped, at, TrapRadius, mission.Area.Centre + (approach * mission.ApproachDistance), random, taken, orders);
        foreach (var spawn in trapped.GetComponentsInChildren<EnemyOrders>())
        {
            spawn.role = EnemyRole.Guard;
        }

        _trapBox ??= PickupTemplates.Ammo(runtime, GameSounds.Bank, TrapBoxWeapon, 1, TrapBoxRounds);
        var box = runtime.Instantiate(_trapBox, _map.Ground(at), Facing(at, mission.Area.Centre), layout);
        box.AddComponent<MonsterItemTrap>().npcsToTrigger = [trapped];

        var fallback = runtime.CreateObject("Trapped Spawner", layout);
        var spawner = fallback.AddComponent<EnemiesSpawner>();
        spawner.waves = trapped;
        spawner.enemiesKilled = mission.Quota - mission.Trapped.Count;
    }

    /// <summary>The player's comrades, a few steps to his side where he comes in, following him from the start.</summary>
    private void AddComrades(EngineRuntime runtime, Transform layout, MissionLayout mission, Vector2 approach)
    {
        var across = new Vector2(-approach.Y, approach.X);
        var entry = DryPoint(mission.Area.Centre + (approach * mission.ApproachDistance), mission.Area.Centre);
        for (var i = 0; i < mission.Friendlies; i++)
        {
            var point = DryPoint(entry + (across * ComradeOffset * (i % 2 == 0 ? 1f : -1f) * ((i / 2) + 1)), mission.Area.Centre);
            var spawn = runtime.CreateObject($"{EnemyKind.Comrade} Spawn {i + 1}", layout);
            spawn.Transform.Position = _map.Ground(point) + new Vector3(0f, 0.1f, 0f);
            spawn.Transform.Rotation = Facing(point, mission.Area.Centre);
            spawn.AddComponent<SoldierSpawn>().soldier = _enemy(EnemyKind.Comrade);
        }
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
            var withSoldiers = Mission.First.Each().Concat(Mission.Waves.SelectMany(static w => w.Group.Each())).Any(static k => k is EnemyKind.Soldier or EnemyKind.Heavy);
            var (role, route) = MissionTactics.Plan(kind, Mission.Level, Wave, index, Mission.Area == MissionArea.Camp || Mission.Area == MissionArea.CampRoad, withSoldiers);
            Equip(spawn, kind, role, route);
        }

        /// <summary>Puts the orders on <paramref name="spawn"/>, a spawn point or a spawner, with the mission's strength.</summary>
        public void Equip(GameObject spawn, EnemyKind kind, EnemyRole role, PatrolRoute route)
        {
            var level = Mission.Level;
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
            // Off the walkable ground (in the water, or up the hills at the valley's rim) an enemy never moves.
            if (Wet(p) || !Gentle(p))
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
        // Only a clearance under the spacing is ever compared, so the props' is looked for only below it.
        var nearest = _props.Nearest(p, Spacing);
        foreach (var other in taken)
        {
            nearest = MathF.Min(nearest, Vector2.Distance(p, other));
        }

        return nearest;
    }

    /// <summary>Walks from <paramref name="point"/> towards <paramref name="towards"/> until it stands on dry land.</summary>
    private Vector2 DryPoint(Vector2 point, Vector2 towards)
    {
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            var p = Vector2.Lerp(point, towards, t);
            if (!Wet(p) && Clearance(p, []) > 1f)
            {
                return p;
            }
        }

        return towards;
    }

    /// <summary>Under the water or barely above it.</summary>
    private bool Wet(Vector2 p) => _map.IsUnderWater(p.X, p.Y) || _map.HeightAt(p.X, p.Y) < _map.WaterLevel + 0.5f;

    /// <summary>The ground round <paramref name="p"/> is no steeper than a man can walk: a metre each way, it rises and falls within the walkable slope.</summary>
    private bool Gentle(Vector2 p)
    {
        var steepest = MathF.Tan(GameplayScene.Navigation.MaxSlopeDegrees * MathF.PI / 180f);
        var dx = _map.HeightAt(p.X + 1f, p.Y) - _map.HeightAt(p.X - 1f, p.Y);
        var dz = _map.HeightAt(p.X, p.Y + 1f) - _map.HeightAt(p.X, p.Y - 1f);
        return MathF.Sqrt((dx * dx) + (dz * dz)) / 2f <= steepest;
    }

    private static float YawTowards(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
    }

    private static Quaternion Facing(Vector2 from, Vector2 to) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawTowards(from, to) * MathF.PI / 180f);
}
