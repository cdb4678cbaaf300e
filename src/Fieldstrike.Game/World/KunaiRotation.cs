using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>Spins an object about its own axes, degrees a second.</summary>
public sealed class KunaiRotation : Component, IUpdate
{
    public float xSpeed;
    public float ySpeed;
    public float zSpeed;

    public void Update() => Transform.Rotate(new Vector3(xSpeed, ySpeed, zSpeed) * Time.DeltaTime, Space.Self);
}
