namespace Fieldstrike.Engine.Core;

/// <summary>Builds one scene's objects into a freshly emptied runtime.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    void Build(EngineRuntime runtime);
}
