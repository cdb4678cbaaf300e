using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Pickups;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;
using static Fieldstrike.Game.Content.Templates.EnemyBuilder;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>
/// The things the player takes with the use action: weapons lying on the ground (what the arsenal
/// throws down and what a dead enemy leaves), first-aid kits and boxes of ammunition. Every pickup
/// is tagged "Usable" with its collider on its root, where the use action's message arrives.
/// </summary>
public static class PickupTemplates
{
    /// <summary>A gun landing is heard across a yard, not across the valley.</summary>
    private const float ClatterRange = 30f;

    private static readonly Color Gunmetal = Color.FromRgba(52, 54, 58);
    private static readonly Color KitWhite = Color.FromRgba(226, 224, 216);
    private static readonly Color KitRed = Color.FromRgba(186, 36, 32);
    private static readonly Color BoxOlive = Color.FromRgba(84, 92, 56);
    private static readonly Color BoxBrass = Color.FromRgba(196, 160, 72);

    /// <summary>The guns of the catalogue slots 1–6 as they lie on the ground: the length and the stock's colour of each.</summary>
    private static readonly (float Length, Color Stock)[] Guns =
    [
        (0.85f, Color.FromRgba(104, 66, 40)),
        (1f, Color.FromRgba(168, 146, 104)),
        (0.8f, Color.FromRgba(40, 42, 44)),
        (0.95f, Color.FromRgba(170, 124, 78)),
        (0.9f, Color.FromRgba(78, 84, 58)),
        (0.9f, Color.FromRgba(104, 66, 40)),
    ];

    /// <summary>A gun lying loose, falling and tumbling as thrown; it gives arsenal slot <paramref name="weaponNumber"/> (1–6).</summary>
    public static GameObject Weapon(EngineRuntime runtime, SoundBank sounds, string name, int weaponNumber)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sounds);
        var (length, stock) = Guns[Math.Clamp(weaponNumber - 1, 0, Guns.Length - 1)];
        var gun = runtime.CreateTemplate(name + " Pickup");
        gun.Tag = Tags.Usable;
        Paint(gun, name, b =>
        {
            b.AddBox(new Vector3(0f, 0f, -length * 0.3f), new Vector3(0.045f, 0.09f, length * 0.35f), stock);
            b.AddBox(new Vector3(0f, 0.02f, length * 0.1f), new Vector3(0.05f, 0.07f, length * 0.4f), Gunmetal);
            b.AddBox(new Vector3(0f, -0.06f, length * 0.1f), new Vector3(0.035f, 0.1f, 0.05f), Gunmetal);
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.03f, length * 0.45f);
            b.AddCylinder(Vector3.Zero, 0.014f, length * 0.3f, Gunmetal, 6);
            b.Transform = Matrix4x4.Identity;
        });
        Box(gun, new Vector3(0f, 0f, length * 0.05f), new Vector3(0.08f, 0.14f, length * 1.1f));
        Body(gun, 3.5f, kinematic: false);
        Clatter(gun, sounds);
        var pickup = gun.AddComponent<WeaponPickup>();
        pickup.weaponNumber = weaponNumber;
        pickup.pickupSound = sounds.Pickup;
        pickup.fullSound = sounds.PickupFull;
        return gun;
    }

    /// <summary>A first-aid kit standing where the level puts it, healing <paramref name="health"/>.</summary>
    public static GameObject Health(EngineRuntime runtime, SoundBank sounds, float health)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sounds);
        var kit = runtime.CreateTemplate("Health Pickup");
        kit.Tag = Tags.Usable;
        Paint(kit, "first aid kit", b =>
        {
            b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 0.3f), KitWhite);
            b.AddBox(new Vector3(0f, 0.15f, 0.155f), new Vector3(0.24f, 0.07f, 0.01f), KitRed);
            b.AddBox(new Vector3(0f, 0.15f, 0.155f), new Vector3(0.07f, 0.24f, 0.01f), KitRed);
            b.AddBox(new Vector3(0f, 0.15f, -0.155f), new Vector3(0.24f, 0.07f, 0.01f), KitRed);
            b.AddBox(new Vector3(0f, 0.15f, -0.155f), new Vector3(0.07f, 0.24f, 0.01f), KitRed);
            b.AddBox(new Vector3(0f, 0.33f, 0f), new Vector3(0.18f, 0.04f, 0.05f), Gunmetal);
        });
        Trigger(kit, new Vector3(0f, 0.18f, 0f), new Vector3(0.55f, 0.4f, 0.35f));
        var pickup = kit.AddComponent<HealthPickup>();
        pickup.healthToAdd = health;
        pickup.pickupSound = sounds.Pickup;
        pickup.fullSound = sounds.PickupFull;
        return kit;
    }

    /// <summary>A box of <paramref name="ammo"/> cartridges for arsenal slot <paramref name="weaponNumber"/>.</summary>
    public static GameObject Ammo(EngineRuntime runtime, SoundBank sounds, string name, int weaponNumber, int ammo)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sounds);
        var box = runtime.CreateTemplate(name + " Ammo Pickup");
        box.Tag = Tags.Usable;
        Paint(box, "ammunition box", b =>
        {
            b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.42f, 0.24f, 0.24f), BoxOlive);
            b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.44f, 0.03f, 0.26f), Gunmetal);
            for (var i = -2; i <= 2; i++)
            {
                b.AddCylinder(new Vector3(i * 0.06f, 0.3f, 0f), 0.012f, 0.07f, BoxBrass, 6);
            }
        });
        Trigger(box, new Vector3(0f, 0.15f, 0f), new Vector3(0.46f, 0.32f, 0.3f));
        var pickup = box.AddComponent<AmmoPickup>();
        pickup.weaponNumber = weaponNumber;
        pickup.ammoToAdd = ammo;
        pickup.pickupSound = sounds.Pickup;
        pickup.fullSound = sounds.PickupFull;
        return box;
    }

    /// <summary>A loose object that lands with a knock and a rattle when it is thrown or dropped.</summary>
    public static void Clatter(GameObject thrown, SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(thrown);
        ArgumentNullException.ThrowIfNull(sounds);
        var source = thrown.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = ClatterRange;
        thrown.AddComponent<ImpactAudio>().impactSounds = [.. sounds.Clatters];
    }

    /// <summary>
    /// Kits and boxes that stand in place are triggers: the use ray still finds them, and nobody
    /// trips on them, even before the player is spawned and the pickup could exempt his capsule.
    /// </summary>
    private static void Trigger(GameObject pickup, Vector3 center, Vector3 size) =>
        Box(pickup, center, size).IsTrigger = true;
}
