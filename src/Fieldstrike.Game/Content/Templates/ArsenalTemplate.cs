/*
 * Builds the player's weapons as a tree of game objects under a holder and returns the
 * PlayerWeapons component that lists them. Build first adds the shared components and lets
 * BuildEffects fill the object pool and the surface tables, then creates the slots, since the
 * grenade slot looks up its projectile in that pool by name. Slot makes the common object tree,
 * Gun wraps it with firearm defaults and Shotgun wraps Gun, each running the caller's settings
 * last so that they win. A slot's number is its position in Build's list, and the constants, the
 * drop loop and the pickups all rely on that order.
 */
using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Effects;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>
/// The player's arsenal under the camera: slot 0 empty hands, 1–3 the catalogue's rifles, 4–6 its
/// shotguns (all six unowned until the catalogue's equipped pair is handed out), 7 the backup
/// pistol and 8 the grenades; with the object pool and the surface effects the shots use.
/// </summary>
public static class ArsenalTemplate
{
    /// <summary>
    /// Pistol and Grenade are positions in the list that Build fills, not free identifiers.
    /// Inserting or moving a slot there means changing these numbers too, or the backup weapon and
    /// the grenade order point at the wrong object.
    /// </summary>
    public const int Pistol = 7;
    public const int Grenade = 8;

    /// <summary>Where the model sits in front of the eye: right of centre, low, a forearm ahead.</summary>
    private static readonly Vector3 Hold = new(0.17f, -0.21f, 0.46f);

    /// <summary>Turned a touch inwards, so the side of the weapon shows and the barrel points at the crosshair.</summary>
    // Aimed, the weapon is pushed out a little, so its stock does not fill the view.
    private const float AimReach = 0.12f;

    /// <summary>
    /// Used twice in Slot: as it stands for the model's resting turn, and inverted for the aimed
    /// pose, so changing it keeps the aimed weapon straight.
    /// </summary>
    private static readonly Quaternion HoldTurn = Engine.Mathematics.MathUtil.Euler(1.5f, -4f, 0f);

    private static readonly Color Scorch = Color.FromRgba(26, 22, 18, 235);

