namespace Fieldstrike.Engine.Animation;

/// <summary>
/// What an animator's current state is doing. During a transition this is still the state being
/// left. <see cref="NormalizedTime"/> counts plays of the clip: 0.5 halfway through the first,
/// 2.25 a quarter into the third; a clip that does not loop holds its last pose past 1.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed)
{
    public bool IsName(string name) => Name == name;
}
