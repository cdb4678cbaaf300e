namespace Fieldstrike.Game.Combat.Damage;

/// <summary>The groups of damage entries the routing rule tells apart; as flags, the groups a hit reached.</summary>
[Flags]
public enum ReceiverGroup
{
    None = 0,

    /// <summary>Breakables, explosives, mines, hanging fruit, bursting props: the first one on the object takes the hit.</summary>
    WorldObject = 1,

    /// <summary>An enemy's or a comrade's damage and his body parts: each one on the object takes the hit.</summary>
    Character = 2,

    /// <summary>The player's vitals and his leaning head: each one on the object takes the hit.</summary>
    Player = 4,
}
