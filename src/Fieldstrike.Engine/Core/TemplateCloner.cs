using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Fieldstrike.Engine.Core;

/// <summary>
/// Copies an object hierarchy. A copy gets the public fields and public settable properties of
/// each component (private state starts fresh, as a new component's would); references to objects
/// or components inside the copied hierarchy are pointed at their copies, others are kept, and
/// arrays, lists and <see cref="ICopiedWithTemplate"/> objects are copied so no two copies share one.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, MemberCopier[]> Copiers = new();

    public static GameObject Clone(EngineRuntime runtime, GameObject source, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyObject(runtime, source, parent, map, pairs);
        foreach (var (from, to) in pairs)
        {
            to.Enabled = from.Enabled;
            foreach (var copier in CopiersFor(from.GetType()))
            {
                copier.Copy(from, to, map);
            }
        }

        foreach (var (_, copy) in pairs)
        {
            copy.GameObject.AttachComponent(copy);
        }

        return root;
    }

    private static GameObject CopyObject(
        EngineRuntime runtime,
        GameObject source,
        Transform? parent,
        Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = CreateInactiveCopy(runtime, source, parent);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            map[component] = fresh;
            pairs.Add((component, fresh));
            // Components are attached only after every field is copied, so none wakes half-filled.
            fresh.Attach(copy);
        }

        foreach (var child in source.Transform.Children)
        {
            CopyObject(runtime, child.GameObject, copy.Transform, map, pairs);
        }

        return copy;
    }

    /// <summary>A bare copy of one object (name, tag, layer, active flag, local pose) with no components yet.</summary>
    private static GameObject CreateInactiveCopy(EngineRuntime runtime, GameObject source, Transform? parent)
    {
        var copy = new GameObject(runtime, source.Name, parent?.GameObject.IsTemplate ?? false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        runtime.Objects.Register(copy);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        return copy;
    }

    private static MemberCopier[] CopiersFor(Type type) => Copiers.GetOrAdd(type, static t =>
    {
        var list = new List<MemberCopier>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var field in current.GetFields(flags))
            {
                if (!field.IsInitOnly && !field.IsDefined(typeof(NotCopiedAttribute)))
                {
                    list.Add(new MemberCopier(field, null));
                }
            }

            foreach (var property in current.GetProperties(flags))
            {
                if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0
                    && property.GetSetMethod() is not null && property.GetGetMethod() is not null
                    && !property.IsDefined(typeof(NotCopiedAttribute)))
                {
                    list.Add(new MemberCopier(null, property));
                }
            }
        }

        return [.. list];
    });

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(Remap(copy.GetValue(i), map), i);
                    }
                }

                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                // The parameterless constructor: a constructor with arguments is called through an
                // invoke stub that is compiled again whenever the runtime drops its reflection cache,
                // which it does around the full collection after each scene load.
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    listCopy.Add(Remap(item, map));
                }

                return listCopy;
            case ICopiedWithTemplate copied:
                return copied.CopyWith(v => Remap(v, map));
            default:
                return value;
        }
    }

    private sealed class MemberCopier(FieldInfo? field, PropertyInfo? property)
    {
        public void Copy(Component from, Component to, Dictionary<object, object> map)
        {
            if (field is not null)
            {
                field.SetValue(to, Remap(field.GetValue(from), map));
            }
            else
            {
                property!.SetValue(to, Remap(property.GetValue(from), map));
            }
        }
    }
}
