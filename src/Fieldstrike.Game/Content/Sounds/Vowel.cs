namespace Fieldstrike.Game.Content.Sounds;

/// <summary>The first four formant frequencies (Hz) of a vowel, adult male averages.</summary>
public readonly record struct Vowel(float F1, float F2, float F3, float F4)
{
    public static Vowel Ah => new(730f, 1090f, 2440f, 3400f);

    public static Vowel Uh => new(640f, 1190f, 2390f, 3300f);

    public static Vowel Oh => new(570f, 840f, 2410f, 3300f);

    public static Vowel Eh => new(530f, 1840f, 2480f, 3500f);

    public static Vowel Oo => new(300f, 870f, 2240f, 3200f);

    /// <summary>A closed, nasal "ng": the strained start of a grunt through the teeth.</summary>
    public static Vowel Ng => new(280f, 1650f, 2500f, 3300f);

    public Vowel Lerp(Vowel to, float t) => new(
        F1 + ((to.F1 - F1) * t),
        F2 + ((to.F2 - F2) * t),
        F3 + ((to.F3 - F3) * t),
        F4 + ((to.F4 - F4) * t));

    /// <summary>The same mouth shape scaled for a smaller (above 1) or larger throat.</summary>
    public Vowel Scaled(float factor) => new(F1 * factor, F2 * factor, F3 * factor, F4 * factor);
}
