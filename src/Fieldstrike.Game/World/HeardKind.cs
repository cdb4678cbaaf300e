namespace Fieldstrike.Game.World;

/// <summary>What kind of sound the player heard, as the captions and the sound marks tell it.</summary>
public enum HeardKind
{
    /// <summary>Someone spoke or shouted: the caption quotes the words.</summary>
    Voice,

    Gunfire,

    Footsteps,

    Explosion,

    /// <summary>An animal's cry: the caption describes it.</summary>
    Creature,
}
