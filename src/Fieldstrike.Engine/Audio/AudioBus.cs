namespace Fieldstrike.Engine.Audio;

/// <summary>
/// Which volumes of the mixer a voice answers to. The world's sounds and the music follow the global
/// volume, which a game may drop to silence the world behind a panel; the interface's sounds (clicks,
/// stings) follow their own volume, so a panel over a muted world is still heard. Each bus also has
/// the player's level for it (the effects and music sliders), and the master level covers them all.
/// </summary>
public enum AudioBus
{
    World,
    Interface,
    Music,
}
