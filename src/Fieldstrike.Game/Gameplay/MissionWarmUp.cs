using System.Collections;
using System.Diagnostics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Content;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// Rides with the loading controller: once the loading panel has been drawn, builds the mission's
/// map into the menu scene, where nothing draws it, a frame's budget at a time, and then has its
/// walkable surface baked on a worker thread. The mission scene finds its meshes made, takes the
/// terrain's physics bodies over and the surface once baked, so its first frame comes as fast as a
/// second mission's, while the loading panel's frames stay short.
/// </summary>
public sealed class MissionWarmUp : Component, IStart
{
    /// <summary>How much of a frame the warm-up may take before it waits for the next, so the panel keeps moving.</summary>
    private const double FrameBudgetMs = 30;

    public void Start() => StartRoutine(WarmUp());

    private IEnumerator WarmUp()
    {
        // A frame first, so the panel is on screen before the work starts.
        yield return null;
        var frame = Stopwatch.StartNew();
        foreach (var _ in GameplayScene.WarmUp(Runtime))
        {
            if (frame.Elapsed.TotalMilliseconds >= FrameBudgetMs)
            {
                yield return null;
                frame.Restart();
            }
        }
    }
}
