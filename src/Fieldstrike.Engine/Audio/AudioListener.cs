using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// The ears of the scene, normally on the main camera: 3D sources are rolled off by their distance
/// from it and panned by its right-hand direction. With several enabled, the first one enabled hears.
/// </summary>
public sealed class AudioListener : Component, IOnEnable, IOnDisable
{
    void IOnEnable.OnEnable() => AudioSystem.For(Runtime).AddListener(this);

    void IOnDisable.OnDisable() => AudioSystem.For(Runtime).RemoveListener(this);
}
