using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// A short message that shows at full strength for a moment, then fades out and hides itself.
/// Timed in real seconds, so it fades the same on any screen and at any time scale.
/// </summary>
public sealed class FadingNotice : Component, IUpdate
{
    public const float HoldSeconds = 1.2f;
    public const float FadeSeconds = 0.6f;

    public CanvasGroup? group;

    private double _shownAt;

    /// <summary>Shows the message from the start again, also while it is still fading.</summary>
    public void Show()
    {
        _shownAt = Time.RealtimeSinceStartup;
        if (group is not null)
        {
            group.Alpha = 1f;
        }

        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void Update()
    {
        var shown = (float)(Time.RealtimeSinceStartup - _shownAt);
        if (shown >= HoldSeconds + FadeSeconds)
        {
            Hide();
            return;
        }

        if (group is not null)
        {
            group.Alpha = shown <= HoldSeconds ? 1f : 1f - ((shown - HoldSeconds) / FadeSeconds);
        }
    }
}
