using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Content.Effects;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.World;

/// <summary>
/// Puts the world's objects where a player expects them: gates at the camp and on the farm track,
/// barrels among each mission's soldiers, crates in the village and the camp, a mine field on the
/// farm track, a burning wreck by the camp road, deep water that drowns, an elevator in the camp,
/// fans and wobbling signs, and first-aid kits and ammunition along the roads.
/// </summary>
public sealed class WorldObjectsLayout
{
    /// <summary>Soldiers this close to a barrel share its blast.</summary>
    private const float BarrelReach = 6f;

    /// <summary>A head this far below the surface is under water.</summary>
    private const float DrowningDepth = 1.7f;

    /// <summary>How far below the valley's lowest ground the fall catcher's top lies, and how thick it is.</summary>
    private const float CatcherDepth = 12f;
    private const float CatcherThickness = 10f;

    /// <summary>How far the fall catcher reaches past the map's edges.</summary>
    private const float CatcherMargin = 60f;

    /// <summary>How wide the burning wreck's flames spread, in metres.</summary>
    private const float WreckFireRadius = 1.2f;

    /// <summary>Hit points a roadside first-aid kit gives.</summary>
    private const float RoadsideHealth = 100f;

    /// <summary>How far from the road's middle the pickups stand: just past its edge.</summary>
    private const float VergeOffset = 4.5f;

    private static readonly (string Name, int Slot, int Count)[] RoadsideAmmo =
    [
        ("Rifle 1", 1, 30), ("Shotgun 1", 4, 8), ("Rifle 2", 2, 20), ("Shotgun 2", 5, 8),
        ("Rifle 3", 3, 10), ("Shotgun 3", 6, 8), ("Pistol", ArsenalTemplate.Pistol, 24), ("Grenade", ArsenalTemplate.Grenade, 2),
    ];

    private readonly MapData _map;
    private readonly WorldTemplates _templates;
    private readonly EngineRuntime _runtime;
    private readonly SoundBank _sounds;

    public WorldObjectsLayout(EngineRuntime runtime, MapData map, SoundBank sounds)
    {
        _runtime = runtime;
        _map = map;
        _sounds = sounds;
        _templates = new WorldTemplates(runtime, sounds);
    }

    public WorldTemplates Templates => _templates;

    /// <summary>The objects that stand in the valley in every mission.</summary>
    public GameObject Build()
    {
        var root = _runtime.CreateObject("World Objects");
        var parent = root.Transform;
        var camp = _map.CampCentre;
        var half = _map.CampHalfSize;
        CampGate = _templates.Gate(Ground(camp.X, camp.Y - half), 0f, 10f, parent);
        FarmGate = GateAcross(FarmTrack[1], FarmTrack[2], 0.8f, parent);

        foreach (var offset in new[] { new Vector2(4f, 3f), new Vector2(5f, 4.2f), new Vector2(-6f, -5f) })
        {
            _templates.Place(_templates.Crate, Ground(_map.VillageCentre + offset), 20f, parent);
            _templates.Place(_templates.Crate, Ground(camp + offset), 0f, parent);
        }

        _templates.Place(_templates.BurstCrate, Ground(_map.VillageCentre + new Vector2(6f, 3.5f)), 0f, parent);
        // The camp's supply crate stands by its barrel: one shot at the barrel takes both.
        _templates.Place(_templates.Barrel, Ground(camp + new Vector2(7f, -4f)) + BarrelUp, 0f, parent);
        _templates.Place(_templates.BurstCrate, Ground(camp + new Vector2(8.4f, -5f)), 15f, parent);

        MineField(FarmTrack[0], FarmTrack[1], parent);
        Fire(Ground(_map.Roads[1][1] + new Vector2(7f, -4f)), parent);
        DeepWater(parent);
        Elevator(Ground(camp + new Vector2(-8f, 8f)), parent);

        _templates.Fan(Ground(camp + new Vector2(3f, 9f)) + new Vector3(0f, 3.2f, 0f), 180f, parent);
        _templates.Fan(Ground(camp + new Vector2(-3f, 9f)) + new Vector3(0f, 3.2f, 0f), 180f, parent);
        _templates.Sign(Ground(new Vector2(-26f, -14f)), 200f, parent);
        _templates.Sign(Ground(_map.VillageCentre + new Vector2(10f, -8f)), 160f, parent);
        RoadsidePickups(parent);
        FallCatcher(parent);
        return root;
    }

