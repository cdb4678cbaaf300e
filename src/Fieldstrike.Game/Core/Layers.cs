using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.Core;

/// <summary>Physics and render layers with fixed roles.</summary>
public static class Layers
{
    /// <summary>Level geometry, and destructible objects.</summary>
    public const int Default = 0;

    /// <summary>Queries skip this layer unless asked for it.</summary>
    public const int IgnoreRaycast = PhysicsWorld.IgnoreRaycastLayer;

    /// <summary>
    /// A layer with no role of its own that the player's start cuts off from layers 2, 10, 11, 12
    /// and 13: an object put there falls through the level and passes the player and the bodies.
    /// </summary>
    public const int Layer8 = 8;

    public const int LevelGeometry = 10;
    public const int Player = 11;

    /// <summary>A layer with no role of its own whose objects pass through the player's layer and each other.</summary>
    public const int Layer12 = 12;

    public const int BodyParts = 13;

    /// <summary>Water surfaces: a shot splashes on them and a second ray goes on below.</summary>
    public const int Water = 18;
    public const int PlayerCollider = 20;

    /// <summary>Render layers whose draw distances a mission's camera sets.</summary>
    public const int FarDetail = 22;
    public const int NearDetail = 23;
    public const int DefaultDetail = 24;

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            mask |= 1 << layer;
        }

        return mask;
    }
}
