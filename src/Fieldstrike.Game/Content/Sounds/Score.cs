using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// The notes of a long clip. Notes that sound the same (the same key) are rendered once and placed
/// wherever they occur; the distinct ones render in parallel, each into its own buffer, and are then
/// mixed in the order they were added, so the result is identical on every run.
/// </summary>
public sealed class Score
{
    private readonly Dictionary<object, int> _keys = [];
    private readonly List<Func<float[]>> _renders = [];
    private readonly List<(float[] Target, double At, int Render)> _placements = [];

    /// <summary>
    /// Places a note in <paramref name="target"/> <paramref name="at"/> seconds in. <paramref name="key"/>
    /// must capture everything <paramref name="render"/> depends on (instrument and parameters).
    /// </summary>
    public void Add(float[] target, double at, object key, Func<float[]> render)
    {
        if (!_keys.TryGetValue(key, out var index))
        {
            index = _renders.Count;
            _keys.Add(key, index);
            _renders.Add(render);
        }

        _placements.Add((target, at, index));
    }

    /// <summary>Renders and mixes every placed note, then empties the score.</summary>
    public void Render()
    {
        var rendered = new float[_renders.Count][];
        Parallel.For(0, _renders.Count, i => rendered[i] = _renders[i]());
        foreach (var (target, at, render) in _placements)
        {
            SoundSynth.Add(target, rendered[render], at);
        }

        _keys.Clear();
        _renders.Clear();
        _placements.Clear();
    }
}
