using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.World;

/// <summary>The volume around a gate: anything entering opens it, anything leaving closes it.</summary>
public sealed class GateTrigger : Component, IOnTriggerEnter, IOnTriggerExit
{
    public GateControl? gate;

    public void OnTriggerEnter(Collider other) => gate?.Open();

    public void OnTriggerExit(Collider other) => gate?.Close();
}
