namespace Fieldstrike.Game.Core;

/// <summary>What a colour of the HUD tells the player; the palette gives each its colour.</summary>
public enum PaletteRole
{
    Foe,
    Friend,
    Animal,

    /// <summary>The player's health bar while there is plenty.</summary>
    Health,

    /// <summary>Health running low (40 or less).</summary>
    Caution,

    /// <summary>Health nearly gone (25 or less).</summary>
    Danger,

    /// <summary>Hurt, refused, not saved: the pain flash, the hit-direction marks, the banners.</summary>
    Warning,
}
