namespace Fieldstrike.Engine.Quality;

/// <summary>
/// The level to start from before any frame is measured. A graphics card draws the full picture; a
/// software renderer draws with the processor, so its level follows the cores it really gets; a
/// window far larger than 1280×720 costs one level more.
/// </summary>
public static class MachineGuess
{
    private const long ReferencePixels = 1280L * 720L;

    /// <param name="softwareRenderer">Whether OpenGL is drawn by the processor.</param>
    /// <param name="renderThreads">The cores the renderer's threads get: the ones it may use, less what other programs take of them.</param>
    /// <param name="pixels">The window's size in pixels.</param>
    public static int StartLevel(bool softwareRenderer, int renderThreads, long pixels)
    {
        var level = !softwareRenderer ? QualityLevels.Highest
            : renderThreads >= 8 ? QualityLevels.Medium + 1
            : renderThreads >= 6 ? QualityLevels.Medium
            : renderThreads >= 4 ? QualityLevels.Medium - 1
            : renderThreads >= 3 ? QualityLevels.Medium - 2
            : QualityLevels.Medium - 3;
        if (pixels > ReferencePixels * 3 / 2)
        {
            level--;
        }

        return Math.Clamp(level, 0, QualityLevels.Highest);
    }
}
