namespace Fieldstrike.Game.Combat.Damage;

/// <summary>What dealt a hit; the receivers treat some kinds their own way.</summary>
public enum HitKind
{
    /// <summary>A bullet or pellet.</summary>
    Shot,

    /// <summary>A blow or a bite: the player's block may catch it.</summary>
    Melee,

    /// <summary>A blast: an enemy does not turn on whoever set it off, and no part of the body multiplies it.</summary>
    Blast,

    /// <summary>Fire, water, a fall: the level itself hurts.</summary>
    Hazard,

    /// <summary>Kills outright: the receiver's full health and one more, whatever the amount. An invulnerable player lives through it.</summary>
    Lethal,

    /// <summary>As <see cref="Lethal"/>, and the player's invulnerability ends first, so nobody lives through it.</summary>
    LethalThroughInvulnerability,
}
