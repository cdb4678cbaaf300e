namespace Fieldstrike.Engine.Audio;

/// <summary>Left and right channel gains of one voice.</summary>
internal readonly record struct StereoGain(float Left, float Right)
{
    public static StereoGain Silent => new(0f, 0f);
}
