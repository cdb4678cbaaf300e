using Fieldstrike.Engine.Animation;

namespace Fieldstrike.Game.Content.Animations;

/// <summary>Shorthands for the curves the rigs are made of, so each clip reads as a list of moves.</summary>
internal static class Motion
{
    /// <summary>
    /// One smooth back-and-forth per <paramref name="length"/> seconds around <paramref name="centre"/>;
    /// <paramref name="phase"/> shifts it in quarters of a cycle (0.25, 0.5, 0.75; 0.5 swings opposite).
    /// Made of quarter keys so that a looping clip joins up exactly.
    /// </summary>
    public static AnimationCurve Wave(float length, float centre, float amplitude, float phase = 0f, int cycles = 1)
    {
        var keys = new Keyframe[(4 * cycles) + 1];
        for (var i = 0; i < keys.Length; i++)
        {
            var quarter = (i + (int)MathF.Round(phase * 4f)) % 4;
            var value = quarter switch
            {
                0 => centre,
                1 => centre + amplitude,
                2 => centre,
                _ => centre - amplitude,
            };
            keys[i] = new Keyframe(length * i / (4f * cycles), value);
        }

        return AnimationCurve.Smooth(keys);
    }

    /// <summary>A value that does not move, to hold a pose or pull an axis back to rest in a blend.</summary>
    public static AnimationCurve Hold(float value) => AnimationCurve.Linear(new Keyframe(0f, value));
}