    /// <summary>
    /// Throws on a null argument before any component is added, so a failed call leaves the holder
    /// untouched.
    /// </summary>
    public static PlayerWeapons Build(EngineRuntime runtime, GameObject holder, SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(sounds);
        // The recovery goes on the holder's parent rather than on the holder itself; a holder
        // without a parent simply goes without it.
        holder.Transform.Parent?.GameObject.AddComponent<ViewKickRecovery>();
        var pool = holder.AddComponent<ObjectPool>();
        var effects = holder.AddComponent<WeaponEffects>();
        holder.AddComponent<DeadzoneAiming>();
        var loop = holder.AddComponent<AudioSource>();
        loop.PlayOnAwake = false;
        var looping = holder.AddComponent<AudioSource>();
        looping.PlayOnAwake = false;
        looping.Loop = true;
        // Must run before the slots are made: the grenade slot asks the pool for its "Grenade"
        // entry while it is being configured.
        BuildEffects(runtime, pool, effects, sounds);

        // The order here is the slot numbering. Positions 1 to 6 must also match the gun table in
        // PickupTemplates, which picks a dropped gun's length and stock colour by the same number.
        var slots = new List<GameObject>
        {
            Slot(runtime, holder, "Unarmed", WeaponModels.Fists(), sounds, w =>
            {
                // Empty hands go through Slot rather than Gun, so they get no fire, reload or
                // melee sounds and no ammunition.
                w.unarmed = true;
                w.haveWeapon = true;
                w.canZoom = false;
                w.addsToTotalWeaps = false;
                w.droppable = false;
            }),
            Gun(runtime, holder, "Rifle 1", WeaponModels.Rifle(1), sounds, "Rifle1Shot", w =>
            {
                w.fireRate = 0.095f;
                w.bulletsPerClip = 30;
                w.shotSpread = 0.012f;
            }),
            Gun(runtime, holder, "Rifle 2", WeaponModels.Rifle(2), sounds, "Rifle2Shot", w =>
            {
                w.fireRate = 0.12f;
                w.bulletsPerClip = 20;
                w.shotSpread = 0.01f;
                w.fireModeSelectable = true;
                w.burstAndAuto = true;
                w.burstFire = true;
                w.kickUp = 8f;
            }),
            Gun(runtime, holder, "Rifle 3", WeaponModels.Rifle(3), sounds, "Rifle3Shot", w =>
            {
                w.fireRate = 0.35f;
                w.bulletsPerClip = 10;
                w.semiAuto = true;
                w.shotSpread = 0.004f;
                w.kickUp = 10f;
                w.zoomSensitivity = 0.35f;
            }),
            Shotgun(runtime, holder, "Shotgun 1", WeaponModels.Shotgun(1), sounds, "Shotgun1Shot", w =>
            {
                w.fireRate = 0.85f;
                w.bulletsPerClip = 6;
                w.bulletsToReload = 1;
                w.reloadTime = 0.55f;
            }),
            Shotgun(runtime, holder, "Shotgun 2", WeaponModels.Shotgun(2), sounds, "Shotgun2Shot", w =>
            {
                w.fireRate = 0.3f;
                w.bulletsPerClip = 8;
                w.semiAuto = true;
                w.shotSpread = 0.07f;
            }),
            Shotgun(runtime, holder, "Shotgun 3", WeaponModels.Shotgun(3), sounds, "Shotgun3Shot", w =>
            {
                w.fireRate = 0.25f;
                w.bulletsPerClip = 2;
                // Replaces the 8 pellets that Shotgun set a moment earlier, as the spread below
                // replaces its 0.06; range, force and ammo keep the shotgun values.
                w.projectileCount = 10;
                w.shotSpread = 0.09f;
                w.semiAuto = true;
            }),
            Gun(runtime, holder, "Pistol", WeaponModels.Pistol(), sounds, "PistolShot", w =>
            {
                // The pistol is the one Gun marked as owned here; the rifles and shotguns leave
                // this flag alone. Its 96 rounds replace Gun's 150.
                w.haveWeapon = true;
                w.fireRate = 0.18f;
                w.bulletsPerClip = 12;
                w.ammo = 96;
                w.semiAuto = true;
                w.damage = 20;
                w.pistolAnim = true;
                w.kickUp = 5f;
                w.shotSpread = 0.008f;
                w.reloadTime = 1.2f;
            }),
            Slot(runtime, holder, "Grenade", WeaponModels.Grenade(), sounds, w =>
            {
                w.haveWeapon = true;
                w.ammo = 3;
                w.maxAmmo = 6;
                w.doReload = false;
                w.fireOnRelease = true;
                w.fireRate = 1f;
                w.canZoom = false;
                w.useTracers = false;
                w.useWeaponKick = false;
                w.droppable = false;
                w.addsToTotalWeaps = false;
                // The name must match the one BuildEffects registers, because the lookup is by
                // string and a rename on one side alone is not caught by the compiler.
                w.projectilePoolIndex = pool.IndexOf("Grenade");
                w.projectileForce = 5f;
                w.pullProjectileForce = true;
                w.minimumProjForce = 2.5f;
                w.projRotSide = 0.2f;
                w.fireSnd = sounds.Get("GrenadeThrow");
            }),
        };

        // Only the rifles and shotguns get something to drop. The number passed is the slot's own
        // position, so picking the gun up gives back the slot it came from: slot 4, "Shotgun 1",
        // becomes "Shotgun 1 Pickup" with weapon number 4.
        for (var i = 1; i <= 6; i++)
        {
            slots[i].GetComponent<WeaponBehavior>()!.weaponDropObj = PickupTemplates.Weapon(runtime, sounds, slots[i].Name, i);
        }

        var arsenal = holder.AddComponent<PlayerWeapons>();
        arsenal.weaponOrder = [.. slots];
        // The same grenade object stands in both orders, so a change to its WeaponBehavior shows
        // through either.
        arsenal.grenadeOrder = [slots[Grenade]];
        arsenal.backupWeapon = Pistol;
        arsenal.changesnd = sounds.WeaponChange;
        return arsenal;
    }

