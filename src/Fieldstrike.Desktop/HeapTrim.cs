namespace Fieldstrike.Desktop;

/// <summary>
/// Hands the garbage of building a scene back to the system. Making the map, its colliders and
/// walkable surface, the sound bank and the first frame's uploads leaves far more memory behind
/// than the scene keeps; the runtime would hold on to it for good. Right after a scene's first
/// frames, when a pause goes unseen behind the load that just happened, one thorough collection
/// returns it.
/// </summary>
internal sealed class HeapTrim
{
    /// <summary>The first frames upload the scene's meshes; their staging copies are garbage after that.</summary>
    private const int FramesAfterLoad = 2;

    private int _framesToGo = -1;

    public void SceneLoaded() => _framesToGo = FramesAfterLoad;

    public void FrameShown()
    {
        if (_framesToGo < 0 || --_framesToGo > 0)
        {
            return;
        }

        _framesToGo = -1;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
