/*
 * Switches its characters off when first enabled and on again when a collider tagged as the player
 * enters, then destroys its own object, so the ambush springs once.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat;

/// <summary>An ambush: the listed characters wait switched off until the player walks into this trigger volume.</summary>
public sealed class MonsterTrigger : Component, IOnEnable, IOnTriggerEnter
{
    public List<GameObject> npcsToTrigger = [];

    private bool _armed;

    public void OnEnable()
    {
        // Without this check, enabling the trigger again would switch off characters that are
        // already active.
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

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player))
        {
            return;
        }

        foreach (var npc in npcsToTrigger)
        {
            npc.SetActive(true);
        }

        Destroy(GameObject);
    }
}
