using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Content.Animations;

/// <summary>
/// The bones of a four-legged animal the size of a wolf; a deer is the same rig with its model
/// scaled up. The body's origin is its middle at shoulder height; legs hang from their hips and
/// shoulders along −Y, the neck rises from the front and the tail leaves at the back. Turning a
/// bone about X swings it forwards (negative) or backwards (positive). The model faces +Z.
/// </summary>
public static class AnimalRig
{
    public const float BodyHeight = 0.7f;

    public const string Body = "Body";
    public const string Neck = Body + "/Neck";
    public const string Head = Neck + "/Head";
    public const string Tail = Body + "/Tail";
    public const string FrontLeftLeg = Body + "/FrontLeftLeg";
    public const string FrontRightLeg = Body + "/FrontRightLeg";
    public const string HindLeftLeg = Body + "/HindLeftLeg";
    public const string HindRightLeg = Body + "/HindRightLeg";

    public static IReadOnlyList<(string Path, Vector3 Joint)> Bones { get; } =
    [
        (Body, new Vector3(0f, BodyHeight, 0f)),
        (Neck, new Vector3(0f, 0.1f, 0.45f)),
        (Head, new Vector3(0f, 0.25f, 0.1f)),
        (Tail, new Vector3(0f, 0.05f, -0.5f)),
        (FrontLeftLeg, new Vector3(-0.14f, -0.1f, 0.38f)),
        (FrontRightLeg, new Vector3(0.14f, -0.1f, 0.38f)),
        (HindLeftLeg, new Vector3(-0.14f, -0.1f, -0.4f)),
        (HindRightLeg, new Vector3(0.14f, -0.1f, -0.4f)),
    ];

    /// <summary>Adds the bones under <paramref name="model"/> (the object that carries the animator) and returns the body.</summary>
    public static Transform Build(EngineRuntime runtime, Transform model) => RigBuilder.Build(runtime, model, Bones);
}
