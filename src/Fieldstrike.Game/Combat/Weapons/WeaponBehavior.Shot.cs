using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Weapons;

// One shot: the rate of fire on the audio clock, the pellets, what they hit, and the recoil.
public sealed partial class WeaponBehavior
{
    /// <summary>Flesh hits of one shot past this many show no more blood, so a shotgun blast stays readable.</summary>
    private const int FleshEffectsPerShot = 3;

    /// <summary>Every pellet or blow that struck a collider, with what it reached there: the mission's record counts hits by it.</summary>
    public event Action<WeaponBehavior, HitOutcome>? HitLanded;

    /// <summary>The flash at the muzzle, the brass thrown out and the smoke after a string of shots.</summary>
    public ParticleSystem? shellEjector;
    public ParticleSystem? barrelSmoke;

    public MuzzleFlashMesh? muzzleFlashMesh;

    private bool _swingLeft;
    private bool _impactSounded;
    private Routine? _oneShot;

    /// <summary>The end of the barrel: tracers start here.</summary>
    public Transform? muzzlePoint;
    public Color tracerColor = Color.FromRgba(255, 220, 130);

    // Looked up once: a shotgun blast would otherwise ask for each of them once per pellet.
    private PhysicsWorld? _physics;
    private TracerSystem? _tracers;
    private Engine.Audio.AudioSystem? _audio;

    private PhysicsWorld Physics => _physics ??= PhysicsWorld.For(Runtime);

    private TracerSystem Tracers => _tracers ??= TracerSystem.For(Runtime);

    private Engine.Audio.AudioSystem AudioClock => _audio ??= Engine.Audio.AudioSystem.For(Runtime);

    /// <summary>
    /// The direction of one pellet: the view's forward with a random offset that the spread, the
    /// posture and a long burst widen. Not normalised, so the offset keeps its size at any range.
    /// </summary>
    public Vector3 SprayDirection() => SprayDirection(bulletsJustFired);

    private Vector3 SprayDirection(int shotsFired)
    {
        var zoomed = FPSPlayerComponent is { zoomed: true };
        var crouched = FPSWalkerComponent is { crouched: true };
        var spread = WeaponSpread.Spread(shotSpread, zoomed && meleeSwingDelay <= 0f, fireModeSelectable && semiAuto, crouched);
        var growth = useRecoilIncrease ? WeaponSpread.Growth(shotsFired, shotsBeforeRecoil, aimDirRecoilIncrease) : 1f;
        var x = (1f - (2f * Random.Value)) * spread * growth;
        var y = (1f - (2f * Random.Value)) * spread * growth;
        return Vector3.Transform(new Vector3(x, y, 1f), AimFrame());
    }

    /// <summary>
    /// The frame shots leave in: the view's, not the slot's, since aiming turns the slot to bring
    /// the sights up and the shot must still go where the player looks; with dead-zone aiming the
    /// weapon holder's, which the look turns within the zone, so the shot goes where the weapon points.
    /// </summary>
    private Quaternion AimFrame()
    {
        if (MouseLookComponent is { dzAiming: true } && PlayerWeaponsComponent is { } holder)
        {
            return holder.Transform.Rotation;
        }

        return mainCamTransform?.Rotation ?? Transform.Rotation;
    }

    /// <summary>
    /// Where a shot, blow or launch along <paramref name="along"/> starts: the camera, or in the view
    /// from behind the point of the camera's line along it as far ahead as the player's eye, so the
    /// shot still lands under the crosshair and nothing behind the player is struck.
    /// </summary>
    private Vector3 ShotOrigin(Transform cam, Vector3 along)
    {
        if (CameraControlComponent is not { thirdPersonActive: true } view || along.LengthSquared() == 0f)
        {
            return cam.Position;
        }

        return cam.Position + (Vector3.Normalize(along) * Vector3.Distance(cam.Position, view.EyePosition));
    }

    /// <summary>What one pellet (or blow) does to what it struck: a push, damage by layer, then the surface's effects.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        var struck = hit.Collider.GameObject;
        if (hit.Rigidbody is { UseGravity: true, IsKinematic: false } body)
        {
            body.AddForceAtPosition(directionArg * force / (Time.FixedDeltaTime * 100f), hit.Point);
        }

        damageAmt = meleeActive ? offhandMeleeDamage : damage;
        Deliver(hit.Collider, directionArg);
        if (isSecondCast)
        {
            return;
        }

        if (struck.CompareTag(Tags.Flesh) || struck.CompareTag(Tags.HitBox))
        {
            hitCount++;
            if (hitCount <= FleshEffectsPerShot && mainCamTransform is { } cam)
            {
                var towardsCamera = cam.Position - hit.Point;
                var lifted = towardsCamera.LengthSquared() > 0f ? hit.Point + (Vector3.Normalize(towardsCamera) * 0.2f) : hit.Point;
                WeaponEffectsComponent?.ImpactEffects(struck.Tag, lifted, hit.Normal, meleeActive, FirstImpactSound());
            }

            return;
        }

