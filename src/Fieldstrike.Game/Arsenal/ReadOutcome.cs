namespace Fieldstrike.Game.Arsenal;

public enum ReadOutcome
{
    Loaded,
    Missing,

    /// <summary>The file is there but no catalogue: not well-formed, the wrong root, a bad value, a directory.</summary>
    Damaged,

    /// <summary>The file is there but the system refused to read it.</summary>
    Unreadable,
}
