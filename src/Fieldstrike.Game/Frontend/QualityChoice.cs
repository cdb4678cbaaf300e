using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The graphics setting of a settings panel: a button that steps through automatic and each
/// quality level by name, and a toggle for the frame-rate counter. Both take effect at once and
/// are kept by the engine's quality system.
/// </summary>
public sealed class QualityChoice : Component, IOnEnable
{
    public UiText? label;

    public UiToggle? counter;

    public GameObject? cam;

    public AudioClip? clickSound;

    /// <summary>What the button says for a choice: automatic, or the fixed level's name.</summary>
    public static string Describe(int? fixedLevel) =>
        fixedLevel is { } level ? QualityLevels.At(level).Name.ToUpperInvariant() : "AUTO";

    public void OnEnable() => Show();

    /// <summary>Automatic, then each level from the lowest up, then automatic again.</summary>
    public void OnNextQuality()
    {
        MenuClick.Play(cam, clickSound);
        var quality = QualitySystem.For(Runtime);
        int? next = quality.FixedLevel switch
        {
            null => 0,
            { } level when level < QualityLevels.Highest => level + 1,
            _ => null,
        };
        quality.Fix(next);
        Show();
    }

    public void OnCounter(bool shown)
    {
        MenuClick.Play(cam, clickSound);
        QualitySystem.For(Runtime).SetShowFrameRate(shown);
    }

    private void Show()
    {
        var quality = QualitySystem.For(Runtime);
        if (label is not null)
        {
            label.Text = Describe(quality.FixedLevel);
        }

        counter?.SetIsOnWithoutNotify(quality.ShowFrameRate);
    }
}
