using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Raylib_cs;

namespace Fieldstrike.Desktop.Audio;

/// <summary>
/// The sound device: one raylib stream of 32-bit float stereo at the mixer's rate, refilled from the
/// mixer on the main thread once per frame. raylib double-buffers a stream, so two blocks of
/// <see cref="BlockFrames"/> are queued: a block lasts 46 ms, longer than a frame at 30 fps, and the
/// pair keeps the delay from a play call to the speaker under a tenth of a second.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioStreamSink, IDisposable
{
    public const int BlockFrames = 2048;

    private readonly AudioSystem _system;
    private readonly AudioStreamFeeder _feeder;
    private readonly AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(AudioSystem system, AudioStream stream)
    {
        _system = system;
        _stream = stream;
        _feeder = new AudioStreamFeeder(system.Mixer, this);
    }

    int IAudioStreamSink.BlockFrames => BlockFrames;

    bool IAudioStreamSink.WantsBlock => Raylib.IsAudioStreamProcessed(_stream);

    /// <summary>Opens the default sound device and starts the stream; null (and one log line) when there is none.</summary>
    public static RaylibAudioOutput? Open(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = AudioSystem.For(runtime);

        // The outcome is reported in one line below; raylib's and ALSA's own lines would repeat it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaErrors.Quiet(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Log.Info("audio: no sound device, playing silently");
            return null;
        }

        // Must be set before the stream is made: raylib sizes a stream's blocks when it loads it.
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            runtime.Log.Info("audio: the sound device refused a stream, playing silently");
            return null;
        }

        var output = new RaylibAudioOutput(system, stream);
        system.HostMixes = true;
        output.Pump();
        Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <summary>Called once per frame, after the engine's frame, so this frame's plays are in the next block.</summary>
    public void Pump() => _feeder.Pump();

    void IAudioStreamSink.Submit(ReadOnlySpan<float> interleavedStereo)
    {
        fixed (float* samples = interleavedStereo)
        {
            Raylib.UpdateAudioStream(_stream, samples, interleavedStereo.Length / 2);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _system.HostMixes = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
