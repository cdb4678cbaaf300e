namespace Fieldstrike.Game.Core;

/// <summary>Which side a character is on, as the HUD shows it: by shape as well as by colour.</summary>
public enum Allegiance
{
    /// <summary>Fights the player: a triangle.</summary>
    Foe,

    /// <summary>Fights beside the player: a circle.</summary>
    Friend,

    /// <summary>An animal of the valley: a diamond.</summary>
    Animal,
}
