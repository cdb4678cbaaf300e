using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat;

/// <summary>
/// Finds the player the way enemies do: through the main camera's camera control, which knows
/// its player, else through the "Player" tag (a scene without the full camera rig).
/// </summary>
public static class PlayerLookup
{
    public static (GameObject? Object, FPSRigidBodyWalker? Walker, PlayerWeapons? Weapons) Find(EngineRuntime runtime)
    {
        var control = runtime.FindWithTag(Tags.MainCamera)?.GetComponent<CameraControl>();
        var player = control?.playerObj ?? runtime.FindWithTag(Tags.Player);
        if (player is null)
        {
            return (null, null, null);
        }

        var weapons = control?.GameObject.GetComponentInChildren<PlayerWeapons>() ?? player.GetComponentInChildren<PlayerWeapons>();
        return (player, player.GetComponent<FPSRigidBodyWalker>(), weapons);
    }
}
