using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.World;

/// <summary>
/// The first-person player as world objects find it: through the main camera's camera control.
/// A scene without a player (the showcase) gives none, and the objects then leave the player out.
/// </summary>
public static class PlayerRig
{
    public static CameraControl? Control(EngineRuntime runtime) => Camera.Main(runtime)?.GetComponent<CameraControl>();

    public static FPSPlayer? Player(EngineRuntime runtime) => Control(runtime)?.playerObj?.GetComponent<FPSPlayer>();
}
