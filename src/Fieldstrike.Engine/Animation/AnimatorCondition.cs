/*
 * Pairs a parameter name with a comparison and a threshold, created through a transition's When.
 * While the controller is sealed, Accepts checks that the comparison suits the parameter's type,
 * and the name is resolved to an index. Holds then tests a value passed in as a float, so the
 * condition keeps no animator's values itself.
 */
namespace Fieldstrike.Engine.Animation;

/// <summary>One test of a parameter that a transition needs to hold.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    public float Threshold { get; }

    /// <summary>Where the parameter sits in the controller's list; set when the controller is sealed.</summary>
    internal int ParameterIndex { get; set; } = -1;

    /// <summary>
    /// Int allows equality tests but Float only Greater and Less; the last arm leaves any remaining
    /// type with If alone.
    /// </summary>
    internal bool Accepts(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Int => Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
            or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
        AnimatorParameterType.Float => Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorParameterType.Bool => Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        _ => Mode is AnimatorConditionMode.If,
    };

    /// <summary>
    /// Comparisons are strict: with threshold 2, a value of 2 fails both Greater and Less.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