    /// <summary>
    /// Sets the firearm defaults and only then runs configure, so a caller can override any of
    /// them. The 999 loaded rounds exceed each clip size given in Build and are not a real magazine
    /// count.
    /// </summary>
    private static GameObject Gun(EngineRuntime runtime, GameObject holder, string name, WeaponModel model, SoundBank sounds, string shot, Action<WeaponBehavior> configure) =>
        Slot(runtime, holder, name, model, sounds, w =>
        {
            w.fireSnd = sounds.Get(shot);
            w.reloadSnd = sounds.Reload;
            w.noammoSnd = sounds.DryClick;
            w.readySnd = sounds.WeaponReady;
            w.meleeSnd = sounds.MeleeSwing;
            w.offhandMeleeAttack = true;
            w.ammo = 150;
            w.bulletsLeft = 999;
            configure(w);
        });

    /// <summary>
    /// Settings are layered: Slot wires the parts, Gun sets firearm defaults, this lambda
    /// overwrites some of them, and the caller's configure has the last word. Ammo goes from Gun's
    /// 150 to 48, and for "Shotgun 3" the spread goes from 0.06 to 0.09.
    /// </summary>
    private static GameObject Shotgun(EngineRuntime runtime, GameObject holder, string name, WeaponModel model, SoundBank sounds, string shot, Action<WeaponBehavior> configure) =>
        Gun(runtime, holder, name, model, sounds, shot, w =>
        {
            w.projectileCount = 8;
            w.shotSpread = 0.06f;
            w.range = 60f;
            w.ammo = 48;
            w.force = 120;
            w.shotgunAnim = true;
            w.kickUp = 12f;
            w.kickRoll = 20f;
            w.reloadSnd = sounds.Get("ShellIn");
            w.reloadLastSnd = sounds.Get("ShotgunPump");
            configure(w);
        });

    /// <summary>
    /// Builds slot, Pivot and Model as a chain so that sway, animation and the fixed hold pose each
    /// have a transform of their own and do not overwrite one another. Muzzle, smoke and shells
    /// hang under Model and follow all three.
    /// </summary>
    private static GameObject Slot(EngineRuntime runtime, GameObject holder, string name, WeaponModel model, SoundBank sounds, Action<WeaponBehavior> configure)
    {
        var slot = runtime.CreateObject(name, holder.Transform);
        var weapon = slot.AddComponent<WeaponBehavior>();
        var fire = slot.AddComponent<AudioSource>();
        fire.PlayOnAwake = false;
        // Zero blend plays the player's own weapon without a position in the world, unlike the
        // impact sounds, which use 1.
        fire.SpatialBlend = 0f;
        var other = slot.AddComponent<AudioSource>();
        other.PlayOnAwake = false;
        other.SpatialBlend = 0f;
        weapon.firefx = fire;
        weapon.otherfx = other;
        weapon.noammoSnd = sounds.DryClick;
        var sway = slot.AddComponent<WeaponSway>();
        // Aimed, the model turns straight ahead with its line of sight on the view's middle.
        sway.aimRotation = Quaternion.Inverse(HoldTurn);
        // The model sits at Hold inside the slot, so turning the slot also swings that offset.
        // Subtracting the turned Hold cancels it and leaves the model's origin at (0,
        // -SightHeight, 0.58), where 0.58 is 0.46 + 0.12. With a sight height of 0.1 the origin
        // lies at -0.1 and the sight line at 0, the middle of the view.
        sway.aimPosition = new Vector3(0f, -model.SightHeight, Hold.Z + AimReach) - Vector3.Transform(Hold, sway.aimRotation);

        var pivot = runtime.CreateObject("Pivot", slot.Transform);
        var animator = pivot.AddComponent<Animator>();
        animator.Controller = WeaponAnimations.Controller;
        weapon.WeaponAnimatorComponent = animator;

        var body = runtime.CreateObject("Model", pivot.Transform);
        body.Transform.LocalPosition = Hold;
        body.Transform.LocalRotation = HoldTurn;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = model.Mesh;
        renderer.CastShadows = false;

        var muzzle = runtime.CreateObject("Muzzle", body.Transform);
        // The muzzle point comes from the model's own data in model space, so the flash and the
        // point given to the weapon stay on the barrel's end through sway and animation.
        muzzle.Transform.LocalPosition = model.Muzzle;
        ParticlePresets.HeldMuzzleFlash(muzzle.AddComponent<ParticleSystem>());
        weapon.muzzleFlash = muzzle;
        var star = runtime.CreateObject("Flash", muzzle.Transform);
        var flame = star.AddComponent<MeshRenderer>();
        flame.Mesh = WeaponModels.Flash();
        flame.Unlit = true;
        flame.CastShadows = false;
        flame.Emission = Color.FromRgba(255, 200, 90);
        // The flash mesh starts hidden; MuzzleFlashMesh receives this renderer as its flash.
        flame.Visible = false;
        weapon.muzzleFlashMesh = star.AddComponent<MuzzleFlashMesh>();
        weapon.muzzleFlashMesh.flash = flame;
        weapon.muzzlePoint = muzzle.Transform;

        var smoke = runtime.CreateObject("Smoke", body.Transform);
        smoke.Transform.LocalPosition = model.Muzzle;
        weapon.barrelSmoke = smoke.AddComponent<ParticleSystem>();
        ParticlePresets.BarrelSmoke(weapon.barrelSmoke);

        var shells = runtime.CreateObject("Shells", body.Transform);
        shells.Transform.LocalPosition = model.Ejection;
        // Points the ejector to the model's right, upwards and slightly back, away from the line
        // of sight.
        shells.Transform.LocalRotation = Engine.Mathematics.MathUtil.LookRotation(new Vector3(1f, 0.6f, -0.2f));
        weapon.shellEjector = shells.AddComponent<ParticleSystem>();
        ParticlePresets.Shells(weapon.shellEjector);

        // Runs last, when the sources, animator and effects are already set, so configure can use
        // or replace any of them.
        configure(weapon);
        return slot;
    }

