/*
 * Tests a component type once against each callback interface and keeps the nine answers in a
 * static cache, so later calls to For with the same type skip the reflection.
 */
using System.Collections.Concurrent;

namespace Fieldstrike.Engine.Core;

/// <summary>Which callbacks a component type implements, worked out once per type.</summary>
internal readonly record struct LifecycleSet(
    bool Awake,
    bool OnEnable,
    bool OnDisable,
    bool Start,
    bool Update,
    bool FixedUpdate,
    bool LateUpdate,
    bool OnDestroy,
    bool Focus)
{
    private static readonly ConcurrentDictionary<Type, LifecycleSet> Cache = new();

    /// <summary>
    /// The tests must stay in the order of the record's parameters: all are bool, so the compiler
    /// would not notice two swapped.
    /// </summary>
    public static LifecycleSet For(Type type) => Cache.GetOrAdd(type, static t => new LifecycleSet(
        typeof(IAwake).IsAssignableFrom(t),
        typeof(IOnEnable).IsAssignableFrom(t),
        typeof(IOnDisable).IsAssignableFrom(t),
        typeof(IStart).IsAssignableFrom(t),
        typeof(IUpdate).IsAssignableFrom(t),
        typeof(IFixedUpdate).IsAssignableFrom(t),
        typeof(ILateUpdate).IsAssignableFrom(t),
        typeof(IOnDestroy).IsAssignableFrom(t),
        typeof(IApplicationFocus).IsAssignableFrom(t)));
}
