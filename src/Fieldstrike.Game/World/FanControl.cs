/*
 * Start picks the rotor and attaches the optional effect, then Update turns the rotor in place
 * each frame.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>Spins a fan's rotor (its first child) about an axis given in the fan's own space.</summary>
public sealed class FanControl : Component, IStart, IUpdate
{
    /// <summary>Degrees a second.</summary>
    public float speed = 1f;
    public Vector3 axis = new(-1f, 0f, 0f);
    public GameObject? particleSystemPrefab;
    public Transform? child;

    public void Start()
    {
        // Taken before the effect is parented below; otherwise, on a fan with no children, the
        // effect would be picked as the rotor and spun.
        child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (particleSystemPrefab is not null)
        {
            var effect = Instantiate(particleSystemPrefab);
            effect.Transform.SetParent(Transform, worldPositionStays: false);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.LocalRotation = child?.LocalRotation ?? Quaternion.Identity;
        }
    }

    public void Update()
    {
        if (child is null)
        {
            return;
        }

        // Converted every frame, so the spin axis follows the fan when it is itself turned.
        var w = Transform.TransformDirection(axis);
        child.RotateAround(child.Position, w, speed * Time.DeltaTime);
    }
}
