using System.Collections;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>Opens and closes its gate in turn, as if someone kept walking through: there is no player in the showcase.</summary>
public sealed class GateCycle : Component, IStart
{
    /// <summary>Seconds before the first opening.</summary>
    public float FirstOpen { get; set; } = 1f;

    /// <summary>Seconds the gate stays open, and then shut, each time.</summary>
    public float Hold { get; set; } = 3f;

    public void Start() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        var gate = GetComponent<GateControl>();
        if (gate is null)
        {
            Log.Warning($"{Name}: no gate to open");
            yield break;
        }

        yield return new WaitForSeconds(FirstOpen);
        var hold = new WaitForSeconds(Hold);
        while (true)
        {
            gate.Open();
            yield return hold;
            gate.Close();
            yield return hold;
        }
    }
}
