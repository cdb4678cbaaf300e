using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>
/// A flat 200 m slab whose top is at y = 0, the player HUD, and a spawn point that creates the
/// player from its template. Every frame is exactly one physics step.
/// </summary>
internal sealed class PlayerScene
{
    public const float Step = 0.02f;

    // Synthesising the sounds takes a moment: one bank serves every player test.
    private static readonly Lazy<SoundBank> Sounds = new(() => new SoundBank());

    private PlayerScene(SteppingHost host)
    {
        Host = host;
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        Vitals = player.GetComponent<FPSPlayer>()!;
        Walker = player.GetComponent<FPSRigidBodyWalker>()!;
        Input = player.GetComponent<InputControl>()!;
        Look = player.GetComponentInChildren<SmoothMouseLook>()!;
        Body = player.GetComponent<Rigidbody>()!;
    }

    public SteppingHost Host { get; }

    public FPSPlayer Vitals { get; }

    public FPSRigidBodyWalker Walker { get; }

    public InputControl Input { get; }

    public SmoothMouseLook Look { get; }

    public Rigidbody Body { get; }

    public float Now => (float)Host.Runtime.Time.Time;

    /// <summary>A host whose first frame built the scene and spawned the player at <paramref name="spawn"/>.</summary>
    /// <param name="spawnSettings">Stores what the player reads as it spawns (the difficulty, say).</param>
    public static PlayerScene Create(int levelCount = 4, Vector3? spawn = null, Action<SettingsStore>? spawnSettings = null)
    {
        var scenes = new SceneRegistry().Add(0, "Player Test", runtime => Build(runtime, spawn ?? Vector3.Zero));
        var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = Step });
        Keys.LevelCount.Write(host.Settings, levelCount);
        spawnSettings?.Invoke(host.Settings);
        host.LoadScene(0);
        host.Step();
        return new PlayerScene(host);
    }

    /// <summary>Puts a weapon in the player's hands, as the arsenal would.</summary>
    public WeaponBehavior Arm()
    {
        var holder = Vitals.GameObject.GetComponentInChildren<PlayerWeapons>()!;
        var weapon = Host.Runtime.CreateObject("Rifle", holder.Transform).AddComponent<WeaponBehavior>();
        holder.CurrentWeaponBehaviorComponent = weapon;
        return weapon;
    }

    public void Steps(float seconds) => Host.StepSeconds(seconds);

    private static void Build(EngineRuntime runtime, Vector3 spawn)
    {
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var template = PlayerTemplate.Create(runtime, Sounds.Value);
        PlayerHud.Build(UiBuilder.Canvas(runtime, "HUD"), template);
        var point = runtime.CreateObject("Player Spawn");
        point.Transform.Position = spawn;
        point.AddComponent<PlayerSpawn>().player = template;
    }
}
