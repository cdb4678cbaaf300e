using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The bright star at the muzzle on a shot. It stays up for <see cref="showTime"/> and for at least
/// one drawn frame, so even a slow frame shows it; it turns a little each shot so no two look alike.
/// </summary>
public sealed class MuzzleFlashMesh : Component, IUpdate
{
    public float showTime = 0.05f;
    public MeshRenderer? flash;

    private float _shownAt = -16f;
    private long _shownFrame = -1;

    public void Show()
    {
        if (flash is null)
        {
            return;
        }

        flash.Visible = true;
        _shownAt = (float)Time.Time;
        _shownFrame = Time.FrameCount;
        Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, Random.Range(0f, MathF.Tau));
    }

    public void Update()
    {
        if (flash is { Visible: true } && Time.FrameCount > _shownFrame && (float)Time.Time - _shownAt > showTime)
        {
            flash.Visible = false;
        }
    }
}
