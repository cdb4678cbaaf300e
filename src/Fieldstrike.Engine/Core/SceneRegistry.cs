/*
 * Maps build indexes to scene builders. Scenes are added through either Add overload, the delegate
 * form wrapping its function in a DelegateSceneBuilder; a caller can then test an index with
 * Contains and fetch its builder with Get, which throws for an unknown index.
 */
namespace Fieldstrike.Engine.Core;

/// <summary>The scenes of the game by build index.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, ISceneBuilder> _builders = [];

    public int Count => _builders.Count;

    /// <summary>
    /// Returns the registry so calls can be chained. Indexes must not be negative but may leave
    /// gaps, and a duplicate throws and keeps the first builder.
    /// </summary>
    public SceneRegistry Add(int buildIndex, ISceneBuilder builder)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        if (!_builders.TryAdd(buildIndex, builder))
        {
            throw new ArgumentException($"scene {buildIndex} is registered twice", nameof(buildIndex));
        }

        return this;
    }

    /// <summary>Registers a scene built by a plain delegate, handy for tests and tools.</summary>
    public SceneRegistry Add(int buildIndex, string name, Action<EngineRuntime> build) =>
        Add(buildIndex, new DelegateSceneBuilder(name, build));

    public bool Contains(int buildIndex) => _builders.ContainsKey(buildIndex);

    public ISceneBuilder Get(int buildIndex) =>
        _builders.TryGetValue(buildIndex, out var builder)
            ? builder
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has this build index");

    private sealed class DelegateSceneBuilder(string name, Action<EngineRuntime> build) : ISceneBuilder
    {
        public string Name { get; } = name;

        public void Build(EngineRuntime runtime) => build(runtime);
    }
}
