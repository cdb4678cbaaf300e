using System.Collections.Concurrent;
using System.Reflection;

namespace Fieldstrike.Engine.Core;

/// <summary>Finds a component's method by name (no parameter or one), cached per type and name.</summary>
internal static class MethodLookup
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2));

    private static MethodInfo? Search(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition || method.GetParameters().Length > 1)
                {
                    continue;
                }

                // Prefer the overload that takes the argument, as a sender with a value expects.
                if (best is null || method.GetParameters().Length > best.GetParameters().Length)
                {
                    best = method;
                }
            }

            if (best is not null)
            {
                return best;
            }
        }

        return null;
    }

    /// <summary>Calls the method with the argument when it takes one, or without when it takes none.</summary>
    public static bool TryCall(MethodInfo method, object target, object? argument, out string? problem)
    {
        var parameters = method.GetParameters();
        problem = null;
        if (parameters.Length == 0)
        {
            method.Invoke(target, null);
            return true;
        }

        var parameterType = parameters[0].ParameterType;
        if (argument is null)
        {
            argument = parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        }
        else if (!parameterType.IsInstanceOfType(argument))
        {
            problem = $"{target.GetType().Name}.{method.Name} takes {parameterType.Name}, not {argument.GetType().Name}";
            return false;
        }

        method.Invoke(target, [argument]);
        return true;
    }
}
