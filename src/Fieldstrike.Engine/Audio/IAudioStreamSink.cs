namespace Fieldstrike.Engine.Audio;

/// <summary>
/// A sound device's output stream as the mixer sees it: it plays fixed-size blocks of interleaved
/// stereo and says when it has room for the next one.
/// </summary>
public interface IAudioStreamSink
{
    /// <summary>Frames (left and right pairs) in every block the stream takes.</summary>
    int BlockFrames { get; }

    /// <summary>True while the stream has a played-out block waiting to be refilled.</summary>
    bool WantsBlock { get; }

    void Submit(ReadOnlySpan<float> interleavedStereo);
}
