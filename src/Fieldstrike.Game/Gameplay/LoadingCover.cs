using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// The loading panel's look over a freshly loaded mission until its world has been drawn once: the
/// first frames of a scene (before the player's camera exists, and the one that first draws the
/// world, which is slow) show this instead of an empty or black screen. Then it fades out quickly,
/// timed in real seconds from the frame after that first world frame, so a slow frame cannot eat
/// the fade.
/// </summary>
public sealed class LoadingCover : Component, ILateUpdate
{
    public const float FadeSeconds = 0.25f;

    /// <summary>A scene that never gets a camera is not hidden for good: after this many frames the cover goes anyway.</summary>
    public const int MostFramesWithoutWorld = 90;

    public CanvasGroup? group;

    private int _frames;
    private bool _worldDrawn;
    private double _fadeFrom = -1d;

    public void LateUpdate()
    {
        if (group is null)
        {
            return;
        }

        _frames++;
        if (!_worldDrawn)
        {
            // Drawing comes after this callback: a camera now means this frame draws the world under the cover.
            _worldDrawn = Camera.Current(Runtime) is not null || _frames >= MostFramesWithoutWorld;
            return;
        }

        var now = Time.RealtimeSinceStartup;
        if (_fadeFrom < 0d)
        {
            _fadeFrom = now;
        }

        var alpha = 1f - (float)((now - _fadeFrom) / FadeSeconds);
        if (alpha <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }

        group.Alpha = alpha;
    }
}
