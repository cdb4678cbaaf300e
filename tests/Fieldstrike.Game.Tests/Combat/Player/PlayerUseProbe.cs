using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>Records what the player's use action hands its object.</summary>
internal sealed class PlayerUseProbe : Component
{
    public GameObject? PickedUpBy { get; private set; }

    public int Activations { get; private set; }

    public void PickUpItem(GameObject player) => PickedUpBy = player;

    public void ActivateObject() => Activations++;
}