    /// <summary>The pool's entries and the surface table: what each tag shows, sounds like and keeps as a mark.</summary>
    private static void BuildEffects(EngineRuntime runtime, ObjectPool pool, WeaponEffects effects, SoundBank sounds)
    {
        effects.metalImpact = Entry(pool, "Sparks", Pooled(EffectTemplates.Sparks(runtime)), 8);
        effects.fleshImpact = Entry(pool, "Blood", Pooled(EffectTemplates.Blood(runtime)), 8);
        effects.dirtImpact = Entry(pool, "Dust", Pooled(EffectTemplates.Dust(runtime)), 12);
        effects.woodImpact = Entry(pool, "Splinters", Pooled(Tinted(EffectTemplates.Dust(runtime), Color.FromRgba(150, 110, 70, 190))), 8);
        effects.stoneImpact = Entry(pool, "Chips", Pooled(Tinted(EffectTemplates.Dust(runtime), Color.FromRgba(170, 166, 158, 190))), 8);
        effects.waterImpact = Entry(pool, "Splash", Pooled(EffectTemplates.WaterSplash(runtime)), 6);
        // Glass reuses the metal entry's number instead of a pool entry of its own, so this line
        // must stay below the one that sets metalImpact.
        effects.glassImpact = effects.metalImpact;
        effects.impactSoundPlayer = Entry(pool, "Impact Sound", SoundPlayer(runtime), 12);
        // The returned number is dropped because the grenade slot finds the entry by name.
        // ThrownGrenade is evaluated before the call and adds "Explosion" itself, so that entry
        // comes before "Grenade" in the pool.
        Entry(pool, "Grenade", ThrownGrenade(runtime, pool, sounds), 4);

        var dirt = new[] { sounds.Get("ImpactDirt") };
        effects.defaultImpactSounds = dirt;
        effects.defaultImpactSoundsMelee = dirt;
        effects.woodImpactSounds = [sounds.Get("ImpactWood")];
        // Both fields hold the same array, as with dirt, metal and stone, so changing an element
        // for shots changes it for melee too. Flesh has a separate melee sound.
        effects.woodImpactSoundsMelee = effects.woodImpactSounds;
        effects.metalImpactSounds = [sounds.Get("ImpactMetal")];
        effects.metalImpactSoundsMelee = effects.metalImpactSounds;
        effects.stoneImpactSounds = [sounds.Get("ImpactStone")];
        effects.stoneImpactSoundsMelee = effects.stoneImpactSounds;
        effects.glassImpactSounds = [sounds.Get("ImpactGlass")];
        effects.waterImpactSounds = [sounds.Get("ImpactWater")];
        effects.fleshImpactSounds = [sounds.Get("ImpactFlesh")];
        effects.fleshImpactSoundsMelee = [sounds.Squish];

        // The mark IDs assigned below are positions in this list, so reordering it gives surfaces
        // the wrong marks. The last style, 0.16 against 0.05 to 0.1 for the others, is the one
        // used for melee marks.
        effects.markStyles =
        [
            new BulletMarkStyle { size = 0.07f, color = Color.FromRgba(40, 30, 22, 240) },
            new BulletMarkStyle { size = 0.05f, color = Color.FromRgba(30, 32, 36, 250) },
            new BulletMarkStyle { size = 0.08f, color = Color.FromRgba(70, 68, 64, 240) },
            new BulletMarkStyle { size = 0.1f, color = Color.FromRgba(60, 48, 36, 220) },
            new BulletMarkStyle { size = 0.06f, color = Color.FromRgba(220, 230, 235, 200) },
            new BulletMarkStyle { size = 0.16f, color = Color.FromRgba(54, 40, 28, 200) },
        ];
        (effects.woodMarksID, effects.metalMarksID, effects.stoneMarksID, effects.dirtMarksID, effects.glassMarksID) = (0, 1, 2, 3, 4);
        (effects.woodMarksMeleeID, effects.metalMarksMeleeID, effects.dirtMarksMeleeID) = (5, 5, 5);
    }

