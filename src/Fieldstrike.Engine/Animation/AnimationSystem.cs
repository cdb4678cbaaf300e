using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Animation;

/// <summary>
/// Moves every enabled animator and legacy player on once per frame, after the per-frame updates
/// and routines, by the frame's scaled time: a time scale of 0 holds every animation, and a
/// parameter set in an update shows in that same frame's pose.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Component> _players = [];
    private readonly List<Component> _frame = [];
    private readonly Action<Component> _advance;
    private float _deltaTime;

    internal AnimationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _advance = c => ((IAnimationPlayer)c).Advance(_deltaTime);
    }

    /// <summary>The runtime's animation system.</summary>
    public static AnimationSystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Animation;
    }

    void IEngineSystem.Update()
    {
        _deltaTime = _runtime.Time.DeltaTime;
        // An event may disable or destroy players; run the ones that were live when the frame began.
        _frame.AddRange(_players);
        try
        {
            foreach (var player in _frame)
            {
                if (player.IsActiveAndEnabled)
                {
                    _runtime.Guard(player, "animation", _advance);
                }
            }
        }
        finally
        {
            _frame.Clear();
        }
    }

    void IEngineSystem.SceneUnloaded() => _players.Clear();

    internal void Add(Component player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    internal void Remove(Component player) => _players.Remove(player);
}
