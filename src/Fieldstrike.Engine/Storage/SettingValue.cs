using System.Globalization;
using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Engine.Storage;

/// <summary>
/// How stored values are written and read back. Reading is lenient about the storage class,
/// because a player or a tool may have edited the file by hand: an int may come back as text,
/// a float as an integer or a REAL.
/// </summary>
internal static class SettingValue
{
    public const string IntType = "int";
    public const string FloatType = "float";
    public const string StringType = "string";

    /// <summary>Shortest text that parses back to the same float, so the file reads as the player set it.</summary>
    public static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryReadInt(object? raw, out int value)
    {
        switch (raw)
        {
            case long number when number is >= int.MinValue and <= int.MaxValue:
                value = (int)number;
                return true;
            case string text:
                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            default:
                value = 0;
                return false;
        }
    }

    public static bool TryReadFloat(object? raw, out float value)
    {
        switch (raw)
        {
            case string text:
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            case double real:
                value = (float)real;
                return true;
            case long number:
                value = number;
                return true;
            default:
                value = 0f;
                return false;
        }
    }

    public static bool TryReadString(object? raw, out string value)
    {
        switch (raw)
        {
            case string text:
                value = text;
                return true;
            case long number:
                value = number.ToString(CultureInfo.InvariantCulture);
                return true;
            case double real:
                value = real.ToString("R", CultureInfo.InvariantCulture);
                return true;
            default:
                value = "";
                return false;
        }
    }

    /// <summary>The value as the player would read it, or null when it cannot be read as its type.</summary>
    public static string? TryFormat(string type, object? raw)
    {
        switch (type)
        {
            case IntType when TryReadInt(raw, out var number):
                return number.ToString(CultureInfo.InvariantCulture);
            case FloatType when TryReadFloat(raw, out var real):
                return FormatFloat(real);
            case StringType when TryReadString(raw, out var text):
                return text;
            default:
                return null;
        }
    }

    /// <summary>The raw value as it sits in the file, for a log line: a long text is cut, its controls escaped.</summary>
    public static string Describe(object? raw) => raw switch
    {
        null or DBNull => "NULL",
        byte[] bytes => $"{bytes.Length}-byte blob",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => LogText.Quote(raw.ToString() ?? ""),
    };
}
