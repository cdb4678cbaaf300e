using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Animation;

/// <summary>
/// Plays named clips without a state machine: one clip, or several while they cross-fade. A clip
/// that plays <see cref="WrapMode.Once"/> stops and rewinds at its end; one that clamps holds its
/// last pose until something else plays. Playing the clip that already plays does not restart it,
/// so a behaviour may ask for its clip every frame.
/// </summary>
public sealed class LegacyAnimation : Component, IOnEnable, IOnDisable, IAnimationPlayer
{
    private readonly NameWarnings _warnings = new();
    private readonly Dictionary<string, LegacyAnimationState> _states = new(StringComparer.Ordinal);
    private readonly List<LegacyAnimationState> _order = [];
    private AnimationBinding? _binding;

    /// <summary>The clips this player knows, each by its own name; scene data, copied with the object.</summary>
    public List<AnimationClip> Clips { get; set; } = [];

    public bool IsPlaying
    {
        get
        {
            foreach (var state in States())
            {
                if (state.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The state of the clip of that name, or null when there is none.</summary>
    public LegacyAnimationState? this[string name] => Find(name);

    public void OnEnable() => AnimationSystem.For(Runtime).Add(this);

    public void OnDisable() => AnimationSystem.For(Runtime).Remove(this);

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Clips.Exists(c => c.Name == clip.Name))
        {
            throw new ArgumentException($"{Name} already has a clip '{clip.Name}'", nameof(clip));
        }

        Clips.Add(clip);
    }

    /// <summary>Plays the clip alone at full weight, stopping every other; false if there is no such clip.</summary>
    public bool Play(string name)
    {
        var target = Known(name);
        if (target is null)
        {
            return false;
        }

        foreach (var state in _order)
        {
            if (state != target)
            {
                state.Stop();
            }
        }

        target.Enabled = true;
        target.Weight = 1f;
        target.TargetWeight = 1f;
        return true;
    }

    /// <summary>Fades the clip in and every other out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!(fadeLength > 0f))
        {
            return Play(name);
        }

        var target = Known(name);
        if (target is null)
        {
            return false;
        }

        var rate = 1f / fadeLength;
        foreach (var state in _order)
        {
            if (state.Enabled)
            {
                state.TargetWeight = 0f;
                state.FadeRate = rate;
            }
        }

        target.Enabled = true;
        target.TargetWeight = 1f;
        target.FadeRate = rate;
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as it was last drawn.</summary>
    public void Stop()
    {
        foreach (var state in States())
        {
            state.Stop();
        }
    }

    void IAnimationPlayer.Advance(float deltaTime)
    {
        var states = States();
        _binding ??= new AnimationBinding(Transform, _warnings);
        _binding.Begin();
        var posed = false;
        foreach (var state in states)
        {
            if (!state.Enabled)
            {
                continue;
            }

            var from = state.Time;
            state.Time += deltaTime * state.Speed;
            ClipEvents.Fire(state.Clip, state.WrapMode, from, state.Time, GameObject);
            state.Weight = Fade(state, deltaTime);
            _binding.Add(state.Clip, state.Clip.WrapTime(state.Time, state.WrapMode), state.Weight);
            posed |= state.Weight > 0f;
            if ((state.WrapMode == WrapMode.Once && state.Time >= state.Length) || (state.TargetWeight == 0f && state.Weight == 0f))
            {
                state.Stop();
            }
        }

        if (posed)
        {
            _binding.Apply();
        }
    }

    private static float Fade(LegacyAnimationState state, float deltaTime)
    {
        var step = state.FadeRate * deltaTime;
        return state.Weight < state.TargetWeight
            ? Math.Min(state.TargetWeight, state.Weight + step)
            : Math.Max(state.TargetWeight, state.Weight - step);
    }

    private LegacyAnimationState? Known(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            _warnings.Warn(Log, "clip:" + name, $"{GameObject.Name} has no animation clip '{name}'");
        }

        return state;
    }

    private LegacyAnimationState? Find(string name)
    {
        States();
        return _states.GetValueOrDefault(name);
    }

    /// <summary>The states of <see cref="Clips"/>, made when a clip first appears there.</summary>
    private List<LegacyAnimationState> States()
    {
        if (_order.Count != Clips.Count)
        {
            _order.Clear();
            foreach (var clip in Clips)
            {
                if (!_states.TryGetValue(clip.Name, out var state) || state.Clip != clip)
                {
                    state = new LegacyAnimationState(clip);
                    _states[clip.Name] = state;
                }

                _order.Add(state);
            }
        }

        return _order;
    }
}
