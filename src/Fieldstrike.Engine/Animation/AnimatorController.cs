/*
 * Collects parameters, states and any-state transitions by name, then turns those names into list
 * indices when sealed. Building may happen in any order, because destinations, tested parameters
 * and the default state are looked up only in Seal. States and transitions hold a reference back
 * to their controller and call ThrowIfSealed before changing, so one flag guards the whole graph.
 * The two dictionaries mirror the positions in their lists, which only ever grow.
 */
namespace Fieldstrike.Engine.Animation;

/// <summary>
/// A state machine of clips: parameters, states with their transitions, transitions that leave
/// any state, and the state an animator starts in (the first one added, unless set). It is built
/// once and then sealed by the first animator that uses it; every animator keeps its own values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means no explicit choice, in which case the getter follows the first state added.
    /// </summary>
    private string? _defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public string DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : "");
        set
        {
            ThrowIfSealed();
            ArgumentException.ThrowIfNullOrEmpty(value);
            // The name is not looked up here, so a default may be chosen before its state is
            // added; Seal rejects it if it is still unknown.
            _defaultState = value;
        }
    }

    private bool IsSealed { get; set; }

    /// <summary>
    /// Meaningful only after Seal; until then it reads 0 whatever the default state is.
    /// </summary>
    internal int DefaultStateIndex { get; private set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The count before the append is the index the new parameter will take, so the dictionary
        // and list must be updated together. The third parameter added gets index 2. A duplicate
        // leaves both untouched.
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
        {
            throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        }

        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ThrowIfSealed();
        // The state is constructed first so that a bad name, clip or speed throws before the name
        // is entered in the index.
        var state = new AnimatorState(this, name, clip, speed);
        if (!_stateIndex.TryAdd(name, _states.Count))
        {
            throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        }

        _states.Add(state);
        return state;
    }

    /// <summary>A transition tested before those of the current state, whatever that state is.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.1f, bool canTransitionToSelf = true)
    {
        ThrowIfSealed();
        // Any-state transitions carry no exit time, and they alone can be created with
        // canTransitionToSelf set.
        var transition = new AnimatorTransition(this, destination, duration, exitTime: null, canTransitionToSelf);
        _anyState.Add(transition);
        return transition;
    }

    /// <summary>
    /// A parameter that exists under another type also gives false. Names match by ordinal
    /// comparison, so case matters.
    /// </summary>
    public bool HasParameter(string name, AnimatorParameterType type) =>
        _parameterIndex.TryGetValue(name, out var index) && _parameters[index].Type == type;

    public AnimatorState? FindState(string name) => _stateIndex.TryGetValue(name, out var index) ? _states[index] : null;

    /// <summary>Checks every name the controller refers to and freezes it; later changes throw.</summary>
    public void Seal()
    {
        // Repeated calls return at once, so each animator sharing the controller can call this
        // without checking first.
        if (IsSealed)
        {
            return;
        }

        if (_states.Count == 0)
        {
            throw new InvalidOperationException($"controller '{Name}' has no states");
        }

        if (!_stateIndex.TryGetValue(DefaultState, out var defaultIndex))
        {
            throw new InvalidOperationException($"controller '{Name}' starts in '{DefaultState}', which is not one of its states");
        }

        foreach (var transition in _anyState)
        {
            Resolve(transition, "any state");
        }

        foreach (var state in _states)
        {
            foreach (var transition in state.Transitions)
            {
                Resolve(transition, state.Name);
            }
        }

        // These are set only after every transition has resolved. If Seal throws, the controller
        // stays open to changes and can be sealed again; indices already written are simply
        // overwritten by the next pass.
        DefaultStateIndex = defaultIndex;
        IsSealed = true;
    }

    /// <summary>
    /// Gives -1 for an unknown name, so callers must check before indexing the list.
    /// </summary>
    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var index) ? index : -1;

    internal int StateIndex(string name) => _stateIndex.TryGetValue(name, out var index) ? index : -1;

    internal void ThrowIfSealed()
    {
        if (IsSealed)
        {
            throw new InvalidOperationException($"controller '{Name}' is in use and can no longer change");
        }
    }

    public override string ToString() => Name;

    /// <summary>
    /// Stores the list positions of the destination and of each tested parameter, and stops at the
    /// first bad name or unsuitable comparison. With states Idle and Run added in that order, a
    /// transition to Run gets DestinationIndex 1. The from text only serves the error messages.
    /// </summary>
    private void Resolve(AnimatorTransition transition, string from)
    {
        if (!_stateIndex.TryGetValue(transition.Destination, out var destination))
        {
            throw new InvalidOperationException($"controller '{Name}': a transition from {from} leads to '{transition.Destination}', which is not one of its states");
        }

        transition.DestinationIndex = destination;
        foreach (var condition in transition.Conditions)
        {
            if (!_parameterIndex.TryGetValue(condition.Parameter, out var index))
            {
                throw new InvalidOperationException($"controller '{Name}': a transition from {from} tests '{condition.Parameter}', which is not one of its parameters");
            }

            // The type is checked here, not in When, because the parameter may be added after the
            // condition that tests it.
            if (!condition.Accepts(_parameters[index].Type))
            {
                throw new InvalidOperationException($"controller '{Name}': a transition from {from} tests {_parameters[index].Type} '{condition.Parameter}' with {condition.Mode}");
            }

            condition.ParameterIndex = index;
        }
    }
}
