using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// An ambush's characters: switched off when the ambush is first enabled, switched on (so they
/// enable and spawn) when it is sprung.
/// </summary>
public abstract class HeldCharacters : Component, IOnEnable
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
        SetAll(false);
    }

    protected void Release() => SetAll(true);

    private void SetAll(bool active)
    {
        foreach (var npc in npcsToTrigger)
        {
            npc.SetActive(active);
        }
    }
}
