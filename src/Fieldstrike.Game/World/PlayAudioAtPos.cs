using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// Plays a clip once at a world position, for sounds that must outlive the object that made them
/// (a death cry goes on while the body is removed).
/// </summary>
public static class PlayAudioAtPos
{
    public static AudioSource PlayClipAt(
        EngineRuntime runtime,
        AudioClip clip,
        Vector3 position,
        float volume,
        float spatialBlend,
        float pitch,
        float minDistance,
        float maxDistance) =>
        AudioSource.PlayClipAtPoint(runtime, clip, position, volume, spatialBlend, pitch, minDistance, maxDistance);
}
