using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Holds a wave back until the mission's kill count reaches its threshold, checking every 2 seconds of game time.</summary>
public sealed class EnemiesSpawner : Component, IStart
{
    public const float CheckPeriod = 2f;

    public GameObject? waves;

    public int enemiesKilled;

    public void Start() => InvokeRepeating(nameof(CheckWaveSpawn), CheckPeriod, CheckPeriod);

    public void CheckWaveSpawn()
    {
        if (Keys.EnemyKilled.Read(Settings) >= enemiesKilled)
        {
            waves?.SetActive(true);
            GameObject.SetActive(false);
        }
    }
}
