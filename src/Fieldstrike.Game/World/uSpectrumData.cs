using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// Lets the music drive a spiral beam: one band of what the listener hears sets how far the coil
/// swings and, optionally, how fast its waves ripple. Each value moves a fraction Δt × rate of the
/// way to its target every frame, so silence lets them settle towards 0.
/// </summary>
public sealed class uSpectrumData : Component, IStart, IUpdate
{
    public float growSpeed = 10f;
    public bool useFrequency = true;
    public float growFrequency = 5f;
    public float growFrequencySpeed = 5f;
    public int channel = 1;
    public int numSamples = 256;
    public int freq = 2;
    public float multiBuffer;
    public float heightBuffer;
    public float depthBuffer;

    private SpiralLine? _spiral;
    private float[] _bands = [];

    public void Start()
    {
        _spiral = GetComponent<SpiralLine>();
        if (_spiral is not null)
        {
            multiBuffer = _spiral.growthMultiplier;
            heightBuffer = _spiral.heightFrequency;
            depthBuffer = _spiral.depthFrequency;
        }
    }

    public void Update()
    {
        if (_spiral is null || freq < 0 || freq >= numSamples)
        {
            return;
        }

        if (_bands.Length != numSamples)
        {
            _bands = new float[numSamples];
        }

        Audio.GetSpectrum(_bands, channel, Engine.Audio.SpectrumWindow.Rectangular);
        var v = _bands[freq];
        var dt = Time.DeltaTime;
        _spiral.growthMultiplier += ((multiBuffer * v * 10f) - _spiral.growthMultiplier) * dt * growSpeed;
        if (useFrequency)
        {
            _spiral.heightFrequency += ((heightBuffer * v * growFrequency) - _spiral.heightFrequency) * dt * growFrequencySpeed;
            _spiral.depthFrequency += ((depthBuffer * v * growFrequency) - _spiral.depthFrequency) * dt * growFrequencySpeed;
        }
    }
}