    public GateControl? CampGate { get; private set; }

    public GateControl? FarmGate { get; private set; }

    /// <summary>Barrels among the first soldiers of each enemy layout, one for every three that stand close.</summary>
    public void AddBarrels(IEnumerable<GameObject> layouts)
    {
        foreach (var layout in layouts)
        {
            var soldiers = layout.Transform.Children
                .Select(static c => c.GetComponent<SoldierSpawn>())
                .Where(static s => s?.soldier is { } t && t.Name.Contains("Soldier", StringComparison.Ordinal))
                .Select(static s => s!.Transform.Position)
                .ToList();
            for (var placed = 0; placed < 2 && soldiers.Count >= 3; placed++)
            {
                var first = soldiers[0];
                var group = soldiers.OrderBy(p => Vector3.DistanceSquared(p, first)).Take(3).ToList();
                var centre = (group[0] + group[1] + group[2]) / 3f;
                // Between them when they stand close, else beside the first, where it still catches him.
                var close = group.All(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) < BarrelReach);
                var spot = Clear(close ? new Vector2(centre.X, centre.Z) : new Vector2(first.X + 1.5f, first.Z), group);
                _templates.Place(_templates.Barrel, Ground(spot) + BarrelUp, 0f, layout.Transform);

                soldiers.RemoveAll(group.Contains);
            }
        }
    }

    /// <summary>
    /// A first-aid kit and a box of ammunition on the verge of every stretch of road, a third of the
    /// way along it. The boxes take turns through the rifles, the shotguns, the pistol and the grenades.
    /// </summary>
    private void RoadsidePickups(Transform parent)
    {
        var kit = PickupTemplates.Health(_runtime, _sounds, RoadsideHealth);
        var boxes = RoadsideAmmo.Select(a => PickupTemplates.Ammo(_runtime, _sounds, a.Name, a.Slot, a.Count)).ToArray();
        var group = _runtime.CreateObject("Roadside Pickups", parent);
        var spot = 0;
        foreach (var road in _map.Roads)
        {
            for (var i = 0; i + 1 < road.Length; i++)
            {
                var d = Vector2.Normalize(road[i + 1] - road[i]);
                var side = new Vector2(d.Y, -d.X) * (spot % 2 == 0 ? VergeOffset : -VergeOffset);
                var at = Vector2.Lerp(road[i], road[i + 1], 0.3f) + side;
                if (Ground(at).Y <= _map.WaterLevel + 0.2f)
                {
                    continue;
                }

                _templates.Place(kit, Ground(at), 0f, group.Transform);
                _templates.Place(boxes[spot % boxes.Length], Ground(at + (d * 1.2f)), 90f, group.Transform);
                spot++;
            }
        }
    }

    /// <summary>The map's roads are the main road, the camp road and the farm track, in that order.</summary>
    private Vector2[] FarmTrack => _map.Roads[2];

    private static Vector3 BarrelUp => new(0f, WorldTemplates.BarrelHeight, 0f);

    private Vector3 Ground(float x, float z) => _map.Ground(x, z);

    private Vector3 Ground(Vector2 p) => _map.Ground(p);

    /// <summary>Moves the spot off any soldier standing on it, so the barrel does not spawn inside one.</summary>
    private static Vector2 Clear(Vector2 spot, List<Vector3> soldiers)
    {
        foreach (var p in soldiers)
        {
            var flat = new Vector2(p.X, p.Z);
            if (Vector2.Distance(flat, spot) < 1.2f)
            {
                var away = spot - flat;
                spot = flat + ((away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitX) * 1.5f);
            }
        }

        return spot;
    }

    private GateControl GateAcross(Vector2 from, Vector2 to, float along, Transform parent)
    {
        var p = Vector2.Lerp(from, to, along);
        var d = Vector2.Normalize(to - from);
        var yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        return _templates.Gate(Ground(p), yaw, 7f, parent);
    }

    private void MineField(Vector2 from, Vector2 to, Transform parent)
    {
        var field = _runtime.CreateObject("Mine Field", parent);
        var d = Vector2.Normalize(to - from);
        var across = new Vector2(d.Y, -d.X);
        for (var row = 0; row < 3; row++)
        {
            for (var column = -1; column <= 1; column++)
            {
                var p = Vector2.Lerp(from, to, 0.45f + (row * 0.03f)) + (across * (column * 2.2f)) + (d * (column * 0.7f));
                _templates.Place(_templates.Mine, Ground(p) + new Vector3(0f, 0.5f, 0f), 0f, field.Transform);
            }
        }
    }

    public void Fire(Vector3 at, Transform parent)
    {
        var fire = _runtime.CreateObject("Burning Wreck", parent);
        fire.Transform.Position = at;
        var flames = _runtime.CreateObject("Flames", fire.Transform);
        flames.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        ParticlePresets.Flames(flames.AddComponent<ParticleSystem>(), WreckFireRadius);
        var smoke = _runtime.Instantiate(EffectTemplates.Smoke(_runtime), at + new Vector3(0f, 1.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        smoke.Transform.SetParent(fire.Transform);
        var light = fire.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromRgba(255, 140, 60);
        light.Range = 8f;
        light.Intensity = 2f;
        Volume<DamageZone>(fire, new Vector3(0f, 1f, 0f), new Vector3(3.5f, 2f, 3.5f), zone =>
        {
            zone.damage = 12f;
            zone.delay = 0.6f;
            zone.NpcDamage = 0.4f;
        });
    }

    private void DeepWater(Transform parent)
    {
        var water = _runtime.CreateObject("Deep Water", parent);
        var surface = _map.WaterLevel;
        var depth = MapBuilder.WaterDepth;
        water.Transform.Position = new Vector3(_map.LakeCentre.X, surface - DrowningDepth - (depth * 0.5f), _map.LakeCentre.Y);
        Volume<DamageZone>(water, Vector3.Zero, new Vector3(_map.LakeRadius * 1.3f, depth, _map.LakeRadius * 1.3f), zone =>
        {
            zone.damage = 25f;
            zone.delay = 1f;
        });
    }

    /// <summary>
    /// A volume under the whole valley, below its lowest ground: whatever falls through the world
    /// (a body, a thrown gun, the player) ends there instead of falling for ever.
    /// </summary>
    private void FallCatcher(Transform parent)
    {
        var below = _runtime.CreateObject("Below The Valley", parent);
        var lowest = _map.Heights.Min();
        var width = (_map.HalfSize * 2f) + (2f * CatcherMargin);
        below.Transform.Position = new Vector3(0f, lowest - CatcherDepth - (CatcherThickness * 0.5f), 0f);
        Volume<InstantDeathCollider>(below, Vector3.Zero, new Vector3(width, CatcherThickness, width), static _ => { });
    }

    public void Elevator(Vector3 at, Transform parent)
    {
        var lift = _runtime.CreateObject("Elevator", parent);
        lift.SetActive(false);
        lift.Transform.Position = at + new Vector3(0f, 0.1f, 0f);
        var mesh = new MeshBuilder();
        mesh.AddBox(Vector3.Zero, new Vector3(2.4f, 0.2f, 2.4f), Color.FromRgba(92, 96, 100));
        lift.AddComponent<MeshRenderer>().Mesh = MeshBuilder.FlatShaded(mesh.ToMesh("elevator"));
        lift.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 0.2f, 2.4f);
        lift.AddComponent<Rigidbody>().IsKinematic = true;
        lift.AddComponent<Fieldstrike.Engine.Audio.AudioSource>().PlayOnAwake = false;
        var ride = lift.AddComponent<Elevator>();
        ride.moveSound = _sounds.GateClose;
        Volume<ElevatorCrushCollider>(lift, new Vector3(0f, -0.7f, 0f), new Vector3(2.2f, 1.1f, 2.2f), crush => crush.squishSnd = _sounds.Squish);
        lift.SetActive(true);
    }

    private void Volume<T>(GameObject owner, Vector3 localPosition, Vector3 size, Action<T> configure)
        where T : Component, new()
    {
        var volume = _runtime.CreateObject(typeof(T).Name, owner.Transform);
        volume.SetActive(false);
        // Off the layers shots and sight lines test: an unseen volume must not stop a bullet.
        volume.Layer = Layers.IgnoreRaycast;
        volume.Transform.LocalPosition = localPosition;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        configure(volume.AddComponent<T>());
        volume.SetActive(true);
    }
}
