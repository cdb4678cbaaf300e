using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// What soldiers call out: a shouted alert when an attack begins and taunts during it, each a few
/// formant syllables strung together; a comrade's answers to the player's orders; and a wolf's snarl.
/// </summary>
public static class EnemyVoices
{
    // A syllable: the mouth shapes, pitch contour and length of one shouted vowel.
    private sealed record Syllable(double Start, Utterance Voice);

    private static readonly Syllable[][] Alerts =
    [
        // "Hey! There!" — a rising bark, then a sharp second call.
        [Shout(0d, 0.28d, 150d, 205d, Vowel.Eh, Vowel.Eh), Shout(0.36d, 0.34d, 170d, 190d, Vowel.Eh, Vowel.Ah)],

        // "Over here!" — three clipped syllables, the last held.
        [Shout(0d, 0.16d, 140d, 170d, Vowel.Oh, Vowel.Uh), Shout(0.17d, 0.14d, 160d, 175d, Vowel.Uh, Vowel.Eh), Shout(0.34d, 0.36d, 180d, 200d, Vowel.Eh, Vowel.Ah)],

        // "Contact!" — a low grunt into a high shout.
        [Shout(0d, 0.18d, 130d, 150d, Vowel.Oh, Vowel.Ng), Shout(0.22d, 0.32d, 175d, 210d, Vowel.Ah, Vowel.Eh)],
    ];

    private static readonly Syllable[][] Taunts =
    [
        // "Ha-ha!" — two short, mocking laughs.
        [Shout(0d, 0.15d, 150d, 165d, Vowel.Ah, Vowel.Ah), Shout(0.2d, 0.2d, 140d, 150d, Vowel.Ah, Vowel.Uh)],

        // "Come on!" — low and drawn out.
        [Shout(0d, 0.18d, 120d, 140d, Vowel.Uh, Vowel.Uh), Shout(0.22d, 0.4d, 135d, 150d, Vowel.Oh, Vowel.Ng)],

        // "Yaah!" — one long battle cry.
        [Shout(0d, 0.55d, 165d, 220d, Vowel.Eh, Vowel.Ah)],
    ];

    // A comrade answering the player's order: spoken, not shouted, lower and steadier.
    private static readonly Syllable[] FollowLine =
    [
        // "Right behind you."
        Shout(0d, 0.14d, 125d, 135d, Vowel.Ah, Vowel.Eh), Shout(0.16d, 0.14d, 130d, 140d, Vowel.Eh, Vowel.Ah), Shout(0.32d, 0.3d, 120d, 128d, Vowel.Oo, Vowel.Oo),
    ];

    private static readonly Syllable[] StayLine =
    [
        // "Holding here."
        Shout(0d, 0.18d, 120d, 130d, Vowel.Oh, Vowel.Uh), Shout(0.2d, 0.12d, 125d, 130d, Vowel.Eh, Vowel.Ng), Shout(0.36d, 0.32d, 118d, 110d, Vowel.Eh, Vowel.Uh),
    ];

    private static readonly Syllable[] MoveToLine =
    [
        // "On my way!" — brisker than the other answers, the last syllable lifted.
        Shout(0d, 0.12d, 130d, 140d, Vowel.Oh, Vowel.Ng), Shout(0.14d, 0.14d, 135d, 145d, Vowel.Ah, Vowel.Eh), Shout(0.3d, 0.28d, 140d, 165d, Vowel.Eh, Vowel.Eh),
    ];

    public const int AlertVariants = 3;

    public const int TauntVariants = 3;

    public static float[] Alert(int variant) => Speak(Alerts[(variant - 1) % Alerts.Length], 400 + variant);

    public static float[] Taunt(int variant) => Speak(Taunts[(variant - 1) % Taunts.Length], 420 + variant);

    public static float[] Follow() => Speak(FollowLine, 441);

    public static float[] Stay() => Speak(StayLine, 442);

    public static float[] MoveTo() => Speak(MoveToLine, 443);

    /// <summary>A wolf's snarl: a rough, low growl rising into a bark.</summary>
    public static float[] WolfSnarl()
    {
        var rng = new Noise(440);
        var buffer = SoundSynth.Buffer(0.9d);
        var growl = new Utterance(0.6d, 85d, 105d, 90d, Vowel.Oh.Scaled(0.9f), Vowel.Uh.Scaled(1f)) { Roughness = 1f, Breath = 0.45f, Attack = 0.05d, Release = 0.1d };
        SoundSynth.Add(buffer, FormantVoice.Render(growl, rng), 0d);
        var bark = new Utterance(0.22d, 260d, 380d, 220d, Vowel.Ah.Scaled(1.25f), Vowel.Uh.Scaled(1.2f)) { Roughness = 0.7f, Breath = 0.3f, Attack = 0.005d, Release = 0.08d, Bandwidth = 1.5f };
        SoundSynth.Add(buffer, FormantVoice.Render(bark, rng), 0.6d);
        Finish(buffer, 2.4f);
        return buffer;
    }

    private static Syllable Shout(double start, double length, double pitch, double peak, Vowel from, Vowel to) =>
        new(start, new Utterance(length, pitch, peak, pitch * 0.85d, from, to) { PeakAt = 0.3d, Roughness = 0.4f, Breath = 0.25f, Attack = 0.01d, Release = 0.06d });

    private static float[] Speak(Syllable[] syllables, int seed)
    {
        var rng = new Noise(seed);
        var end = syllables.Max(static s => s.Start + s.Voice.Duration);
        var buffer = SoundSynth.Buffer(end + 0.25d);
        foreach (var syllable in syllables)
        {
            SoundSynth.Add(buffer, FormantVoice.Render(syllable.Voice, rng), syllable.Start);
        }

        Finish(buffer, 2f);
        return buffer;
    }

    // Shouted: driven hard, a short outdoor echo.
    private static void Finish(float[] buffer, float drive)
    {
        Biquad.HighPass(90d).Process(buffer);
        SoundSynth.Normalize(buffer, 1f);
        SoundSynth.Saturate(buffer, drive);
        Reverb.Apply(buffer, 0.2f, roomSize: 0.55f, damping: 0.5f);
        SoundSynth.FadeOut(buffer, 0.03d);
    }
}
