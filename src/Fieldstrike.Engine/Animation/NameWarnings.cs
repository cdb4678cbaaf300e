using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Engine.Animation;

/// <summary>
/// Warns about a bad name once per player: game code asks for the same name every frame, and
/// one line says all there is to say.
/// </summary>
internal sealed class NameWarnings
{
    private HashSet<string>? _seen;

    public void Warn(Log log, string key, string message)
    {
        _seen ??= new HashSet<string>(StringComparer.Ordinal);
        if (_seen.Add(key))
        {
            log.Warning(message);
        }
    }
}
