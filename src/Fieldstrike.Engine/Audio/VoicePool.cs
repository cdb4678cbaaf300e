using System.Numerics;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// The mixer's voices, made once: at most <see cref="Limit"/> sound at a time, and a few more are
/// kept for the fade-out of voices that stopped or were stolen. A play takes an idle voice; when the
/// limit is reached it steals the quietest sounding voice (a one-shot before a loop, the oldest
/// among equals), which fades out in the next block like any stopped voice.
/// </summary>
internal sealed class VoicePool
{
    /// <summary>Gains closer than this count as equally loud, so the older voice goes.</summary>
    private const float SameLoudness = 1e-4f;

    private readonly MixerVoice[] _idle;
    private int _idleCount;
    private long _serial;

    public VoicePool(int limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        Limit = limit;
        var total = limit + Math.Max(1, limit / 4);
        _idle = new MixerVoice[total];
        for (var i = 0; i < total; i++)
        {
            _idle[i] = new MixerVoice();
        }

        _idleCount = total;
        Sounding = new List<MixerVoice>(total);
    }

    public int Limit { get; }

    /// <summary>Voices the mixer renders: sounding, waiting for a scheduled start, paused or fading out.</summary>
    public List<MixerVoice> Sounding { get; }

    /// <summary>Starts a play on a voice of the pool and returns it, stealing one when the limit is reached.</summary>
    public MixerVoice Start(AudioClip clip, in VoiceSettings settings, long startFrame, Vector3 listener, Vector3 listenerRight)
    {
        if (Audible() >= Limit)
        {
            Quietest(listener, listenerRight).Stop();
        }

        MixerVoice voice;
        if (_idleCount > 0)
        {
            voice = _idle[--_idleCount];
            Sounding.Add(voice);
        }
        else
        {
            // Every spare voice is still fading out: the oldest of them is cut short.
            voice = OldestFading();
        }

        voice.Reset(clip, settings, startFrame, ++_serial);
        return voice;
    }

    /// <summary>A voice the mixer has finished with goes back to the idle ones.</summary>
    public void Release(MixerVoice voice) => _idle[_idleCount++] = voice;

    private int Audible()
    {
        var count = 0;
        foreach (var voice in Sounding)
        {
            if (!voice.IsFinished)
            {
                count++;
            }
        }

        return count;
    }

    private MixerVoice Quietest(Vector3 listener, Vector3 listenerRight)
    {
        MixerVoice? victim = null;
        var victimLoudness = 0f;
        foreach (var voice in Sounding)
        {
            if (voice.IsFinished)
            {
                continue;
            }

            var loudness = Loudness(voice, listener, listenerRight);
            if (victim is null || Before(voice, loudness, victim, victimLoudness))
            {
                victim = voice;
                victimLoudness = loudness;
            }
        }

        return victim!;
    }

    /// <summary>Whether <paramref name="voice"/> is stolen before <paramref name="other"/>.</summary>
    private static bool Before(MixerVoice voice, float loudness, MixerVoice other, float otherLoudness)
    {
        if (voice.Loop != other.Loop)
        {
            return !voice.Loop;
        }

        if (MathF.Abs(loudness - otherLoudness) > SameLoudness)
        {
            return loudness < otherLoudness;
        }

        return voice.Serial < other.Serial;
    }

    /// <summary>How loud the listener hears the voice now: the louder ear, 0 while paused.</summary>
    private static float Loudness(MixerVoice voice, Vector3 listener, Vector3 listenerRight)
    {
        if (voice.Paused)
        {
            return 0f;
        }

        var gain = Spatializer.Compute(voice.Volume, voice.SpatialBlend, voice.Position, voice.MinDistance, voice.MaxDistance, listener, listenerRight);
        return MathF.Max(gain.Left, gain.Right);
    }

    private MixerVoice OldestFading()
    {
        MixerVoice? oldest = null;
        foreach (var voice in Sounding)
        {
            if (voice.IsFinished && (oldest is null || voice.Serial < oldest.Serial))
            {
                oldest = voice;
            }
        }

        return oldest!;
    }
}
