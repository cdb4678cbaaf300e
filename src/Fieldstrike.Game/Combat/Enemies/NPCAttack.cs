using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// An enemy's gun, or its teeth: the behaviour calls <see cref="Fire"/> once per shot sequence and
/// the burst goes on by itself at <see cref="fireRate"/> while the target lasts. Each shot aims at
/// the target's last seen point with a random spread, casts from the shooter's eyes, pushes and
/// damages what it hits by its layer, and goes with a muzzle flash, a tracer and a gunshot.
/// </summary>
public sealed class NPCAttack : Component, IStart, IUpdate, ILateUpdate
{
    /// <summary>Within this distance of the last seen point a shooter aims at it exactly.</summary>
    public const float ExactAimDistance = 2.5f;

    /// <summary>Share of the fire rate the flash stays up after a shot.</summary>
    public const float FlashShare = 0.33f;

    private static readonly Color TracerColor = Color.FromRgba(255, 214, 140);

    public AI? AIComponent;

    /// <summary>The player's weapon effects, which draw the impacts and marks of every gun.</summary>
    public WeaponEffects? WeaponEffectsComponent;

    public FPSRigidBodyWalker? FPSWalker;

    public GameObject? playerObj;

    public Transform? myTransform;

    public Vector3 targetPos;

    /// <summary>Largest random aim offset per axis, in world units.</summary>
    public float inaccuracy = 0.5f;

    /// <summary>Seconds between shots of a burst.</summary>
    public float fireRate = 0.097f;

    /// <summary>Shots per burst before the random extras; a burst has at least one.</summary>
    public int burstShots;

    /// <summary>Exclusive upper bound of the random extra shots of a burst.</summary>
    public int randomShots;

    public float force = 20f;

    /// <summary>Base damage of a shot; a shot deals between this and twice this.</summary>
    public float damage = 10f;

    /// <summary>A bite or blow rather than a shot.</summary>
    public bool isMeleeAttack;

    public float damageAmt;

    public bool doneShooting = true;

    public int shotsFired;

    public bool randBurstState;

    public int randShotsAmt;

    public bool shooting;

    public bool reloading;

    public bool mFlashState;

    public Vector3 rayOrigin;

    public Vector3 targetDir;

    public List<RaycastHit> hits = [];

    public bool hitObject;

    public MeshRenderer? muzzleFlash;

    public Transform? muzzleFlashTransform;

    public AudioClip? firesnd;

    public float fireFxRandPitch = 0.86f;

    public AudioSource? aSource;

    public float shootStartTime;

    public int levelNumber;

    // Looked up once, not at every shot.
    private PhysicsWorld? _physics;
    private TracerSystem? _tracers;

    public void Start()
    {
        levelNumber = Keys.LevelNumber.Read(Settings);
        damage += 0.05f * levelNumber;
        myTransform = Transform;
        muzzleFlashTransform = muzzleFlash?.Transform;
        AIComponent ??= GetComponent<AI>();
        var player = PlayerLookup.Find(Runtime);
        playerObj = player.Object;
        FPSWalker = player.Walker;
        WeaponEffectsComponent ??= player.Weapons?.GetComponent<WeaponEffects>();
        aSource ??= GetComponent<AudioSource>();
        shootStartTime = -2f * fireRate;
    }

    /// <summary>Fires one shot unless one went off less than <see cref="fireRate"/> ago.</summary>
    public void Fire()
    {
        if (reloading)
        {
            shooting = false;
            return;
        }

        if (!shooting)
        {
            FireOneShot();
            shootStartTime = Now;
            shooting = true;
            doneShooting = false;
        }
        else if (Now > shootStartTime + fireRate)
        {
            shooting = false;
        }
    }

    public void Update()
    {
        if (Now > shootStartTime + fireRate)
        {
            shooting = false;
        }

        if (doneShooting || shotsFired >= burstShots + randShotsAmt || !TargetStillThere())
        {
            shotsFired = 0;
            doneShooting = true;
            randBurstState = false;
            return;
        }

        Fire();
        if (!randBurstState)
        {
            randShotsAmt = randomShots > 0 ? Random.Range(0, randomShots) : 0;
            randBurstState = true;
        }
    }

