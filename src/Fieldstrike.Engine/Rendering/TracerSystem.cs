using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// The bullet tracers in flight. They move on scaled frame time (a paused game holds them where
/// they are) and vanish once their tail reaches the end; a scene load clears them. When more than
/// <see cref="MaxTracers"/> are in flight the oldest goes first.
/// </summary>
public sealed class TracerSystem : IEngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tracer> _tracers = [];

    internal TracerSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int MaxTracers { get; set; } = 256;

    public IReadOnlyList<Tracer> Tracers => _tracers;

    /// <summary>The runtime's tracers.</summary>
    public static TracerSystem For(EngineRuntime runtime) => runtime.Systems.Tracers;

    /// <summary>Fires a tracer from <paramref name="start"/> along <paramref name="direction"/> for <paramref name="distance"/> metres.</summary>
    public void Fire(Vector3 start, Vector3 direction, float distance, Color color, float speed = 400f, float length = 6f, float width = 0.05f)
    {
        if (direction.LengthSquared() < 1e-12f || distance <= 0f || MaxTracers <= 0)
        {
            return;
        }

        while (_tracers.Count >= MaxTracers)
        {
            _tracers.RemoveAt(0);
        }

        _tracers.Add(new Tracer(start, Vector3.Normalize(direction), distance, MathF.Max(speed, 1e-3f), length, width, color, 0f));
    }

    public void Clear() => _tracers.Clear();

    void IEngineSystem.Update()
    {
        var step = _runtime.Time.DeltaTime;
        if (step <= 0f)
        {
            return;
        }

        for (var i = _tracers.Count - 1; i >= 0; i--)
        {
            var moved = _tracers[i] with { Travelled = _tracers[i].Travelled + (_tracers[i].Speed * step) };
            if (moved.IsFinished)
            {
                _tracers.RemoveAt(i);
            }
            else
            {
                _tracers[i] = moved;
            }
        }
    }

    void IEngineSystem.SceneUnloaded() => _tracers.Clear();
}