        WeaponEffectsComponent?.ImpactEffects(struck.Tag, hit.Point, hit.Normal, meleeActive, FirstImpactSound());
        if (!hit.Collider.IsTrigger)
        {
            WeaponEffectsComponent?.BulletMarks(hit, meleeActive);
        }
    }

    private bool FirstImpactSound()
    {
        var first = !_impactSounded;
        _impactSounded = true;
        return first;
    }

    /// <summary>The routine of a blow: the swing, then its hit a moment later.</summary>
    public IEnumerator FireOneShot(WeaponShot shot)
    {
        hitCount = 0;
        if (shot.Melee && FPSWalkerComponent is { canRun: true })
        {
            yield return new WaitForSeconds(0.15f);
        }

        var delay = SwingStart(shot);
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        CastPellets(shot);
    }

    /// <summary>The recoil of one shot: the camera and the weapon jolt, and with view climb the aim creeps up.</summary>
    public void WeaponKick(int shotsFired)
    {
        WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Fire);
        if (CameraControlComponent is { thirdPersonActive: true } || mainCamTransform is not { } cam)
        {
            return;
        }

        var zoomed = FPSPlayerComponent is { zoomed: true } || FPSWalkerComponent is { prone: true };
        var crouchMove = FPSWalkerComponent is { crouched: true, moving: true };
        var (up, side) = zoomed ? (kickUp, kickSide) : (kickUp * (crouchMove ? 2.75f : 1.75f), kickSide * (crouchMove ? 2.75f : 1.75f));
        var sideKick = Random.Range(-2f, 2f) * side;
        var upKick = Random.Range(1.5f, 2f) * up;
        var look = MouseLookComponent;
        if (look is not { dzAiming: true })
        {
            var roll = (zoomed ? kickRoll : kickRoll * 0.5f) * Random.Range(0.5f, 1f) * (Random.Value < 0.5f ? -1.5f : 1.5f);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathUtil.Deg2Rad * 0.1f) * Transform.LocalRotation;
        }

        var angles = MathUtil.ToEuler(cam.LocalRotation);
        var kicked = MathUtil.Euler(angles.X - upKick, angles.Y - sideKick, 0f);
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, kicked, 0.1f);
        if (useViewClimb && look is { dzAiming: false })
        {
            var climb = upKick * 0.125f * viewClimbUp;
            if (useRecoilIncrease)
            {
                var prone = FPSWalkerComponent is { prone: true };
                climb *= WeaponSpread.ClimbGrowth(shotsFired, shotsBeforeRecoil, viewKickIncrease, prone) / 6f;
            }

            look.recoilY += climb;
            look.recoilX += viewClimbRight + (sideKick * 0.25f * viewClimbSide);
        }
    }

    /// <summary>The damage of a pellet or blow, to whatever the player's weapons reach on the collider struck.</summary>
    private void Deliver(Collider struck, Vector3 directionArg)
    {
        var from = mainCamTransform?.Position ?? Transform.Position;
        var kind = meleeActive ? HitKind.Melee : HitKind.Shot;
        var outcome = DamageRouter.Deliver(struck, new Hit(damageAmt, kind, directionArg, from, Transform, ByPlayer: true), HitRule.PlayerWeapons);
        if (outcome.Landed)
        {
            FPSPlayerComponent?.UpdateHitTime();
        }

        HitLanded?.Invoke(this, outcome);
    }

    /// <summary>Carries out the shot the step fired: its sound, then the pellets now or the blow after its swing.</summary>
    private void Shoot(WeaponShot shot)
    {
        var pitch = Random.Range(0.96f, 1f);
        PlayShotSound(shot.Melee ? meleeSnd : fireSnd, pitch, shot.PlayAt);
        StopRoutine(_oneShot);
        _oneShot = null;
        if (!shot.Gun)
        {
            _oneShot = StartRoutine(FireOneShot(shot));
            return;
        }

        hitCount = 0;
        CastPellets(shot);
        if (projectilePoolIndex == 0)
        {
            MuzzFlash();
            SpawnShell();
        }
    }

    /// <summary>The shot's sound, on the audio clock's schedule when it runs, so a fast rate keeps its rhythm.</summary>
    private void PlayShotSound(Engine.Audio.AudioClip? clip, float pitch, double? playAt)
    {
        if (clip is null || firefx is null)
        {
            return;
        }

        firefx.Pitch = pitch * Time.TimeScale;
        firefx.Volume = fireVol;
        if (playAt is { } at)
        {
            firefx.Clip = clip;
            firefx.PlayScheduled(at);
        }
        else
        {
            firefx.PlayOneShot(clip, 1f);
        }
    }

    /// <summary>Starts a blow's motions and says how long until it lands.</summary>
    private float SwingStart(WeaponShot shot)
    {
        if (shot.Offhand)
        {
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.OffhandMelee);
            return offhandMeleeDelay;
        }

        _swingLeft = !_swingLeft;
        WeaponAnimatorComponent?.SetTrigger(_swingLeft ? WeaponAnimations.MeleeSwingLeft : WeaponAnimations.MeleeSwingRight);
        if (CameraAnimatorComponent is { } camera)
        {
            camera.Speed = _swingLeft ? 1.6f : 1.7f;
            camera.SetTrigger(_swingLeft ? CameraAnimations.CamMeleeSwingLeft : CameraAnimations.CamMeleeSwingRight);
        }

        return meleeSwingDelay;
    }

    private void CastPellets(WeaponShot shot)
    {
        if (shot.Gun)
        {
            if (useWeaponKick)
            {
                WeaponKick(shot.ShotsBefore);
            }
            else
            {
                WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Fire);
            }
        }

        _impactSounded = false;
        for (var pellet = 0; pellet < projectileCount; pellet++)
        {
            direction = SprayDirection(shot.ShotsBefore);
            if (!shot.Gun)
            {
                Strike(direction, shot.Offhand);
            }
            else if (projectilePoolIndex > 0)
            {
                Launch(direction, shot.HoldFraction);
            }
            else
            {
                CastRay(direction);
            }
        }

        ShotFired?.Invoke(this);
    }

    private void CastRay(Vector3 pelletDirection)
    {
        if (mainCamTransform is not { } cam)
        {
            return;
        }

        var physics = Physics;
        var origin = ShotOrigin(cam, pelletDirection);
        var aim = pelletDirection;
        var reach = range;
        if (physics.Raycast(origin, aim, out var hit, range, bulletMask, QueryTriggerInteraction.Collide))
        {
            reach = hit.Distance;
            HitObject(hit, pelletDirection, false);
            if (hit.Collider.CompareTag(Tags.Water)
                && physics.Raycast(hit.Point, aim, out var below, range - hit.Distance, liquidMask, QueryTriggerInteraction.Collide))
            {
                HitObject(below, pelletDirection, true);
            }
        }

        if (useTracers)
        {
            EmitTracers(origin, aim, reach);
        }
    }

    /// <summary>A blow: a short sphere sweep from the eye, or a plain ray where the sweep finds nothing.</summary>
    private void Strike(Vector3 blowDirection, bool offhand)
    {
        if (mainCamTransform is not { } cam)
        {
            return;
        }

        var physics = Physics;
        var reach = offhand ? offhandMeleeRange : range;
        var heightMod = FPSWalkerComponent is { } walker ? walker.standingCapsuleheight / 2f : 1f;
        var length = reach + (reach * heightMod * 0.5f);
        var radius = 0.3f * (FPSWalkerComponent?.GetComponent<CapsuleCollider>()?.Radius ?? 0.4f);
        var origin = ShotOrigin(cam, cam.Forward);
        if (physics.SphereCast(origin, radius, cam.Forward, out var hit, length, bulletMask)
            || physics.Raycast(origin, cam.Forward, out hit, length, bulletMask))
        {
            HitObject(hit, blowDirection, false);
        }
    }

    /// <summary>A grenade or an arrow from the pool, pushed along the pellet's direction.</summary>
    private void Launch(Vector3 launchDirection, float holdFraction)
    {
        if (ObjectPoolComponent is not { } pool || mainCamTransform is not { } cam)
        {
            return;
        }

        var forward = MouseLookComponent is { dzAiming: true } ? 0.5f : projSpawnForward;
        var projectile = pool.Spawn(projectilePoolIndex, ShotOrigin(cam, cam.Forward) + (cam.Forward * forward), cam.Rotation);
        if (projectile is null)
        {
            return;
        }

        if (projectile.GetComponent<Collider>() is { } collider && FPSWalkerComponent?.GetComponent<Collider>() is { } capsule)
        {
            Physics.IgnoreCollision(collider, capsule);
        }

        var body = projectile.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            var push = pullProjectileForce ? minimumProjForce + (projectileForce * holdFraction) : projectileForce;
            body.AddForce(Vector3.Normalize(launchDirection) * push, ForceMode.Impulse);
            if (projRotUp > 0f || projRotSide > 0f)
            {
                body.AddTorque(
                    (cam.Up * Random.Range(projRotUp, 1.5f * projRotUp)) + (cam.Right * Random.Range(projRotSide, 1.5f * projRotSide)),
                    ForceMode.Impulse);
            }
        }

        if (projectile.GetComponent<GrenadeObject>() is { } grenade)
        {
            grenade.Arm((fuseTime * (1f - holdFraction)) + 0.2f, this);
        }
    }

    public void MuzzFlash()
    {
        if (muzzleFlash is not null && muzzleFlash.GetComponent<ParticleSystem>() is { } flash)
        {
            flash.Emit(Math.Max(6, (int)(60f / muzzleFlashReduction)));
        }

        muzzleFlashMesh?.Show();

        if (barrelSmoke is not null && bulletsJustFired % 3 == 0)
        {
            barrelSmoke.Emit(2);
        }
    }

    public void SpawnShell() => shellEjector?.Emit(1);

    public void EmitTracers(Vector3 origin, Vector3 aim, float distance)
    {
        var start = muzzlePoint?.Position ?? origin;
        var end = origin + (Vector3.Normalize(aim) * distance);
        var path = end - start;
        var length = path.Length();
        if (length > 1f)
        {
            Tracers.Fire(start, path / length, length, tracerColor, speed: 120f, length: 6f, width: 0.04f);
        }
    }
}
