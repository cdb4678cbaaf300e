using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The weapon slot's own motion, apart from the animator's on the pivot below it: it lags behind
/// turns (sway), bobs with the stride, sinks while the arsenal switches, drops back on a jump and
/// dips on landing, and always eases back to its rest at the holder's origin, so the switch's
/// lowering by the arsenal rises out smoothly. While the player aims it brings the sights up onto
/// the middle of the view, where the shots go, since the crosshair is hidden then.
/// </summary>
public sealed class WeaponSway : Component, IStart, IUpdate
{
    public float swayAmount = 0.0025f;
    public float swayLimit = 0.04f;
    public float bobAmount = 0.012f;
    public float bobSpeed = 9f;

    /// <summary>How fast the slot follows its target pose, per second.</summary>
    public float returnSpeed = 9f;

    public float jumpLift = -0.035f;
    public float landDip = -0.06f;

    /// <summary>The slot's pose that lines the weapon's sights up with the view's middle.</summary>
    public Vector3 aimPosition;

    public Quaternion aimRotation = Quaternion.Identity;

    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public Ironsights? IronsightsComponent;

    private float _bobPhase;
    private float _airOffset;
    private bool _wasGrounded = true;

    public void Start()
    {
        var player = GetComponentInParent<FPSPlayer>();
        FPSPlayerComponent ??= player;
        FPSWalkerComponent ??= player?.GetComponent<FPSRigidBodyWalker>();
        InputComponent ??= player?.GetComponent<InputControl>();
        IronsightsComponent ??= GetComponentInParent<Ironsights>();
    }

    public void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var aiming = FPSPlayerComponent is { zoomed: true };
        // Sights held to the eye sway and bob far less than a weapon at the hip.
        var loose = aiming ? 0.2f : 1f;
        var target = aiming ? aimPosition : Vector3.Zero;
        if (InputComponent is { } input)
        {
            target.X += Math.Clamp(-input.lookX * swayAmount, -swayLimit, swayLimit) * loose;
            target.Y += Math.Clamp(-input.lookY * swayAmount, -swayLimit, swayLimit) * loose;
        }

        if (FPSWalkerComponent is { } walker)
        {
            var moving = walker.grounded && walker.moving;
            _bobPhase = moving ? _bobPhase + (dt * bobSpeed * (walker.canRun ? 1.4f : 1f)) : 0f;
            var bob = moving ? bobAmount * (walker.canRun ? 1.6f : 1f) * loose : 0f;
            target.X += MathF.Sin(_bobPhase) * bob;
            target.Y += MathF.Abs(MathF.Cos(_bobPhase)) * bob * 0.8f;
            Airborne(walker);
        }

        _airOffset = MathUtil.Lerp(_airOffset, 0f, 4f * dt);
        target.Y += _airOffset + (IronsightsComponent?.switchMove ?? 0f) * 0.25f;
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Math.Clamp(returnSpeed * dt, 0f, 1f));
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, aiming ? aimRotation : Quaternion.Identity, Math.Clamp(returnSpeed * dt, 0f, 1f));
    }

    // The weapon lifts back as the feet leave the ground and is pushed down as they land again.
    private void Airborne(FPSRigidBodyWalker walker)
    {
        if (walker.grounded == _wasGrounded)
        {
            return;
        }

        _airOffset += walker.grounded ? landDip : jumpLift;
        _wasGrounded = walker.grounded;
    }
}
