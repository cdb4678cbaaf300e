using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.World;

/// <summary>
/// The volume around a gate. It counts the bodies inside and keeps the gate open while any is:
/// entering opens it, and it closes only when the last body has left. Closing at the first leave,
/// as a plain enter-and-leave volume would, shut the gate on whoever was still in the gateway.
/// A body destroyed or switched off inside sends no leave event, so it is dropped from the count here.
/// </summary>
public sealed class GateTrigger : Component, IOnTriggerEnter, IOnTriggerExit, IUpdate
{
    public GateControl? gate;

    private readonly HashSet<Collider> _inside = [];

    public void OnTriggerEnter(Collider other)
    {
        _inside.Add(other);
        gate?.Open();
    }

    public void OnTriggerExit(Collider other)
    {
        if (_inside.Remove(other) && _inside.Count == 0)
        {
            gate?.Close();
        }
    }

    public void Update()
    {
        if (gate is null)
        {
            return;
        }

        if (_inside.RemoveWhere(static c => !c.IsActiveAndEnabled) > 0 && _inside.Count == 0)
        {
            gate.Close();
        }

        // An entry while the gate was closing was dropped; open again for whoever is still inside.
        if (_inside.Count > 0 && !gate.open && !gate.inTransition)
        {
            gate.Open();
        }
    }
}
