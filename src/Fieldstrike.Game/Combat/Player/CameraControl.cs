using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// Switches the main camera between the first-person view and a view from behind the player on the
/// camera-toggle input. The forced toggle of the first frame shows the player from behind for a
/// moment; <see cref="AutoSwitchOff"/> returns to first person half a second after start.
/// </summary>
public sealed class CameraControl : Component, IStart, IUpdate
{
    public GameObject? playerObj;
    public bool allowThirdPerson = true;
    public bool thirdPersonActive;

    /// <summary>Where the camera sits behind the eye in the third-person view.</summary>
    public Vector3 thirdPersonOffset = new(0f, 0.35f, -2.6f);

    public InputControl? InputComponent;

    public void Start()
    {
        playerObj ??= GetComponentInParent<FPSPlayer>()?.GameObject;
        InputComponent ??= playerObj?.GetComponent<InputControl>();
        Invoke(nameof(AutoSwitchOff), 0.5f);
    }

    public void Update()
    {
        if (InputComponent is { toggleCameraDown: true } && allowThirdPerson && Time.TimeScale > 0f)
        {
            SetThirdPerson(!thirdPersonActive);
        }
    }

    public void AutoSwitchOff() => SetThirdPerson(false);

    private void SetThirdPerson(bool on)
    {
        thirdPersonActive = on;
        Transform.LocalPosition = on ? thirdPersonOffset : Vector3.Zero;
    }
}
