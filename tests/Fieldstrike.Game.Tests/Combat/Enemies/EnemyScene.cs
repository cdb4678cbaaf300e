using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>
/// A walkable field with the enemy registry and a player at the origin: a capsule with vitals, a
/// (switched off) movement component whose stance the tests set, a lean collider and a weapon in
/// hand. Enemies come from the real templates; walls are added on request before the bake.
/// </summary>
internal sealed class EnemyScene : IDisposable
{
    private static readonly Lazy<SoundBank> Sounds = new(() => new SoundBank());

    private readonly Action<EngineRuntime>? _extra;

    private EnemyScene(Action<EngineRuntime>? extra, int seed)
    {
        _extra = extra;
        var scenes = new SceneRegistry().Add(0, "Enemies", Build);
        Host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = GameHost.Frame, Seed = seed });
        Host.LoadScene(0);
        Host.Step();
    }

    public SteppingHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public EnemyTemplates Templates { get; private set; } = null!;

    public GameObject Player { get; private set; } = null!;

    public FPSPlayer Vitals { get; private set; } = null!;

    public FPSRigidBodyWalker Walker { get; private set; } = null!;

    public WeaponBehavior Weapon { get; private set; } = null!;

    public NPCRegistry Registry { get; private set; } = null!;

    /// <summary>Impacts and marks of every gun; one pooled stand-in effect and one mark style.</summary>
    public WeaponEffects Effects { get; private set; } = null!;

    public float Now => (float)Runtime.Time.Time;

    /// <summary>A scene; <paramref name="extra"/> adds level geometry (walls) before the surface is baked.</summary>
    public static EnemyScene Create(Action<EngineRuntime>? extra = null, int seed = 1) => new(extra, seed);

    /// <summary>A wall of level geometry, centred at <paramref name="centre"/> on the ground.</summary>
    public static void Wall(EngineRuntime runtime, Vector3 centre, Vector3 size)
    {
        var wall = runtime.CreateObject("Wall");
        wall.Layer = Layers.LevelGeometry;
        wall.Transform.Position = centre + new Vector3(0f, size.Y * 0.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>An enemy at <paramref name="position"/> facing <paramref name="yawDegrees"/> (0 = +Z), configured before it starts.</summary>
    public AI Spawn(EnemyKind kind, Vector3 position, float yawDegrees = 0f, Action<AI>? setup = null)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var enemy = Runtime.Instantiate(Templates.For(kind), position, rotation);
        var ai = enemy.GetComponent<AI>()!;
        setup?.Invoke(ai);
        return ai;
    }

    public void PlaceAt(Vector3 position) => Player.Transform.Position = position;

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();

    private void Build(EngineRuntime runtime)
    {
        var ground = runtime.CreateObject("Ground");
        ground.Layer = Layers.LevelGeometry;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        _extra?.Invoke(runtime);
        NavigationSystem.For(runtime).BakeFromColliders(
            runtime.FindObjectsOfType<Collider>(),
            Layers.Mask(Layers.Default, Layers.LevelGeometry),
            GameplayScene.Navigation);

        Registry = runtime.CreateObject(Tags.NpcManagerName).AddComponent<NPCRegistry>();

        Player = runtime.CreateObject("Player");
        Player.Tag = Tags.Player;
        Player.Layer = Layers.Player;
        var capsule = Player.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        Player.AddComponent<Rigidbody>().IsKinematic = true;
        Walker = Player.AddComponent<FPSRigidBodyWalker>();
        Walker.Enabled = false;
        Vitals = Player.AddComponent<FPSPlayer>();

        var lean = runtime.CreateObject("Lean Collider", Player.Transform);
        lean.Layer = Layers.PlayerCollider;
        lean.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        Walker.leanCollider = lean.AddComponent<SphereCollider>();

        var arsenal = runtime.CreateObject("Weapons", Player.Transform).AddComponent<PlayerWeapons>();
        var pool = arsenal.GameObject.AddComponent<ObjectPool>();
        pool.entries.Add(new PoolEntry { name = "Impact", size = 4 });
        Effects = arsenal.GameObject.AddComponent<WeaponEffects>();
        Effects.markStyles = [new BulletMarkStyle { size = 0.1f, color = Color.Black }];
        (Effects.metalImpact, Effects.dirtImpact, Effects.fleshImpact) = (1, 1, 1);
        Weapon = runtime.CreateObject("Rifle", arsenal.Transform).AddComponent<WeaponBehavior>();
        arsenal.CurrentWeaponBehaviorComponent = Weapon;

        Templates = new EnemyTemplates(runtime, Sounds.Value);
    }
}
