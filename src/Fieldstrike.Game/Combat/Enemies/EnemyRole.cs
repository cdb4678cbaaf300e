namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>What a placed enemy does from the start.</summary>
public enum EnemyRole
{
    /// <summary>Holds its post and watches the way the player comes from.</summary>
    Guard,

    /// <summary>Walks its route back and forth.</summary>
    Patrol,

    /// <summary>Goes straight for the player, at any range.</summary>
    Hunter,

    /// <summary>A wild animal among soldiers: hostile to everyone, it goes for whoever is nearest.</summary>
    Prowler,
}
