/*
 * Plays sources in a small scene and checks the sound that comes out, the state a source reports
 * and the record the audio system keeps of plays. Time moves in one of two ways: a host step
 * carries the audio on by one frame time, while MixFrames takes the mixing over and pulls exact
 * blocks. MixFrames never hands the mixing back, so tests that follow a clip through steps do that
 * first and mix last. Scene has already made one step when it returns, so its clock does not start
 * at zero.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The length is cut to whole samples.
    /// </summary>
    private static AudioClip Constant(string name, float value, float seconds) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * AudioClip.DefaultSampleRate)).ToArray());

    /// <summary>A scene with a listener and one silent-until-played source, both at the origin.</summary>
    private static (SteppingHost Host, AudioSource Source, AudioListener Listener) Scene(float frameTime = 0.1f)
    {
        AudioSource? source = null;
        AudioListener? listener = null;
        var host = TestScene.Create(rt =>
        {
            listener = rt.CreateObject("camera").AddComponent<AudioListener>();
            source = rt.CreateObject("speaker").AddComponent<AudioSource>();
        }, frameTime);
        // The components are made in the callback above; after this step they exist, which the
        // null-forgiving return relies on.
        host.Step();
        return (host, source!, listener!);
    }

    /// <summary>The host feeds the mixer from here on, as a sound device would, so a test reads exact blocks.</summary>
    private static float[] MixFrames(SteppingHost host, int frames)
    {
        // Set on every call and not cleared, so that blocks pulled here are the only ones the test
        // has to count.
        AudioSystem.For(host.Runtime).HostMixes = true;
        var buffer = new float[frames * 2];
        host.Runtime.Audio.Mix(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(11f, 0.5f)]
    [InlineData(20f, 0f)]
    [InlineData(35f, 0f)]
    public void A_3d_source_rolls_off_linearly_with_its_distance_from_the_listener(float distance, float expectedGain)
    {
        var (host, source, listener) = Scene();
        using var _ = host;
        source.Clip = Constant("tone", 0.5f, 1f);
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 20f;
        // Both stand away from the origin, so only the distance between source and listener can
        // give the expected gain.
        source.Transform.Position = new Vector3(0f, 0f, 40f);
        listener.Transform.Position = new Vector3(0f, 0f, 40f - distance);
        source.Play();
        // The step plays 0.1 s of the one-second clip, which leaves plenty for the block read
        // next.
        host.Step();

        var output = MixFrames(host, 512);

        Assert.All(output, sample => Assert.Equal(0.5f * expectedGain, sample, 4));
    }

    [Fact]
    public void Play_pause_unpause_and_stop_drive_a_clip_that_ends_by_itself()
    {
        var (host, source, _) = Scene();
        using var _host = host;
        // At 0.1 s a step, a clip of 0.25 s ends within its third step of playing.
        source.Clip = Constant("quarter", 0.2f, 0.25f);

        source.Play();
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 4);

        source.Pause();
        // The pause lasts 0.3 s, longer than the 0.15 s left, so a clip that ran on would have
        // ended.
        host.Step(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 4);

        source.UnPause();
        host.Step();
        Assert.True(source.IsPlaying);
        // This step would bring the clip to 0.3 s, past its end: it stops by itself and its time
        // goes back to 0.
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        // The source reports the stop at once, but its voice leaves the mixer only after fading
        // out in a mixed block.
        MixFrames(host, 512);
        Assert.Equal(0, host.Runtime.Audio.VoiceCount);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_while_a_new_play_replaces_the_main_clip()
    {
        var (host, source, _) = Scene();
        using var _host = host;
        var clip = Constant("hum", 0.25f, 1f);
        source.Clip = clip;

        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        // 0.25 + 0.25 * 0.5 = 0.375, read at the last sample of the block; the main clip then adds
        // 0.25 to make 0.625.
        Assert.Equal(0.375f, MixFrames(host, 512)[^1], 5);

        source.Play();
        Assert.Equal(0.625f, MixFrames(host, 512)[^1], 5);

        source.Play();
        // The second play takes the first one's place, which has faded by the block's end; side by
        // side they would give 0.875.
        Assert.Equal(0.625f, MixFrames(host, 512)[^1], 5);

        source.Stop();
        // Stopping the source ends its one-shots as well as the main clip.
        Assert.All(MixFrames(host, 1024)[512..], sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void A_scheduled_play_starts_on_the_exact_sample_of_its_dsp_time()
    {
        var (host, source, _) = Scene();
        using var _host = host;
        var audio = AudioSystem.For(host.Runtime);
        source.Clip = Constant("click", 0.375f, 0.1f);
        // Moves the clock off zero, so that the start below has to be reckoned from the current
        // time.
        MixFrames(host, 100);

        // Fifty frames ahead, which is 100 floats of silence in the stereo buffer before the
        // click.
        var at = audio.DspTime + (50d / AudioMixer.SampleRate);
        source.PlayScheduled(at);
        var output = MixFrames(host, 200);

        Assert.True(source.IsPlaying);
        Assert.All(output[..100], sample => Assert.Equal(0f, sample));
        Assert.All(output[100..], sample => Assert.Equal(0.375f, sample, 5));
        // The record holds the time the sound was scheduled for, not the time of the call.
        Assert.Equal(at, audio.Played[^1].DspTime, 9);
    }

    [Fact]
    public void The_audio_clock_counts_real_time_even_while_the_game_is_paused()
    {
        var (host, _, _) = Scene(frameTime: 0.05f);
        using var _host = host;
        var audio = AudioSystem.For(host.Runtime);
        var before = audio.DspTime;

        host.Runtime.Time.TimeScale = 0f;
        host.Step(4);

        // Four steps of 0.05 s make 0.2 s, though the game's time scale is zero.
        Assert.Equal(before + 0.2d, audio.DspTime, 4);
    }

    [Fact]
    public void A_global_volume_of_zero_silences_every_source_and_outlives_a_scene_load()
    {
        var (host, source, _) = Scene();
        using var _host = host;
        source.Clip = Constant("loud", 0.9f, 1f);
        source.Play();
        host.Runtime.Audio.GlobalVolume = 0f;
        host.LoadScene(0);
        host.Step();

        // The load replaced the scene's objects, so the source has to be looked up anew.
        var again = host.Runtime.FindObjectOfType<AudioSource>()!;
        again.Clip = Constant("loud", 0.9f, 1f);
        again.Play();
        again.PlayOneShot(again.Clip);

        Assert.All(MixFrames(host, 1024), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void An_interface_source_is_heard_under_a_muted_world_and_records_its_bus()
    {
        var (host, source, _) = Scene();
        using var _host = host;
        var audio = AudioSystem.For(host.Runtime);
        host.Runtime.Audio.GlobalVolume = 0f;
        source.Clip = Constant("wind", 0.5f, 1f);
        source.Play();
        // Changed after the play: the sound moves to the interface bus and is heard, while the
        // record keeps the World it was started on.
        source.Bus = AudioBus.Interface;
        AudioSource.PlayClipAtPoint(host.Runtime, Constant("click", 0.25f, 1f), Vector3.Zero, spatialBlend: 0f, bus: AudioBus.Interface);

        // 0.5 + 0.25 = 0.75, once the first 256 frames have let the change of bus settle.
        Assert.All(MixFrames(host, 1024)[512..], sample => Assert.Equal(0.75f, sample, 4));
        Assert.Equal([AudioBus.World, AudioBus.Interface], audio.Played.Select(p => p.Bus));

        host.Runtime.Audio.InterfaceVolume = 0f;
        // Gives both sounds a block to fade out before silence is expected.
        MixFrames(host, 512);
        Assert.All(MixFrames(host, 512), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Plays_are_recorded_and_a_clip_played_at_a_point_removes_its_object_when_done()
    {
        var (host, source, _) = Scene();
        using var _host = host;
        var audio = AudioSystem.For(host.Runtime);
        source.Transform.Position = new Vector3(1f, 2f, 3f);
        source.Volume = 0.5f;
        source.PlayOneShot(Constant("shot", 0.1f, 0.05f), 0.8f);
        host.Step();

        AudioSource.PlayClipAtPoint(host.Runtime, Constant("squish", 0.1f, 0.15f), new Vector3(5f, 0f, -2f), 0.75f, pitch: 0.9f);
        host.Step();
        // After 0.1 s the clip of 0.15 s is still playing, so the object made for it must still be
        // there.
        Assert.Single(host.Runtime.FindObjectsOfType<AudioSource>(), s => s != source);
        host.Step(3);

        // The shot's volume is the source's 0.5 times the 0.8 of the call. The times follow from
        // the steps made before each play, 0.1 s apiece, and are rounded to hide float error.
        Assert.Equal(
            [
                new PlayedSound("shot", 0.1d, 0.1d, new Vector3(1f, 2f, 3f), 0.4f, 1f, 0f),
                new PlayedSound("squish", 0.2d, 0.2d, new Vector3(5f, 0f, -2f), 0.75f, 0.9f, 1f),
            ],
            audio.Played.Select(p => p with { Time = Math.Round(p.Time, 6), DspTime = Math.Round(p.DspTime, 6) }));
        Assert.Equal([source], host.Runtime.FindObjectsOfType<AudioSource>());
    }

    [Fact]
    public void A_source_plays_on_enable_and_stops_when_its_object_is_switched_off()
    {
        AudioSource? source = null;
        using var host = TestScene.Create(rt =>
        {
            var speaker = rt.CreateObject("speaker");
            source = speaker.AddComponent<AudioSource>();
            source.Clip = Constant("wind", 0.2f, 0.5f);
            source.Loop = true;
        });
        // Nothing calls Play: being enabled with a clip is enough to start it.
        host.Step();
        Assert.True(source!.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Ignored while the object is off, and not recorded either, as the two entries at the end
        // show.
        source.Play();
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        // One second, twice the clip's length, so it is still playing only because it loops.
        host.Step(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(["wind", "wind"], AudioSystem.For(host.Runtime).Played.Select(p => p.Clip));
    }
}
