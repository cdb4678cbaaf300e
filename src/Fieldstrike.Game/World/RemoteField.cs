using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// A link to a named numeric field of another component, read and written by name. The field is
/// looked up once per target and name and reached through compiled accessors, because bars read it
/// several times a frame. A missing target or name reads as 0 and ignores writes; a field of another
/// type is an error, never a conversion.
/// </summary>
public class RemoteField<T> : ICopiedWithTemplate
    where T : struct
{
    private static readonly ConcurrentDictionary<FieldInfo, (Func<object, T> Get, Action<object, T> Set)> Accessors = new();

    public Component? targetScript;
    public string fieldName = "";

    private Component? _resolvedTarget;
    private string? _resolvedName;
    private FieldInfo? _field;
    private (Func<object, T> Get, Action<object, T> Set) _access;

    public T Value
    {
        get => Resolve() ? _access.Get(targetScript!) : default;
        set
        {
            if (Resolve())
            {
                _access.Set(targetScript!, value);
            }
        }
    }

    /// <summary>The instance field named <see cref="fieldName"/> on the target's own class or its bases, public or not.</summary>
    public FieldInfo? GetFieldInfo()
    {
        if (targetScript is null || string.IsNullOrEmpty(fieldName))
        {
            return null;
        }

        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = targetScript.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(fieldName, flags) is { } field)
            {
                if (field.FieldType != typeof(T))
                {
                    throw new InvalidCastException(
                        $"{type.Name}.{fieldName} is a {field.FieldType.Name} field; this link reads {typeof(T).Name} fields only");
                }

                return field;
            }
        }

        return null;
    }

    public object CopyWith(Func<object?, object?> remap)
    {
        var copy = (RemoteField<T>)MemberwiseClone();
        copy.targetScript = remap(targetScript) as Component;
        copy._resolvedTarget = null;
        copy._resolvedName = null;
        copy._field = null;
        return copy;
    }

    private bool Resolve()
    {
        if (!ReferenceEquals(_resolvedTarget, targetScript) || _resolvedName != fieldName)
        {
            _resolvedTarget = targetScript;
            _resolvedName = fieldName;
            _field = GetFieldInfo();
            if (_field is not null)
            {
                _access = Accessors.GetOrAdd(_field, Compile);
            }
        }

        return _field is not null;
    }

    private static (Func<object, T> Get, Action<object, T> Set) Compile(FieldInfo field)
    {
        var instance = Expression.Parameter(typeof(object), "instance");
        var value = Expression.Parameter(typeof(T), "value");
        var member = Expression.Field(Expression.Convert(instance, field.DeclaringType!), field);
        var get = Expression.Lambda<Func<object, T>>(member, instance).Compile();
        var set = Expression.Lambda<Action<object, T>>(Expression.Assign(member, value), instance, value).Compile();
        return (get, set);
    }
}
