namespace Fieldstrike.Engine.Animation;

[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The kinds of value a parameter holds, named as the animator's designer reads them.")]
public enum AnimatorParameterType
{
    Int,
    Float,
    Bool,

    /// <summary>A flag that stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger,
}
