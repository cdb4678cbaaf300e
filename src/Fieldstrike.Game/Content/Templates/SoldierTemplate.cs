using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Pickups;
using Fieldstrike.Game.Content.Animations;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;
using static Fieldstrike.Game.Content.Templates.EnemyBuilder;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>
/// The enemy soldier: a jointed body on the humanoid rig, one box or capsule per part, in olive
/// uniform and helmet with a rifle in the right hand. Alive, the animation carries the parts
/// (their bodies kinematic); at death they become a ragdoll and the rifle drops as a pickup. The
/// heavy soldier is the same man in a vest, slower and harder to kill.
/// </summary>
public static class SoldierTemplate
{
    private const float HeadMultiplier = 3f;
    private const float LimbMultiplier = 0.6f;

    /// <summary>Seconds a dead soldier's rifle lies on the ground before it is cleared away.</summary>
    public const float GunStayTime = 30f;

    private static readonly Color Skin = Color.FromRgba(214, 168, 130);
    private static readonly Color Boots = Color.FromRgba(44, 36, 30);
    private static readonly Color Belt = Color.FromRgba(70, 52, 34);
    private static readonly Color GunMetal = Color.FromRgba(40, 42, 44);
    private static readonly Color GunWood = Color.FromRgba(104, 70, 42);
    private static readonly Color Flame = Color.FromRgba(255, 214, 120);
    private static readonly Color ComradeGreen = Color.FromRgba(80, 200, 90);

    private static readonly Outfit Regular = new(
        "Soldier", HitPoints: 100f, RunSpeed: 4.5f,
        Uniform: Color.FromRgba(92, 100, 58), Trousers: Color.FromRgba(80, 86, 52), Helmet: Color.FromRgba(70, 80, 48), Vest: null);

    private static readonly Outfit Heavy = new(
        "Heavy Soldier", HitPoints: 180f, RunSpeed: 3.5f,
        Uniform: Color.FromRgba(72, 78, 50), Trousers: Color.FromRgba(62, 66, 44), Helmet: Color.FromRgba(48, 52, 40), Vest: Color.FromRgba(40, 44, 38));

    private static readonly Outfit Comrade = new(
        "Comrade", HitPoints: 140f, RunSpeed: 4.5f,
        Uniform: Color.FromRgba(70, 84, 112), Trousers: Color.FromRgba(58, 66, 84), Helmet: Color.FromRgba(52, 62, 82), Vest: null);

    public static GameObject Create(EngineRuntime runtime, SoundBank sounds) => Build(runtime, sounds, Regular);

    /// <summary>
    /// A soldier of the player's side, in blue-grey so he is not taken for an enemy: he follows the
    /// player, stays put when the player tells him to with the use action, runs where the player
    /// sends him with the use action aimed at the ground, fights the enemies he sees, and never
    /// turns on the player, not even when the player's stray shots hit him.
    /// </summary>
    public static GameObject CreateComrade(EngineRuntime runtime, SoundBank sounds)
    {
        var root = Build(runtime, sounds, Comrade);
        var ai = root.GetComponent<AI>()!;
        ai.factionNum = Factions.PlayerSide;
        ai.followOnUse = true;
        ai.followPlayer = true;
        ai.ignoreFriendlyFire = true;
        ai.followFx1 = sounds.ComradeFollow;
        ai.stayFx1 = sounds.ComradeStay;
        ai.moveToFx1 = sounds.ComradeMoveTo;
        ai.tauntSnds = [];
        // Green on the minimap and over his head: red marks and bars are the enemies'.
        var marker = root.GetComponent<MinimapMarker>()!;
        marker.color = ComradeGreen;
        marker.side = Allegiance.Friend;
        var bar = root.GetComponent<HealthBar>()!.HealthbarPrefab!;
        bar.GetComponentsInChildren<UiImage>(includeInactive: true).Single(static image => image.Name == "Health").Color = ComradeGreen;
        return root;
    }

    public static GameObject CreateHeavy(EngineRuntime runtime, SoundBank sounds) => Build(runtime, sounds, Heavy);

