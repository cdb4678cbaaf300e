using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>
/// Flat dirt ground, the player with the arsenal and the HUD at the origin facing +Z, the enemy
/// registry (soldiers come on request) and a gameplay controller (switched off, only its fire mode is read). The catalogue is the packaged
/// one unless a test writes its own before the scene starts. 30 frames a second.
/// </summary>
internal sealed class ArsenalScene : IDisposable
{
    // Synthesising the sounds takes a moment: one bank serves every arsenal test.
    private static readonly Lazy<SoundBank> Sounds = new(() => new SoundBank());

    private EnemyTemplates? _enemies;

    private ArsenalScene(Action<SteppingHost>? beforeStart)
    {
        var scenes = new SceneRegistry().Add(0, "Arsenal Test", Build);
        Host = new SteppingHost(scenes, new SteppingHostOptions
        {
            FrameTime = GameHost.Frame,
            Resources = new TextResources(typeof(WeaponData).Assembly),
        });
        Keys.LevelCount.Write(Host.Settings, 4);
        beforeStart?.Invoke(Host);
        Host.LoadScene(0);
        Host.Step();
        Player = Host.Runtime.FindWithTag(Tags.Player)!;
        Arsenal = Player.GetComponentInChildren<PlayerWeapons>(includeInactive: true)!;
        Input = Player.GetComponent<InputControl>()!;
        Vitals = Player.GetComponent<FPSPlayer>()!;
    }

    public SteppingHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public GameObject Player { get; }

    public PlayerWeapons Arsenal { get; }

    public InputControl Input { get; }

    public FPSPlayer Vitals { get; }

    public GameplayControl Controller { get; private set; } = null!;

    public WeaponBehavior Weapon => Arsenal.CurrentWeaponBehaviorComponent!;

    public float Now => (float)Runtime.Time.Time;

    public static ArsenalScene Create(Action<SteppingHost>? beforeStart = null) => new(beforeStart);

    /// <summary>A scene whose catalogue file has the given rifle and shotgun equipped (and owned), the rifle dealing <paramref name="rifleDamage"/>.</summary>
    public static ArsenalScene WithCatalogue(int rifle, int shotgun, float rifleDamage, float shotgunDamage) => new(host =>
    {
        var catalogue = WeaponData.ReadSeed(host.Runtime)!;
        var rifles = catalogue.weapons!.rifleWeapons!;
        var shotguns = catalogue.weapons.shotWeapons!;
        for (var i = 0; i < rifles.Length; i++)
        {
            rifles[i].equiped = i == rifle;
            rifles[i].buy |= i == rifle;
        }

        for (var i = 0; i < shotguns.Length; i++)
        {
            shotguns[i].equiped = i == shotgun;
            shotguns[i].buy |= i == shotgun;
        }

        rifles[rifle].damage = rifleDamage;
        shotguns[shotgun].damage = shotgunDamage;
        Keys.Persistent.Write(host.Settings, host.DataDirectory);
        Assert.True(WeaponData.SaveCatalogue(host.Runtime, catalogue));
    });

    /// <summary>Steps past the level's first seconds, in which neither switching nor reloading is taken.</summary>
    public void PastStart() => Host.StepSeconds(2.6f);

    /// <summary>Puts slot <paramref name="slot"/> in hand at once, ready to fire.</summary>
    public WeaponBehavior Hold(int slot)
    {
        var weapon = Arsenal.weaponOrder[slot].GetComponent<WeaponBehavior>()!;
        weapon.haveWeapon = true;
        Arsenal.StartRoutine(Arsenal.SelectWeapon(slot, false, false));
        Host.StepSeconds(1.2f);
        Assert.Equal(slot, Arsenal.currentWeapon);
        return weapon;
    }

    /// <summary>A box straight ahead of the eye at <paramref name="distance"/>, as tall and wide as a wall.</summary>
    public GameObject Wall(float distance, string tag = "Untagged", int layer = Layers.Default, float thickness = 0.5f)
    {
        var wall = Runtime.CreateObject("Wall " + tag);
        wall.Tag = tag;
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0f, 1.5f, distance);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, thickness);
        return wall;
    }

    /// <summary>A soldier of the real template standing at <paramref name="position"/>, facing the player.</summary>
    public CharacterDamage Soldier(Vector3 position)
    {
        _enemies ??= new EnemyTemplates(Runtime, Sounds.Value);
        var soldier = Runtime.Instantiate(_enemies.For(EnemyKind.Soldier), position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Host.Step();
        return soldier.GetComponent<CharacterDamage>()!;
    }

    /// <summary>No spread, no kick and no climb, so every pellet flies where the weapon points.</summary>
    public static WeaponBehavior Steady(WeaponBehavior weapon)
    {
        weapon.shotSpread = 0f;
        weapon.useWeaponKick = false;
        weapon.useViewClimb = false;
        weapon.bulletsLeft = weapon.bulletsPerClip;
        return weapon;
    }

    public void Press(string input)
    {
        Host.Input.Tap(input);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    private void Build(EngineRuntime runtime)
    {
        var ground = runtime.CreateObject("Ground");
        ground.Tag = Tags.Dirt;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var controller = runtime.CreateObject("GameController");
        controller.Tag = Tags.GameController;
        Controller = controller.AddComponent<GameplayControl>();
        Controller.Enabled = false;

        runtime.CreateObject(Tags.NpcManagerName).AddComponent<NPCRegistry>();
        var template = PlayerTemplate.Create(runtime, Sounds.Value);
        PlayerHud.Build(UiBuilder.Canvas(runtime, "HUD"), template);
        var point = runtime.CreateObject("Player Spawn");
        point.AddComponent<PlayerSpawn>().player = template;
    }
}
