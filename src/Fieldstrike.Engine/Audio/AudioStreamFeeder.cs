namespace Fieldstrike.Engine.Audio;

/// <summary>
/// Keeps a device stream supplied from the mixer: polled once per frame on the main thread, it mixes
/// one block for every block the stream has played out. The stream's own buffering must outlast the
/// longest frame, or it runs dry and plays silence until the next poll.
/// </summary>
public sealed class AudioStreamFeeder
{
    /// <summary>A stream that claims to want blocks without end must not hang the frame.</summary>
    public const int MaxBlocksPerPump = 8;

    private readonly AudioMixer _mixer;
    private readonly IAudioStreamSink _sink;
    private readonly float[] _block;

    public AudioStreamFeeder(AudioMixer mixer, IAudioStreamSink sink)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sink.BlockFrames, 0);
        _mixer = mixer;
        _sink = sink;
        _block = new float[sink.BlockFrames * 2];
    }

    /// <summary>Refills every block the stream wants; returns how many were mixed.</summary>
    public int Pump()
    {
        var blocks = 0;
        while (blocks < MaxBlocksPerPump && _sink.WantsBlock)
        {
            _mixer.Mix(_block);
            _sink.Submit(_block);
            blocks++;
        }

        return blocks;
    }
}