    private static GameObject Build(EngineRuntime runtime, SoundBank sounds, Outfit outfit)
    {
        var (root, ai, damage) = Root(runtime, outfit.Name, sounds.Death);
        damage.hitPoints = outfit.HitPoints;
        ai.factionNum = 2;
        ai.runSpeed = outfit.RunSpeed;
        ai.walkSpeed = 1.2f;
        ai.shootRange = 25f;
        ai.attackRange = 40f;
        ai.listenRange = 35f;
        ai.eyeHeight = 1.7f;
        ai.walkStepTime = 0.5f;
        ai.runStepTime = 0.3f;
        ai.footSteps = [.. sounds.FootstepsOn(FootstepSurface.Dirt)];
        ai.agent!.Radius = 0.4f;
        ai.agent.Height = 1.9f;
        ai.agent.Speed = outfit.RunSpeed;
        ai.agent.AngularSpeed = 360f;

        var animator = root.AddComponent<Animator>();
        animator.Controller = HumanoidAnimations.Controller;
        var model = root.Transform;
        HumanoidRig.Build(runtime, model);

        // Parts first, joints after, so each joint finds its parent's body.
        var hips = Part(model, HumanoidRig.Hips, ai, 12f, 1f, b => Box(b, new Vector3(0f, -0.01f, 0f), new Vector3(0.32f, 0.26f, 0.22f)));
        var chest = Part(model, HumanoidRig.Chest, ai, 16f, 1f, b => Box(b, new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.54f, 0.24f)));
        var head = Part(model, HumanoidRig.Head, ai, 5f, HeadMultiplier, b => Sphere(b, new Vector3(0f, 0.1f, 0.01f), 0.135f), sounds.HitMarker);
        var leftUpperArm = Part(model, HumanoidRig.LeftUpperArm, ai, 2.5f, LimbMultiplier, b => Capsule(b, new Vector3(0f, -0.15f, 0f), 0.055f, 0.34f));
        var leftLowerArm = Part(model, HumanoidRig.LeftLowerArm, ai, 1.5f, LimbMultiplier, b => Capsule(b, new Vector3(0f, -0.14f, 0f), 0.05f, 0.32f));
        var rightUpperArm = Part(model, HumanoidRig.RightUpperArm, ai, 2.5f, LimbMultiplier, b => Capsule(b, new Vector3(0f, -0.15f, 0f), 0.055f, 0.34f));
        var rightLowerArm = Part(model, HumanoidRig.RightLowerArm, ai, 1.5f, LimbMultiplier, b => Capsule(b, new Vector3(0f, -0.14f, 0f), 0.05f, 0.32f));
        var leftUpperLeg = Part(model, HumanoidRig.LeftUpperLeg, ai, 7f, LimbMultiplier, b => Capsule(b, new Vector3(0f, -0.225f, 0f), 0.075f, 0.46f));
        var leftLowerLeg = Part(model, HumanoidRig.LeftLowerLeg, ai, 4f, LimbMultiplier, b => Capsule(b, new Vector3(0f, -0.23f, 0.01f), 0.06f, 0.46f));
        var rightUpperLeg = Part(model, HumanoidRig.RightUpperLeg, ai, 7f, LimbMultiplier, b => Capsule(b, new Vector3(0f, -0.225f, 0f), 0.075f, 0.46f));
        var rightLowerLeg = Part(model, HumanoidRig.RightLowerLeg, ai, 4f, LimbMultiplier, b => Capsule(b, new Vector3(0f, -0.23f, 0.01f), 0.06f, 0.46f));

        // The chest bends at the spine and the head at the neck, below their bones' origins.
        Joint(chest.GameObject, hips, swing: 25f, twist: 20f, anchor: new Vector3(0f, -0.25f, 0f));
        Joint(head.GameObject, chest, swing: 35f, twist: 45f, anchor: new Vector3(0f, -0.1f, 0f));
        Joint(leftUpperArm.GameObject, chest, swing: 100f, twist: 40f);
        Joint(rightUpperArm.GameObject, chest, swing: 100f, twist: 40f);
        Joint(leftLowerArm.GameObject, leftUpperArm, swing: 100f, twist: 20f);
        Joint(rightLowerArm.GameObject, rightUpperArm, swing: 100f, twist: 20f);
        Joint(leftUpperLeg.GameObject, hips, swing: 70f, twist: 20f);
        Joint(rightUpperLeg.GameObject, hips, swing: 70f, twist: 20f);
        Joint(leftLowerLeg.GameObject, leftUpperLeg, swing: 90f, twist: 10f);
        Joint(rightLowerLeg.GameObject, rightUpperLeg, swing: 90f, twist: 10f);