    public void LateUpdate()
    {
        if (muzzleFlash is null)
        {
            return;
        }

        if (Now < shootStartTime + (FlashShare * fireRate))
        {
            if (mFlashState)
            {
                muzzleFlash.Enabled = true;
                mFlashState = false;
            }
        }
        else if (!mFlashState)
        {
            muzzleFlash.Enabled = false;
        }
    }

    public void FireOneShot()
    {
        var ai = AIComponent;
        if (ai is null)
        {
            return;
        }

        Aim(ai);
        rayOrigin = Transform.Position + (ai.upVec * ai.eyeHeight);
        var toTarget = targetPos - rayOrigin;
        var distance = toTarget.Length();
        targetDir = distance > 0f ? toTarget / distance : Transform.Forward;
        if (muzzleFlashTransform is not null)
        {
            (_tracers ??= TracerSystem.For(Runtime)).Fire(muzzleFlashTransform.Position, targetDir, distance + 3f, TracerColor);
        }

        hitObject = false;
        (_physics ??= PhysicsWorld.For(Runtime)).RaycastAll(rayOrigin, targetDir, hits, distance, ai.searchMask);
        foreach (var hit in hits)
        {
            if (!hit.Collider.Transform.IsChildOf(Transform))
            {
                hitObject = true;
                Strike(hit);
                break;
            }
        }

        PlayShot();
        mFlashState = true;
        shotsFired++;
        Enabled = true;
    }

    /// <summary>The last seen point, spread by <see cref="inaccuracy"/> beyond <see cref="ExactAimDistance"/>.</summary>
    private void Aim(AI ai)
    {
        var seen = ai.lastVisibleTargetPosition;
        targetPos = seen;
        if (Vector3.Distance(Transform.Position, seen) <= ExactAimDistance)
        {
            return;
        }

        targetPos += new Vector3(Spread(), Spread(), Spread());
        if (ai.TargetAIComponent is null && playerObj is not null && FPSWalker is not { crouched: true } && FPSWalker is not { prone: true })
        {
            targetPos += playerObj.Transform.Up * ai.targetEyeHeight;
        }
    }

    private float Spread() => Random.Range(-inaccuracy, inaccuracy);

    private void Strike(RaycastHit hit)
    {
        hit.Rigidbody?.AddForceAtPosition(force * targetDir / (100f * Time.FixedDeltaTime), hit.Point);
        if (hit.Collider.GameObject.Layer is not (Layers.Player or Layers.PlayerCollider))
        {
            ShowImpact(hit);
        }

        damageAmt = Random.Range(damage, 2f * damage);
        var shot = new Hit(damageAmt, isMeleeAttack ? HitKind.Melee : HitKind.Shot, Origin: Transform.Position, Attacker: Transform);
        DamageRouter.Deliver(hit.Collider, shot, HitRule.EnemyShots);
    }

    private void ShowImpact(RaycastHit hit)
    {
        if (WeaponEffectsComponent is not { } effects)
        {
            return;
        }

        effects.ImpactEffects(hit.Collider.GameObject.Tag, hit.Point, hit.Normal, isMeleeAttack);
        effects.BulletMarks(hit, isMeleeAttack);
    }

    private void PlayShot()
    {
        if (aSource is null || firesnd is null)
        {
            return;
        }

        aSource.Clip = firesnd;
        aSource.Pitch = Random.Range(fireFxRandPitch, 1f);
        if (aSource.Volume > 0f)
        {
            aSource.PlayOneShot(firesnd, 0.8f / aSource.Volume);
        }
    }

    /// <summary>A burst goes on only at the player, the player's leaning head or a living character.</summary>
    private bool TargetStillThere() =>
        AIComponent is { } ai && ai.target is not null && (ai.IsPlayerOrLean(ai.target) || ai.TargetAIComponent is { Enabled: true });

    private float Now => (float)Time.Time;
}
