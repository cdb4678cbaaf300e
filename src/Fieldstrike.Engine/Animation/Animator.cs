/*
 * Runs a controller's states on a clock and turns the result into a pose each frame. Enabling
 * registers it with the AnimationSystem, whose Advance call moves the playback clocks and sends
 * clip events, completes a finished fade, looks for a transition when no fade is running, and then
 * poses through the binding. The parameter setters only store values, which transition conditions
 * read on a later step, while Play and CrossFade change the playbacks directly. The default state
 * is entered lazily, on the first call that needs a current state.
 */
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Animation;

/// <summary>
/// Plays a controller's state machine on its object: holds this object's parameter values, moves
/// between states when their transitions' conditions hold, cross-fades the poses of the state it
/// leaves and the state it enters, and sends the clips' events to its object. It advances once
/// per frame after the per-frame updates, by scaled frame time times <see cref="Speed"/>.
/// An unknown parameter or state name is warned about once and otherwise ignored.
/// </summary>
public sealed class Animator : Component, IOnEnable, IOnDisable, IAnimationPlayer
{
    private readonly NameWarnings _warnings = new();
    private AnimatorController? _controller;
    /// <summary>
    /// Built at the first pose and kept when the controller changes, so transforms driven by the
    /// former controller's clips still return to rest.
    /// </summary>
    private AnimationBinding? _binding;
    /// <summary>
    /// Floats, and bools and triggers as 0 or 1, by parameter index; integers live in the array
    /// below, so GetInteger returns exactly what was set.
    /// </summary>
    private float[] _values = [];
    private int[] _ints = [];
    private bool _started;
    private Playback _current;
    /// <summary>
    /// Has meaning only while a transition is under way.
    /// </summary>
    private Playback _next;
    private bool _inTransition;
    private float _fadeDuration;
    private float _fadeElapsed;
    private float _speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            value?.Seal();
            // Assigning a controller, even the same one, restarts: parameters return to their
            // defaults and the default state is entered at next use.
            _controller = value;
            _started = false;
            _inTransition = false;
            ResetParameters();
        }
    }

    /// <summary>Multiplies the time every state advances by; 0 holds the animator where it is.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "an animator plays at zero or more times normal speed");
            }

            _speed = value;
        }
    }

    public bool IsInTransition => _inTransition;

    public void OnEnable() => AnimationSystem.For(Runtime).Add(this);

    public void OnDisable() => AnimationSystem.For(Runtime).Remove(this);

    public void SetInteger(string name, int value)
    {
        var i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            _ints[i] = value;
        }
    }

    public int GetInteger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        var i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            _values[i] = value;
        }
    }

    public float GetFloat(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            _values[i] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _values[i] = 1f;
        }
    }

    public void ResetTrigger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _values[i] = 0f;
        }
    }

    /// <summary>Jumps to the state at once, at that share of its clip, ending any transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var index = State(stateName);
        if (index < 0)
        {
            return;
        }

        // Keeps EnsureStarted from replacing the chosen state with the default one.
        _started = true;
        _inTransition = false;
        // A share of 0.5 in a 2 s clip starts at 1 s; events before that point are not sent, as
        // Move only reports the span it crosses.
        _current = new Playback(index, normalizedTime * _controller!.States[index].Clip.Length);
    }

    /// <summary>
    /// Fades from the current state into that one over <paramref name="duration"/> seconds. A fade
    /// already under way gives way to the new one, fading from whichever state weighs more.
    /// </summary>
    public void CrossFade(string stateName, float duration)
    {
        var index = State(stateName);
        if (index < 0)
        {
            return;
        }

        // Written as a negation so that NaN, like zero and negative durations, becomes an
        // immediate jump.
        if (!(duration > 0f))
        {
            Play(stateName);
            return;
        }

        EnsureStarted();
        // In a 0.4 s fade, a call at 0.3 s fades from the incoming state, while one at 0.1 s keeps
        // the old source and drops the incoming state.
        if (_inTransition && _fadeElapsed >= _fadeDuration * 0.5f)
        {
            _current = _next;
        }

        BeginTransition(index, duration);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        if (_controller is null)
        {
            return new AnimatorStateInfo("", 0f, 0f, 0f);
        }

        EnsureStarted();
        // During a fade this is the state being left. Its time is not wrapped, so the normalized
        // time passes 1 on later loops.
        var state = _controller.States[_current.State];
        return new AnimatorStateInfo(state.Name, _current.Time / state.Clip.Length, state.Clip.Length, state.Speed);
    }

    void IAnimationPlayer.Advance(float deltaTime)
    {
        if (_controller is null)
        {
            return;
        }

        EnsureStarted();
        var step = deltaTime * _speed;
        // A zero step sends no events and takes no transition, so triggers stay set, but the pose
        // is still written.
        if (step > 0f)
        {
            Move(ref _current, step);
            if (_inTransition)
            {
                Move(ref _next, step);
                // The fade runs on the animator's speed but not on the states' own speeds: at
                // speed 2, a 0.4 s fade takes 0.2 s of frame time.
                _fadeElapsed += step;
                if (_fadeElapsed >= _fadeDuration)
                {
                    // The entered state keeps the time it gathered during the fade, so its motion
                    // goes on without a restart.
                    _current = _next;
                    _inTransition = false;
                }
            }

            // Checked afresh rather than as an else, so a fade that ended in this step can be
            // followed by a new transition at once.
            if (!_inTransition)
            {
                TakeTransition();
            }
        }

        Pose();
    }

    private void EnsureStarted()
    {
        if (!_started)
        {
            _started = true;
            _current = new Playback(_controller!.DefaultStateIndex, 0f);
        }
    }

    private void Move(ref Playback playback, float step)
    {
        var state = _controller!.States[playback.State];
        var from = playback.Time;
        // The clock moves before the events go out and is not written afterwards, so a handler
        // that calls Play keeps the playback it set.
        playback.Time += step * state.Speed;
        ClipEvents.Fire(state.Clip, state.Clip.WrapMode, from, playback.Time, GameObject);
    }

    private void TakeTransition()
    {
        var controller = _controller!;
        // Any-state transitions come before the state's own, each list in order, and the first
        // that is ready wins, so at most one is taken per step.
        foreach (var transition in controller.AnyStateTransitions)
        {
            if ((transition.CanTransitionToSelf || transition.DestinationIndex != _current.State) && Ready(transition))
            {
                Take(transition);
                return;
            }
        }

        foreach (var transition in controller.States[_current.State].Transitions)
        {
            if (Ready(transition))
            {
                Take(transition);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition transition)
    {
        if (transition.ExitTime is { } exit)
        {
            var clip = _controller!.States[_current.State].Clip;
            // Compares unwrapped time: an exit time of 0.9 in a 2 s clip is reached at 1.8 s and
            // stays reached on later loops, and 1.5 means halfway through the second pass.
            if (_current.Time / clip.Length < exit)
            {
                return false;
            }
        }

        // All conditions must hold; with none, the exit time alone decides.
        foreach (var condition in transition.Conditions)
        {
            if (!condition.Holds(Value(condition.ParameterIndex)))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        // A trigger is spent by the transition it lets through, so one SetTrigger moves once.
        foreach (var condition in transition.Conditions)
        {
            if (_controller!.Parameters[condition.ParameterIndex].Type == AnimatorParameterType.Trigger)
            {
                _values[condition.ParameterIndex] = 0f;
            }
        }

        if (transition.Duration > 0f)
        {
            BeginTransition(transition.DestinationIndex, transition.Duration);
        }
        else
        {
            // Without a fade the new state starts at time 0 and is what Pose shows in this same
            // step.
            _current = new Playback(transition.DestinationIndex, 0f);
        }
    }

    private void BeginTransition(int destination, float duration)
    {
        // Elapsed time starts at zero, so the first pose of a fade is still wholly the old state;
        // the binding skips the new clip at weight 0.
        _next = new Playback(destination, 0f);
        _inTransition = true;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
    }

    private void Pose()
    {
        _binding ??= new AnimationBinding(Transform, _warnings);
        var states = _controller!.States;
        // At 0.1 s of a 0.4 s fade the new state weighs 0.25 and the old 0.75. Both callers of
        // BeginTransition pass a duration above zero, so the division holds.
        var weight = _inTransition ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 0f;
        _binding.Begin();
        Add(states[_current.State], _current.Time, 1f - weight);
        if (_inTransition)
        {
            Add(states[_next.State], _next.Time, weight);
        }

        _binding.Apply();
    }

    private void Add(AnimatorState state, float time, float weight)
    {
        var clip = state.Clip;
        // Playback time runs on past the clip's end, so it is wrapped here, just before sampling.
        _binding!.Add(clip, clip.WrapTime(time, clip.WrapMode), weight);
    }

    private float Value(int index) =>
        _controller!.Parameters[index].Type == AnimatorParameterType.Int ? _ints[index] : _values[index];

    private void ResetParameters()
    {
        // Without a controller both arrays become empty.
        var parameters = _controller?.Parameters ?? [];
        _values = new float[parameters.Count];
        _ints = new int[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            _values[i] = parameters[i].DefaultValue;
            // The cast drops the fraction, so a default of 2.7 becomes 2.
            _ints[i] = (int)parameters[i].DefaultValue;
        }
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (_controller is null)
        {
            _warnings.Warn(Log, "controller", $"{GameObject.Name} has an animator without a controller; '{name}' is ignored");
            return -1;
        }

        var index = _controller.ParameterIndex(name);
        // A known name of another type counts as unknown: it is warned about and gives -1, on
        // which setters do nothing and getters return zero or false.
        if (index >= 0 && _controller.Parameters[index].Type == type)
        {
            return index;
        }

        _warnings.Warn(Log, "parameter:" + name, $"animator of {GameObject.Name} ({_controller.Name}) has no {type} parameter '{name}'");
        return -1;
    }

    private int State(string name)
    {
        if (_controller is null)
        {
            _warnings.Warn(Log, "controller", $"{GameObject.Name} has an animator without a controller; '{name}' is ignored");
            return -1;
        }

        // A negative index tells Play and CrossFade to leave the playback as it is; any other
        // result also means the controller is not null.
        var index = _controller.StateIndex(name);
        if (index < 0)
        {
            _warnings.Warn(Log, "state:" + name, $"animator of {GameObject.Name} ({_controller.Name}) has no state '{name}'");
        }

        return index;
    }

    private struct Playback(int state, float time)
    {
        public int State = state;
        /// <summary>
        /// Seconds into the state, scaled by its speed and not wrapped, so exit times and events
        /// can tell one loop from the next.
        /// </summary>
        public float Time = time;
    }
}
