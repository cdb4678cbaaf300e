using System.Collections.Concurrent;
using System.Reflection;

namespace Fieldstrike.Engine.Resources;

/// <summary>
/// Text files packaged inside an assembly, found by their path relative to the resource folder
/// (<c>/</c>-separated), with or without the extension: <c>Weapon</c> finds <c>Weapon.xml</c>,
/// <c>Sub/Name</c> finds <c>Sub/Name.txt</c>. An exact logical name wins; when two files share a
/// name without extension, the first in ordinal order is taken.
/// </summary>
public sealed class TextResources
{
    private readonly Assembly _assembly;

    // Lookup name → manifest name; both the full logical name and the one without extension.
    private readonly Dictionary<string, string> _manifestNames = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _texts = new(StringComparer.Ordinal);

    public TextResources(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        _assembly = assembly;
        var names = assembly.GetManifestResourceNames();
        Array.Sort(names, StringComparer.Ordinal);
        foreach (var manifestName in names)
        {
            _manifestNames[Normalise(manifestName)] = manifestName;
        }

        foreach (var manifestName in names)
        {
            _manifestNames.TryAdd(WithoutExtension(Normalise(manifestName)), manifestName);
        }
    }

    /// <summary>The resource's text, or null when the assembly carries no resource of that name.</summary>
    public string? Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_manifestNames.TryGetValue(Normalise(name), out var manifestName))
        {
            return null;
        }

        return _texts.GetOrAdd(manifestName, ReadText);
    }

    private string ReadText(string manifestName)
    {
        using var stream = _assembly.GetManifestResourceStream(manifestName)
            ?? throw new InvalidOperationException($"resource '{manifestName}' is listed but cannot be opened");
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    // Resources embedded on Windows carry backslashes in their relative path.
    private static string Normalise(string name) => name.Replace('\\', '/');

    private static string WithoutExtension(string name)
    {
        var dot = name.LastIndexOf('.');
        var slash = name.LastIndexOf('/');
        // A leading dot marks a hidden file, not an extension.
        return dot > slash + 1 ? name[..dot] : name;
    }
}
