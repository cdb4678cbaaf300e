/*
 * Checks the synthesised sound bank by its samples: that the named clips exist, that variants
 * differ, and that levels, lengths, endings and attacks keep within limits. The tests share one
 * lazily built bank and only read from it. Signal unpacks a clip into an array, and Fingerprint
 * and Rms boil samples down to a single number to compare.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Game.Content.Sounds;

namespace Fieldstrike.Game.Tests.Content.Sounds;

public class SoundBankTests
{
    // Synthesising the bank takes a moment: one bank serves every test here.
    private static readonly Lazy<SoundBank> Bank = new(() => new SoundBank());

    /// <summary>
    /// Clips named here are checked for a smooth join of end to start; all others must end in near
    /// silence. A new looping clip has to be added, or it is held to the wrong rule.
    /// </summary>
    private static readonly string[] Loops = ["AmbientWind", "MusicLoop", "MenuMusic"];

    [Theory]
    [InlineData("RifleShot")]
    [InlineData("ShotgunShot")]
    [InlineData("Reload")]
    [InlineData("DryClick")]
    [InlineData("WeaponReady")]
    [InlineData("WeaponChange")]
    [InlineData("MeleeSwing")]
    [InlineData("Jump")]
    [InlineData("Land")]
    [InlineData("Pain1")]
    [InlineData("Death")]
    [InlineData("AnimalPain")]
    [InlineData("AnimalDeath")]
    [InlineData("HitMarker")]
    [InlineData("ImpactFlesh")]
    [InlineData("Explosion")]
    [InlineData("Beep")]
    [InlineData("Squish")]
    [InlineData("UiClick")]
    [InlineData("UseNothing")]
    [InlineData("Pickup")]
    [InlineData("PickupFull")]
    [InlineData("GateOpen")]
    [InlineData("GateClose")]
    [InlineData("AmbientWind")]
    [InlineData("MusicLoop")]
    [InlineData("CatchBreath")]
    [InlineData("Block")]
    [InlineData("SlowMotionEnter")]
    [InlineData("SlowMotionExit")]
    [InlineData("ComradeMoveTo")]
    public void The_bank_has_every_sound_the_game_plays(string name)
    {
        Assert.True(Bank.Value.TryGet(name, out var clip));
        Assert.Equal(name, clip.Name);
    }

    [Fact]
    public void Every_surface_has_distinct_footsteps_and_the_pain_grunts_differ()
    {
        foreach (var surface in Enum.GetValues<FootstepSurface>())
        {
            var steps = Bank.Value.FootstepsOn(surface);
            Assert.Equal(4, steps.Count);
            // Four different fingerprints mean that no step is a copy of another on the same
            // surface.
            Assert.Equal(4, steps.Select(Fingerprint).Distinct().Count());
        }

        Assert.Equal(3, Bank.Value.Pain.Select(Fingerprint).Distinct().Count());
    }

    [Fact]
    public void Every_clip_is_audible_within_full_scale_and_ends_without_a_click()
    {
        Assert.All(Bank.Value.Names, name =>
        {
            var clip = Bank.Value.Get(name);
            var samples = Signal(clip);
            Assert.Equal(AudioMixer.SampleRate, clip.SampleRate);
            Assert.InRange(clip.Length, 0.04f, 40f);
            // The small allowance over Peak is for float rounding; the name is the message, since
            // a bare sample would not tell which clip failed.
            Assert.All(samples, sample => Assert.True(float.IsFinite(sample) && Math.Abs(sample) <= SoundBank.Peak + 1e-6f, name));

            var rms = Rms(samples);
            // Loudness is averaged over the whole clip, so a long silent tail can bring a short
            // loud sound below the limit.
            Assert.True(rms > 0.02d, $"{name} is too quiet (rms {rms:F4})");

            if (Loops.Contains(name))
            {
                // A loop runs from its last sample straight into its first.
                Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.1f, $"{name} jumps at its loop point");
            }
            else
            {
                // A last sample away from zero would be heard as a click when playback stops.
                Assert.True(Math.Abs(samples[^1]) < 1e-3f, $"{name} stops on a click");
            }
        });
    }

    [Theory]
    [InlineData("RifleShot", 15)]
    [InlineData("ShotgunShot", 15)]
    [InlineData("DryClick", 15)]
    [InlineData("HitMarker", 15)]
    [InlineData("ImpactMetal", 15)]
    [InlineData("UiClick", 15)]
    [InlineData("UseNothing", 15)]
    [InlineData("Explosion", 200)]
    public void Hits_and_shots_strike_at_once_and_die_away(string name, int peakWithinMs)
    {
        var samples = Signal(Bank.Value.Get(name));
        var peak = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // The strict comparison keeps the first of several equal peaks, so the attack is timed
            // at its earliest.
            peak = Math.Abs(samples[i]) > Math.Abs(samples[peak]) ? i : peak;
        }

        var quarter = samples.Length / 4;
        // Sample index over sample rate is seconds; times 1000 it can be held against the limit in
        // milliseconds.
        Assert.InRange(peak * 1000d / AudioMixer.SampleRate, 0d, peakWithinMs);
        // The last quarter must have less than a fifth of the first quarter's level; samples left
        // over by the division fall in the middle and are not measured.
        Assert.True(Rms(samples.AsSpan(samples.Length - quarter)) < 0.2d * Rms(samples.AsSpan(0, quarter)), $"{name} does not die away");
    }

    /// <summary>
    /// Length plus the summed size of the first 4000 samples, or fewer in a shorter clip. It
    /// ignores sign and order, so equal values do not prove equal clips, but different values prove
    /// different ones.
    /// </summary>
    private static double Fingerprint(AudioClip clip) => clip.SampleCount + Signal(clip).Take(4000).Sum(Math.Abs);

    private static float[] Signal(AudioClip clip) => [.. Enumerable.Range(0, clip.SampleCount).Select(clip.SampleAt)];

    /// <summary>
    /// Root of the mean square, summed in double to keep precision over long clips: 0.5 and -0.5
    /// give 0.5. An empty span gives NaN, which fails the comparisons made here.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0d;
        foreach (var sample in samples)
        {
            sum += sample * (double)sample;
        }

        return Math.Sqrt(sum / samples.Length);
    }
}
