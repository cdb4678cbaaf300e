namespace Fieldstrike.Engine.Rendering;

/// <summary>What a camera puts behind the scene.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient and sun of the render settings.</summary>
    Sky,

    /// <summary>The camera's clear colour.</summary>
    SolidColor,

    /// <summary>Whatever was drawn before.</summary>
    Nothing,
}