        Dress(model, outfit);
        damage.pelvisBody = [.. root.GetComponentsInChildren<LocationDamage>().Select(part => part.GameObject)];

        var gun = runtime.CreateObject("Rifle", Bone(model, HumanoidRig.RightHand).Transform);
        // The barrel runs along the hand's −Y, the way the forearm points when aiming.
        gun.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Paint(gun, "rifle", RifleModel);
        damage.gunObj = gun.Transform;
        damage.gunItem = RiflePickup(runtime, sounds);
        damage.gunStayTime = GunStayTime;
        // The pickup is the held model itself, so it leaves the hand without a turn.
        damage.gunItemRotation = Vector3.Zero;
        root.GetComponent<MinimapMarker>()!.color = Color.Red;
        ai.alertSnds = [.. sounds.Alerts];
        ai.tauntSnds = [.. sounds.Taunts];
        ai.tauntChance = 0.15f;
        ai.tauntDelay = 6f;
        var attack = Attack(root, sounds.RifleShot, MuzzleFlash(runtime, gun.Transform));
        attack.inaccuracy = 0.6f;
        attack.fireRate = 0.12f;
        attack.burstShots = 2;
        attack.randomShots = 3;
        attack.damage = 6f;

        HealthBarTemplate.Attach(root, damage, 2.15f);
        Finish(root, ai, damage, animator);
        return root;
    }

    /// <summary>A star of flame at the rifle's muzzle, facing down the barrel; shown for a moment per shot.</summary>
    private static MeshRenderer MuzzleFlash(EngineRuntime runtime, Transform gun)
    {
        var flash = runtime.CreateObject("Muzzle Flash", gun);
        flash.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.72f);
        Paint(flash, "muzzle flash", b =>
        {
            b.AddBox(Vector3.Zero, new Vector3(0.22f, 0.03f, 0.03f), Flame);
            b.AddBox(Vector3.Zero, new Vector3(0.03f, 0.22f, 0.03f), Flame);
            // The cone widens down the barrel's line (+Z).
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.AddFrustum(Vector3.Zero, 0.04f, 0.1f, 0.25f, Flame, 6);
            b.Transform = Matrix4x4.Identity;
        });
        var renderer = flash.GetComponent<MeshRenderer>()!;
        renderer.Unlit = true;
        renderer.CastShadows = false;
        renderer.Emission = Flame;
        return renderer;
    }

    /// <summary>The rifle the soldier drops: a pickup that falls and can be used.</summary>
    private static GameObject RiflePickup(EngineRuntime runtime, SoundBank sounds)
    {
        var rifle = runtime.CreateTemplate("Rifle Pickup");
        rifle.Tag = Tags.Usable;
        Paint(rifle, "rifle", RifleModel);
        Box(rifle, new Vector3(0f, -0.02f, 0.15f), new Vector3(0.06f, 0.14f, 0.95f));
        Body(rifle, 3.5f, kinematic: false);
        PickupTemplates.Clatter(rifle, sounds);
        // The soldiers carry the carbine of the first rifle slot; taking it gives that rifle or a magazine for it.
        var pickup = rifle.AddComponent<WeaponPickup>();
        pickup.weaponNumber = 1;
        pickup.pickupSound = sounds.Pickup;
        pickup.fullSound = sounds.PickupFull;
        return rifle;
    }

    /// <summary>A bone with its collider, its damage relay and a body that the animation drives while the soldier lives.</summary>
    private static Rigidbody Part(Transform model, string path, AI ai, float mass, float multiplier, Action<GameObject> collider, AudioClip? headShot = null)
    {
        var bone = Bone(model, path);
        collider(bone);
        BodyPart(bone, ai, multiplier, headShot);
        return Body(bone, mass, kinematic: true);
    }

    private static void Dress(Transform model, Outfit outfit)
    {
        Paint(Bone(model, HumanoidRig.Hips), "hips", b =>
        {
            b.AddBox(new Vector3(0f, -0.03f, 0f), new Vector3(0.31f, 0.24f, 0.21f), outfit.Trousers);
            b.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.33f, 0.05f, 0.225f), Belt);
        });
        Paint(Bone(model, HumanoidRig.Chest), "chest", b =>
        {
            b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.31f, 0.54f, 0.21f), outfit.Uniform);
            b.AddBox(new Vector3(0f, 0.02f, -0.14f), new Vector3(0.22f, 0.3f, 0.08f), outfit.Trousers);
            if (outfit.Vest is { } vest)
            {
                b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.34f, 0.36f, 0.25f), vest);
                b.AddBox(new Vector3(-0.08f, -0.06f, 0.13f), new Vector3(0.08f, 0.1f, 0.04f), Belt);
                b.AddBox(new Vector3(0.08f, -0.06f, 0.13f), new Vector3(0.08f, 0.1f, 0.04f), Belt);
            }
        });
        Paint(Bone(model, HumanoidRig.Neck), "neck", b => b.AddCylinder(new Vector3(0f, 0.04f, 0f), 0.055f, 0.1f, Skin, 8));
        Paint(Bone(model, HumanoidRig.Head), "head", b =>
        {
            b.AddSphere(new Vector3(0f, 0.1f, 0.01f), 0.125f, Skin, 1);
            b.AddBox(new Vector3(-0.045f, 0.11f, 0.125f), new Vector3(0.025f, 0.02f, 0.01f), Boots);
            b.AddBox(new Vector3(0.045f, 0.11f, 0.125f), new Vector3(0.025f, 0.02f, 0.01f), Boots);
            b.AddFrustum(new Vector3(0f, 0.14f, 0f), 0.16f, 0.1f, 0.11f, outfit.Helmet, 10);
            b.AddFrustum(new Vector3(0f, 0.13f, 0f), 0.175f, 0.16f, 0.015f, outfit.Helmet, 10);
        });
        foreach (var arm in new[] { HumanoidRig.LeftUpperArm, HumanoidRig.RightUpperArm })
        {
            Paint(Bone(model, arm), "upper arm", b => b.AddCapsule(new Vector3(0f, -0.15f, 0f), 0.06f, 0.34f, outfit.Uniform, 8));
        }

        foreach (var arm in new[] { HumanoidRig.LeftLowerArm, HumanoidRig.RightLowerArm })
        {
            Paint(Bone(model, arm), "lower arm", b =>
            {
                b.AddCapsule(new Vector3(0f, -0.12f, 0f), 0.052f, 0.27f, outfit.Uniform, 8);
                if (arm == HumanoidRig.LeftLowerArm)
                {
                    b.AddBox(new Vector3(0f, -0.29f, 0f), new Vector3(0.06f, 0.09f, 0.07f), Skin);
                }
            });
        }

        Paint(Bone(model, HumanoidRig.RightHand), "hand", b => b.AddBox(new Vector3(0f, -0.03f, 0f), new Vector3(0.06f, 0.09f, 0.07f), Skin));
        foreach (var leg in new[] { HumanoidRig.LeftUpperLeg, HumanoidRig.RightUpperLeg })
        {
            Paint(Bone(model, leg), "upper leg", b => b.AddCapsule(new Vector3(0f, -0.22f, 0f), 0.078f, 0.47f, outfit.Trousers, 8));
        }

        foreach (var leg in new[] { HumanoidRig.LeftLowerLeg, HumanoidRig.RightLowerLeg })
        {
            Paint(Bone(model, leg), "lower leg", b =>
            {
                b.AddCapsule(new Vector3(0f, -0.17f, 0f), 0.066f, 0.36f, outfit.Trousers, 8);
                b.AddBox(new Vector3(0f, -0.4f, 0.04f), new Vector3(0.12f, 0.14f, 0.25f), Boots);
            });
        }
    }

    // Along +Z from the grip: stock behind, barrel ahead, magazine below.
    private static void RifleModel(MeshBuilder b)
    {
        b.AddBox(new Vector3(0f, 0f, -0.2f), new Vector3(0.045f, 0.09f, 0.26f), GunWood);
        b.AddBox(new Vector3(0f, 0.02f, 0.12f), new Vector3(0.05f, 0.07f, 0.4f), GunMetal);
        b.AddBox(new Vector3(0f, -0.07f, 0.12f), new Vector3(0.035f, 0.12f, 0.06f), GunMetal);
        b.AddBox(new Vector3(0f, 0.005f, 0.3f), new Vector3(0.05f, 0.05f, 0.2f), GunWood);
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0.52f);
        b.AddCylinder(Vector3.Zero, 0.012f, 0.3f, GunMetal, 6);
        b.Transform = Matrix4x4.Identity;
    }

    private sealed record Outfit(string Name, float HitPoints, float RunSpeed, Color Uniform, Color Trousers, Color Helmet, Color? Vest);
}
