namespace Fieldstrike.Game.Content.Map;

/// <summary>The kinds of things the map generator places; the map builder gives each its mesh and collider.</summary>
public enum PropKind
{
    Tree,
    Pine,
    Bush,
    Rock,
    House,
    Barn,
    CampWall,
    WatchTower,
    Tent,
    Sandbags,
    Crate,
    Barrel,
    Fence,
    Bridge,
    Container,
}
