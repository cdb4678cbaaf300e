/*
 * Builds the small world in which the combat tests run, on a host that advances only when stepped.
 * Create writes the mission count to the settings, loads the scene, which Build fills, and steps
 * once; after that the properties are ready. Tests then call Spawn for an enemy and PlayerHit or
 * OtherHit to damage it, and read the outcome from the enemy, the registry or the settings. The
 * host belongs to the scene and is disposed with it, while the sound bank is shared between
 * scenes.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat;

/// <summary>
/// Flat ground, the enemy registry, a player standing 10 units south of the origin and the enemy
/// templates; enemies are spawned on request with the references their behaviour would look up.
/// </summary>
internal sealed class CombatScene : IDisposable
{
    /// <summary>
    /// Tests derive expected values from this, such as a target eye height of 0.25 * 2 = 0.5 for
    /// the player.
    /// </summary>
    public const float PlayerHeight = 2f;

    // Synthesising the bank takes a moment: one bank serves every combat test.
    private static readonly Lazy<SoundBank> Sounds = new(() => new SoundBank());

    private CombatScene(int levelCount)
    {
        var scenes = new SceneRegistry().Add(0, "Combat", Build);
        Host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = GameHost.Frame });
        // Must be written before enemies are spawned, because an enemy's hit points grow with this
        // count when it is enabled.
        Keys.LevelCount.Write(Host.Settings, levelCount);
        Host.LoadScene(0);
        Host.Step();
    }

    public SteppingHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>
    /// This and the next three properties are null until Build has run, which the constructor sees
    /// to before Create returns.
    /// </summary>
    public EnemyTemplates Templates { get; private set; } = null!;

    public GameObject Player { get; private set; } = null!;

    public WeaponBehavior Weapon { get; private set; } = null!;

    public NPCRegistry Registry { get; private set; } = null!;

    public static CombatScene Create(int levelCount = 0) => new(levelCount);

    public CharacterDamage Spawn(EnemyKind kind, Vector3? position = null, float yawDegrees = 0f)
    {
        // Yaw is given in degrees and turned into radians, so 180 becomes pi, a half turn about
        // the vertical axis.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var enemy = Runtime.Instantiate(Templates.For(kind), position ?? Vector3.Zero, rotation);
        var ai = enemy.GetComponent<AI>()!;
        // Instantiate has already enabled the enemy, so its hit points are set by now. The
        // references are filled in before it is registered and before the next step.
        ai.playerObj = Player;
        ai.playerTransform = Player.Transform;
        ai.PlayerWeaponsComponent = Player.GetComponentInChildren<PlayerWeapons>();
        ai.NPCRegistryComponent = Registry;
        Registry.RegisterNPC(ai);
        return enemy.GetComponent<CharacterDamage>()!;
    }

    /// <summary>A hit by the player's weapon from where the player stands.</summary>
    public void PlayerHit(CharacterDamage enemy, float damage, bool isExplosion = false) =>
        enemy.ApplyDamage(new Hit(damage, isExplosion ? HitKind.Blast : HitKind.Shot, Direction: Vector3.UnitZ, Origin: Player.Transform.Position, Attacker: Player.Transform, ByPlayer: true));

    /// <summary>A hit by something that is not the player (an enemy's shot, a hazard) from <paramref name="from"/>.</summary>
    public static void OtherHit(CharacterDamage enemy, float damage, Vector3 from) =>
        enemy.ApplyDamage(new Hit(damage, HitKind.Shot, Direction: Vector3.UnitZ, Origin: from));

    public void Dispose() => Host.Dispose();

    private void Build(EngineRuntime runtime)
    {
        var ground = runtime.CreateObject("Ground");
        // The box is 1 unit thick and centred at -0.5, which puts its upper face at y = 0, the
        // height at which enemies spawn by default.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        Registry = runtime.CreateObject(Tags.NpcManagerName).AddComponent<NPCRegistry>();

        Player = runtime.CreateObject("Player");
        Player.Tag = Tags.Player;
        Player.Layer = Layers.Player;
        // A capsule 2 units high centred at y = 1 just reaches the ground at y = 0.
        Player.Transform.Position = new Vector3(0f, 1f, -10f);
        var capsule = Player.AddComponent<CapsuleCollider>();
        capsule.Height = PlayerHeight;
        capsule.Radius = 0.4f;
        // The weapons hang below the player because Spawn looks for PlayerWeapons among the
        // player's children.
        var arsenal = runtime.CreateObject("Weapons", Player.Transform).AddComponent<PlayerWeapons>();
        Weapon = runtime.CreateObject("Knife", arsenal.Transform).AddComponent<WeaponBehavior>();
        // Makes the knife the current weapon, so a test that changes Weapon changes what a hit by
        // the player is judged by.
        arsenal.CurrentWeaponBehaviorComponent = Weapon;

        Templates = new EnemyTemplates(runtime, Sounds.Value);
    }
}
