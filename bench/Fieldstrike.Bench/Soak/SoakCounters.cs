namespace Fieldstrike.Bench.Soak;

/// <summary>What the soak run did and saw, summed over the whole run.</summary>
internal sealed class SoakCounters
{
    public long Frames { get; set; }

    public double GameSeconds { get; set; }

    public int SceneLoads { get; set; }

    public int DirectLoads { get; set; }

    public int Missions { get; set; }

    public int Clicks { get; set; }

    public int Pauses { get; set; }

    public int Purchases { get; set; }

    public int Wins { get; set; }

    public int Fails { get; set; }

    public int Relaunches { get; set; }

    public int Stalls { get; set; }

    public int Exceptions { get; set; }

    public int Errors { get; set; }

    public int Warnings { get; set; }
}
