using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>What every menu screen shares: the camera object whose source plays the click, and the click.</summary>
public sealed record MenuSkin(GameObject Cam, AudioClip Click);
