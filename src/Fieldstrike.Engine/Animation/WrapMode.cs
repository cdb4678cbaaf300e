namespace Fieldstrike.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end; a legacy player then stops the clip and rewinds it.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, then forwards again.</summary>
    PingPong,

    /// <summary>Plays to the end and holds the last pose for as long as it keeps playing.</summary>
    ClampForever,
}
