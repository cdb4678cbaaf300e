using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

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

    /// <summary>
    /// The vitals a HUD part should read: <paramref name="known"/> while it belongs to a player in
    /// play, else the player in play found as above; null while there is none. The HUD is built
    /// against the player template, and the player in play is its copy.
    /// </summary>
    public static FPSPlayer? LiveVitals(EngineRuntime runtime, FPSPlayer? known) =>
        known is { GameObject.IsTemplate: false }
            ? known
            : Find(runtime).Object?.GetComponent<FPSPlayer>() is { GameObject.IsTemplate: false } live ? live : null;
}
