using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat;

/// <summary>A trap on a usable object: the listed characters wait switched off until the player uses it.</summary>
public sealed class MonsterItemTrap : Component, IOnEnable
{
    public List<GameObject> npcsToTrigger = [];

    private bool _armed;

    public void OnEnable()
    {
        if (_armed)
        {
            return;
        }

        _armed = true;
        foreach (var npc in npcsToTrigger)
        {
            npc.SetActive(false);
        }
    }

    /// <summary>Sent by the player's use action.</summary>
    public void ActivateObject()
    {
        foreach (var npc in npcsToTrigger)
        {
            npc.SetActive(true);
        }
    }
}
