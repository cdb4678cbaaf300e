namespace Fieldstrike.Engine.Physics;

/// <summary>
/// How the friction of two touching colliders is combined. When the two ask for different rules,
/// the later one in this list wins.
/// </summary>
public enum FrictionCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
