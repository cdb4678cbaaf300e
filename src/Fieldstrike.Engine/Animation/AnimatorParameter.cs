namespace Fieldstrike.Engine.Animation;

/// <summary>A named value that transitions test; <see cref="DefaultValue"/> is what every animator starts with (1 is true).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
