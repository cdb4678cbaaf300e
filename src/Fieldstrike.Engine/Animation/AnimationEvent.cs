namespace Fieldstrike.Engine.Animation;

/// <summary>
/// A named message sent to the animated object when playback passes <see cref="Time"/>
/// (seconds into the clip), reaching every component there that has a method of that name.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
