using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>Null-safe access to the scene-configured parts of a screen: a part left unset is skipped.</summary>
public static class PanelParts
{
    public static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>Entry <paramref name="index"/> of a part array, or none when the array is shorter.</summary>
    public static T? At<T>(T?[] parts, int index)
        where T : class => index < parts.Length ? parts[index] : null;
}