    /// <summary>
    /// Returns the count after adding, one more than the entry's list index: in an empty pool the
    /// first entry gives 1 and the second 2. Callers store this number, so entries must not be
    /// removed or reordered afterwards.
    /// </summary>
    private static int Entry(ObjectPool pool, string name, GameObject template, int size)
    {
        pool.entries.Add(new PoolEntry { name = name, template = template, size = size });
        return pool.entries.Count;
    }

    // Pooled effects are switched off and on again rather than removed when their particles end.
    private static GameObject Pooled(GameObject effect)
    {
        // Nested and inactive systems are included, because one left with the flag on would
        // destroy its object and take it away from the pool.
        foreach (var particles in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.DestroyWhenFinished = false;
        }

        return effect;
    }

    /// <summary>
    /// Recolours only the particle system on the effect's root and returns an effect without one
    /// unchanged. The second colour of the range keeps 70% of the alpha, so 190 becomes 133.
    /// </summary>
    private static GameObject Tinted(GameObject effect, Color colour)
    {
        if (effect.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.StartColor = new ColorRange(colour, colour.WithAlpha(colour.A * 0.7f));
        }

        return effect;
    }

    /// <summary>
    /// The source carries no clip; it is a reusable player that is fully positional, so an impact
    /// is heard from where it happens.
    /// </summary>
    private static GameObject SoundPlayer(EngineRuntime runtime)
    {
        var template = runtime.CreateTemplate("Impact Sound");
        var source = template.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 70f;
        return template;
    }

    /// <summary>
    /// Also registers the explosion in the pool, because the grenade stores that entry's number.
    /// Calling this twice would add a second "Explosion" entry.
    /// </summary>
    private static GameObject ThrownGrenade(EngineRuntime runtime, ObjectPool pool, SoundBank sounds)
    {
        var template = runtime.CreateTemplate("Thrown Grenade");
        template.Layer = Layers.IgnoreRaycast;
        template.AddComponent<MeshRenderer>().Mesh = WeaponModels.ThrownGrenade();
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Drag = 0.1f;
        body.AngularDrag = 1f;
        var collider = template.AddComponent<SphereCollider>();
        collider.Radius = 0.06f;
        collider.Bounciness = 0.3f;
        PickupTemplates.Clatter(template, sounds);
        var grenade = template.AddComponent<GrenadeObject>();
        grenade.explosionEffect = Entry(pool, "Explosion", Pooled(EffectTemplates.Explosion(runtime)), 3);
        grenade.explosionSound = sounds.Explosion;
        grenade.scorchColor = Scorch;
        return template;
    }
}
