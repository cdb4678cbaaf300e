namespace Fieldstrike.Engine.Core;

/// <summary>
/// A plain settings object held in a component field that refers to objects or components. A
/// template copy gets its own copy of it, with those references pointed at the copied hierarchy,
/// instead of sharing the template's object.
/// </summary>
public interface ICopiedWithTemplate
{
    /// <summary>A copy whose references have gone through <paramref name="remap"/>.</summary>
    object CopyWith(Func<object?, object?> remap);
}
