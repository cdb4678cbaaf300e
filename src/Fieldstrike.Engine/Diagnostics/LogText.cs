using System.Globalization;
using System.Text;

namespace Fieldstrike.Engine.Diagnostics;

/// <summary>
/// Outside text (a stored value, a line of a file, a path read from settings) as a log line may
/// quote it: control characters escaped, so a binary file cannot garble a terminal or forge a
/// line, and cut past a length, so one huge value cannot fill the log and push out its history.
/// </summary>
public static class LogText
{
    /// <summary>How many characters of a quoted value a line keeps.</summary>
    public const int MaxQuoted = 200;

    /// <summary>The value in single quotes, escaped and cut to <paramref name="max"/> characters.</summary>
    public static string Quote(string value, int max = MaxQuoted) => "'" + Escape(value, max) + "'";

    /// <summary>
    /// The value with control and other invisible characters written as <c>\n</c>, <c>\t</c> or
    /// <c>\xHH</c>/<c>\uHHHH</c>, cut to <paramref name="max"/> characters of the original, the cut
    /// saying how long the whole was.
    /// </summary>
    public static string Escape(string value, int max = MaxQuoted)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        var shown = value.Length <= max ? value : value[..max];
        var text = new StringBuilder(shown.Length + 16);
        foreach (var c in shown)
        {
            switch (c)
            {
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case < ' ' or (>= '\x7f' and <= '\x9f'):
                    text.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
                    break;
                default:
                    if (char.IsSurrogate(c) || char.GetUnicodeCategory(c) is not (UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
                    {
                        text.Append(c);
                    }
                    else
                    {
                        text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }

                    break;
            }
        }

        if (shown.Length < value.Length)
        {
            text.Append(CultureInfo.InvariantCulture, $"… ({value.Length} characters)");
        }

        return text.ToString();
    }
}
