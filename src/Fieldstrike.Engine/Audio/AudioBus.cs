namespace Fieldstrike.Engine.Audio;

/// <summary>
/// Which volume of the mixer a voice answers to. The world's sounds follow the global volume, which a
/// game may drop to silence the world behind a panel; the interface's sounds (clicks, stings) follow
/// their own volume, so a panel over a muted world is still heard.
/// </summary>
public enum AudioBus
{
    World,
    Interface,
}
