namespace Fieldstrike.Engine.Core;

/// <summary>The cost of one scene load: retiring the old scene, then building the new one.</summary>
public readonly record struct SceneLoadTimes(int SceneIndex, TimeSpan Unload, TimeSpan Build);
