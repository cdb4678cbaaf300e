using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// Switches the main camera between the first-person view and a view from behind the player on the
/// camera-toggle input. The forced toggle of the first frame shows the player from behind for a
/// moment; <see cref="AutoSwitchOff"/> returns to first person half a second after start.
/// In the view from behind, the camera key held past a tap swings the camera round the player with
/// the look input while the aim stays where it was; letting go brings the camera back behind him.
/// A tap of the key there returns to first person.
/// </summary>
public sealed class CameraControl : Component, IStart, IUpdate
{
    /// <summary>Seconds the camera key must be held in the view from behind before the camera swings.</summary>
    public const float HoldToRotate = 0.25f;

    public GameObject? playerObj;
    public bool allowThirdPerson = true;
    public bool thirdPersonActive;

    /// <summary>The weapons may fire in the view from behind; a level that wants the view for looking only clears it.</summary>
    public bool allowThirdPersonFire = true;

    /// <summary>Where the camera sits behind the eye in the third-person view.</summary>
    public Vector3 thirdPersonOffset = new(0f, 0.35f, -2.6f);

    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;

    private float _pressTime;
    private bool _pressFromBehind;
    private bool _pressSwung;
    private Vector2 _heldLook;

    /// <summary>The camera is being swung round the player and does not look where the weapon points.</summary>
    public bool Rotating { get; private set; }

    /// <summary>The camera's turn round the eye while it swings; at rest none.</summary>
    public Quaternion SwingRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The player's eye, where the first-person camera sits and the view from behind looks past.</summary>
    public Vector3 EyePosition => Transform.Parent?.Position ?? Transform.Position;

    public void Start()
    {
        playerObj ??= GetComponentInParent<FPSPlayer>()?.GameObject;
        InputComponent ??= playerObj?.GetComponent<InputControl>();
        MouseLookComponent ??= GetComponentInParent<SmoothMouseLook>();
        Invoke(nameof(AutoSwitchOff), 0.5f);
    }

    public void Update()
    {
        if (Time.TimeScale <= 0f)
        {
            return;
        }

        var input = InputComponent;
        if (input is { toggleCameraDown: true } && allowThirdPerson)
        {
            _pressTime = (float)Time.Time;
            _pressFromBehind = thirdPersonActive;
            _pressSwung = false;
            SetThirdPerson(true);
        }

        var held = input is { toggleCameraHold: true };
        if (held && thirdPersonActive && Time.Time - _pressTime > HoldToRotate)
        {
            Swing();
        }
        else if (Rotating)
        {
            EndSwing();
        }

        if (!held && _pressFromBehind)
        {
            _pressFromBehind = false;
            if (!_pressSwung)
            {
                SetThirdPerson(false);
            }
        }
    }

    public void AutoSwitchOff() => SetThirdPerson(false);

    /// <summary>
    /// The look keeps gathering its angles but leaves the rig alone; what they gained since the swing
    /// began turns the camera round the eye, and is handed back when it ends.
    /// </summary>
    private void Swing()
    {
        if (MouseLookComponent is not { } look)
        {
            return;
        }

        if (!Rotating)
        {
            Rotating = true;
            _pressSwung = true;
            _heldLook = new Vector2(look.rotationX, look.rotationY);
            look.thirdPerson = true;
        }

        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (look.rotationX - _heldLook.X) * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (look.rotationY - _heldLook.Y) * MathUtil.Deg2Rad);
        var turn = yaw * pitch;
        SwingRotation = turn;
        Transform.LocalRotation = turn;
        Transform.LocalPosition = Vector3.Transform(thirdPersonOffset, turn);
    }

    private void EndSwing()
    {
        Rotating = false;
        SwingRotation = Quaternion.Identity;
        if (MouseLookComponent is { } look)
        {
            look.rotationX = _heldLook.X;
            look.rotationY = _heldLook.Y;
            look.thirdPerson = false;
        }

        SetThirdPerson(thirdPersonActive);
    }

    private void SetThirdPerson(bool on)
    {
        if (Rotating && !on)
        {
            EndSwing();
        }

        thirdPersonActive = on;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = on ? thirdPersonOffset : Vector3.Zero;
    }
}
