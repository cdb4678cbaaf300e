namespace Fieldstrike.Game.Content.Missions;

/// <summary>The character templates a mission layout can call for: the enemies, and the player's comrade.</summary>
public enum EnemyKind
{
    Deer,
    Wolf,
    Soldier,
    Heavy,

    /// <summary>A soldier of the player's side; never part of a quota.</summary>
    Comrade,
}
