namespace Fieldstrike.Engine.Audio;

/// <summary>The taper applied to a block of samples before its spectrum is taken.</summary>
public enum SpectrumWindow
{
    /// <summary>No taper: sharpest peaks, most leakage between bands.</summary>
    Rectangular,

    /// <summary>A raised cosine: little leakage, slightly wider peaks.</summary>
    Hann,
}
