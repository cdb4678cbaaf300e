/*
 * Polls the HealthBar on the same object each frame and turns differences from lastHealth into
 * calls to the listener lists. An update takes at most one branch, tested in the order death,
 * rise, drop, recovery, so one change can spread over several frames. Listeners run inside Update,
 * before the matching state is stored.
 */
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// Turns the health behind a bar into the level's events: decrease, increase, change, death, and
/// restored (back to full after at least one decrease, once per recovery).
/// </summary>
public sealed class HealthBarEventHandler : Component, IStart, IUpdate
{
    public List<Action> OnHealthDecrease = [];
    public List<Action> OnDeath = [];
    public List<Action> OnHealthIncrease = [];
    public List<Action> OnHalthChange = [];
    public List<Action> OnHealthRestored = [];

    public HealthBar? healthBar;
    public float curHealth;
    public float lastHealth;
    public bool isDead;
    public int hitsCount;

    public void Start()
    {
        healthBar = GetComponent<HealthBar>();
        lastHealth = healthBar?.GetDefaultHealth() ?? 0f;
    }

    public void Update()
    {
        if (healthBar is null)
        {
            return;
        }

        var c = curHealth = healthBar.GetCurrentHealth();
        // This branch leaves lastHealth as it was, so a fall from 100 to 0 fires OnDeath now and
        // OnHealthDecrease on the next update.
        if (c <= 0f && !isDead)
        {
            Invoke(OnDeath);
            isDead = true;
        }
        else if (c != 0f && c > lastHealth)
        {
            Invoke(OnHealthIncrease);
            Invoke(OnHalthChange);
            isDead = false;
            lastHealth = c;
        }
        else if (c < lastHealth)
        {
            Invoke(OnHealthDecrease);
            Invoke(OnHalthChange);
            lastHealth = c;
            // Counts updates that saw a drop, not hits: two hits between updates add one.
            hitsCount++;
        }
        else if (c == healthBar.GetDefaultHealth() && hitsCount >= 1)
        {
            Invoke(OnHealthRestored);
            hitsCount = 0;
        }
    }

    public void ResetHitsCount() => hitsCount = 0;

    private static void Invoke(List<Action> listeners)
    {
        foreach (var listener in listeners)
        {
            listener();
        }
    }
}
