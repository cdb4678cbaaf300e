/*
 * Holds the soak's running totals as plain settable properties that start at zero. There is no
 * logic or locking here: callers do the adding, and nothing resets a total or checks one against
 * another.
 */
namespace Fieldstrike.Bench.Soak;

/// <summary>What the soak run did and saw, summed over the whole run.</summary>
internal sealed class SoakCounters
{
    /// <summary>
    /// Held as a long, while the other whole-number totals are int and stop at 2,147,483,647.
    /// </summary>
    public long Frames { get; set; }

    public double GameSeconds { get; set; }

    public int SceneLoads { get; set; }

    public int DirectLoads { get; set; }

    public int Missions { get; set; }

    public int Clicks { get; set; }

    public int Pauses { get; set; }

    public int Purchases { get; set; }

    public int StoreSessions { get; set; }

    public int StoreSessionsAbandoned { get; set; }

    public int StorePurchases { get; set; }

    public int CatalogueResets { get; set; }

    public int StoreEquips { get; set; }

    public int LoadoutChecks { get; set; }

    public int LoadoutMismatches { get; set; }

    public int StoreFaults { get; set; }

    public int Wins { get; set; }

    public int Fails { get; set; }

    public int Relaunches { get; set; }

    public int Stalls { get; set; }

    public int Exceptions { get; set; }

    public int Errors { get; set; }

    public int Warnings { get; set; }
}
