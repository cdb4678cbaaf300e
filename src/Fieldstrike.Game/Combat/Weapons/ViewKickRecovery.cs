using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// Brings the camera back to rest on its pivot after the weapons' kicks turned it, so recoil
/// jolts the view without leaving the aim off for good. While the view from behind swings round
/// the player, the swing is the camera's rest.
/// </summary>
public sealed class ViewKickRecovery : Component, IStart, ILateUpdate
{
    /// <summary>Share of the remaining kick taken back per second (as a rate of exponential return).</summary>
    public float returnRate = 10f;

    public CameraControl? CameraControlComponent;

    public void Start() => CameraControlComponent ??= GetComponent<CameraControl>();

    public void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var rest = 1f - MathF.Exp(-returnRate * dt);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, CameraControlComponent?.SwingRotation ?? Quaternion.Identity, rest);
    }
}
