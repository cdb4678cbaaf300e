namespace Fieldstrike.Engine.Animation;

/// <summary>How one clip of a legacy player is playing: its own time, speed, wrap mode and weight.</summary>
public sealed class LegacyAnimationState
{
    private float _speed = 1f;

    internal LegacyAnimationState(AnimationClip clip)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name => Clip.Name;

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Seconds into the clip, counting every loop; rewound to 0 when the clip stops.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a clip plays at zero or more times its speed");
            }

            _speed = value;
        }
    }

    /// <summary>Starts as the clip's own; changing it here affects this player only.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Whether the clip is playing (also while it fades in or out).</summary>
    public bool Enabled { get; internal set; }

    /// <summary>The clip's share of the pose, 0 to 1; it moves during a cross-fade.</summary>
    public float Weight { get; internal set; }

    internal float TargetWeight { get; set; }

    /// <summary>Weight gained or lost per second while fading.</summary>
    internal float FadeRate { get; set; }

    internal void Stop()
    {
        Enabled = false;
        Weight = 0f;
        TargetWeight = 0f;
        Time = 0f;
    }

    public override string ToString() => Name;
}
