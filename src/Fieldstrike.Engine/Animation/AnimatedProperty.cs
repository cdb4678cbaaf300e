namespace Fieldstrike.Engine.Animation;

/// <summary>
/// One number of a transform that a curve can drive. Rotations driven by Euler curves are in
/// degrees; an axis without a curve keeps the value the transform had when it was first bound.
/// </summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}
