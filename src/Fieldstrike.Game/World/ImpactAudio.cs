using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.World;

/// <summary>
/// Knocks of a thrown or falling object: a hard enough collision plays one of its clips, never the
/// one played last (entry 0 holds that one).
/// </summary>
public sealed class ImpactAudio : Component, IAwake, IOnCollisionEnter
{
    public const float LeastSpeed = 2f;

    public AudioSource? myaudio;
    public AudioClip[] impactSounds = [];

    public void Awake() => myaudio = GetComponent<AudioSource>();

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() <= LeastSpeed || myaudio is null || myaudio.IsPlaying || impactSounds.Length < 2)
        {
            return;
        }

        var n = Random.Range(1, impactSounds.Length);
        var clip = impactSounds[n];
        myaudio.Clip = clip;
        myaudio.Pitch = 0.9f + (0.1f * Random.Value);
        myaudio.PlayOneShot(clip);
        impactSounds[n] = impactSounds[0];
        impactSounds[0] = clip;
    }
}
