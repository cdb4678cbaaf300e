using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// The player's movement sounds: a footstep every stride while walking on the ground, and the jump
/// and landing sounds the walker asks for. Plays on the audio source of its own object.
/// </summary>
public sealed class Footsteps : Component, IStart, IUpdate
{
    public List<AudioClip> stepClips = [];
    public AudioClip? jumpClip;
    public AudioClip? landClip;
    public AudioClip? waterStepClip;

    /// <summary>Metres walked between two footsteps; sprinting covers them faster.</summary>
    public float strideLength = 2.1f;

    public float stepVolume = 0.5f;

    public FPSRigidBodyWalker? FPSWalkerComponent;

    private AudioSource? _source;
    private float _travelled;

    public void Start()
    {
        _source = GetComponent<AudioSource>();
        FPSWalkerComponent ??= GetComponentInParent<FPSRigidBodyWalker>();
    }

    public void Update()
    {
        if (FPSWalkerComponent is not { } walker || !walker.grounded || !walker.moving || walker.climbing)
        {
            _travelled = 0f;
            return;
        }

        var velocity = walker.velocity;
        _travelled += MathF.Sqrt((velocity.X * velocity.X) + (velocity.Z * velocity.Z)) * Time.DeltaTime;
        if (_travelled < strideLength)
        {
            return;
        }

        _travelled = 0f;
        var clip = walker.inWater ? waterStepClip : stepClips.Count > 0 ? stepClips[Random.Range(0, stepClips.Count)] : null;
        _source?.PlayOneShot(clip, stepVolume);
    }

    public void PlayJump() => _source?.PlayOneShot(jumpClip);

    public void PlayLand() => _source?.PlayOneShot(landClip);
}
