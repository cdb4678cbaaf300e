using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Frontend;

/// <summary>The menu scene's one-time start-up: the tutorial on the very first run, and time running again.</summary>
public sealed class MainUIController : Component, IStart
{
    public GameObject? Tutorial1;

    public GameObject? Tutorial2;

    public WeaponStoreScreen? weaponStoreInit;

    public void Start()
    {
        if (Keys.OnceTutorial.Read(Settings) != -1)
        {
            Keys.OnceTutorial.Write(Settings, -1);
            Tutorial1?.SetActive(true);
            Tutorial2?.SetActive(true);
        }

        weaponStoreInit?.Start();

        // A mission left while paused or on the win panel leaves the time scale at 0.
        Time.TimeScale = 1f;
    }
}
