using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// Fills a bar over a fixed number of real seconds from the moment it is shown, so a waiting
/// screen tells the player how long the wait is. Real time, because loading runs while paused.
/// </summary>
public sealed class ProgressFill : Component, IOnEnable, IUpdate
{
    public float seconds = 1f;

    public UiImage? bar;

    private double _shownAt;

    public void OnEnable()
    {
        _shownAt = Time.RealtimeSinceStartup;
        Apply();
    }

    public void Update() => Apply();

    private void Apply()
    {
        if (bar is not null)
        {
            bar.FillAmount = seconds <= 0f ? 1f : Math.Clamp((float)(Time.RealtimeSinceStartup - _shownAt) / seconds, 0f, 1f);
        }
    }
}
