using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Content.Animations;

/// <summary>
/// The bones of a soldier, one per box or capsule of its body. Each bone's origin is its joint
/// (hip, knee, shoulder, elbow, neck); limbs hang down from it along −Y, so turning a bone about
/// X swings the part forwards (negative) or backwards (positive). The model's origin is between
/// the feet, facing +Z.
/// </summary>
public static class HumanoidRig
{
    public const float HipsHeight = 1.0f;

    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LeftUpperArm = Chest + "/LeftUpperArm";
    public const string LeftLowerArm = LeftUpperArm + "/LeftLowerArm";
    public const string RightUpperArm = Chest + "/RightUpperArm";
    public const string RightLowerArm = RightUpperArm + "/RightLowerArm";
    public const string RightHand = RightLowerArm + "/RightHand";
    public const string LeftUpperLeg = Hips + "/LeftUpperLeg";
    public const string LeftLowerLeg = LeftUpperLeg + "/LeftLowerLeg";
    public const string RightUpperLeg = Hips + "/RightUpperLeg";
    public const string RightLowerLeg = RightUpperLeg + "/RightLowerLeg";

    /// <summary>Every bone, parents first, with its joint's place in its parent.</summary>
    public static IReadOnlyList<(string Path, Vector3 Joint)> Bones { get; } =
    [
        (Hips, new Vector3(0f, HipsHeight, 0f)),
        (Spine, new Vector3(0f, 0.1f, 0f)),
        (Chest, new Vector3(0f, 0.25f, 0f)),
        (Neck, new Vector3(0f, 0.3f, 0f)),
        (Head, new Vector3(0f, 0.1f, 0f)),
        (LeftUpperArm, new Vector3(-0.22f, 0.22f, 0f)),
        (LeftLowerArm, new Vector3(0f, -0.3f, 0f)),
        (RightUpperArm, new Vector3(0.22f, 0.22f, 0f)),
        (RightLowerArm, new Vector3(0f, -0.3f, 0f)),
        (RightHand, new Vector3(0f, -0.27f, 0f)),
        (LeftUpperLeg, new Vector3(-0.1f, -0.05f, 0f)),
        (LeftLowerLeg, new Vector3(0f, -0.45f, 0f)),
        (RightUpperLeg, new Vector3(0.1f, -0.05f, 0f)),
        (RightLowerLeg, new Vector3(0f, -0.45f, 0f)),
    ];

    /// <summary>Adds the bones under <paramref name="model"/> (the object that carries the animator) and returns the hips.</summary>
    public static Transform Build(EngineRuntime runtime, Transform model) => RigBuilder.Build(runtime, model, Bones);
}
