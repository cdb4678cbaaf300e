using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// Offsets an animation of the player rig drives: camera position and angles, weapon position and
/// angles. The camera and weapon positioning add them every frame.
/// </summary>
public sealed class CamAndWeapAnims : Component
{
    public Vector3 camPosAnim;
    public Vector3 camAngleAnim;
    public Vector3 weapPosAnim;
    public Vector3 weapAngleAnim;
}
