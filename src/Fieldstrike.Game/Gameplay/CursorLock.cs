using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// The one writer of the cursor lock, riding on the player: locked while the player plays (the
/// world runs and no mission panel is up), free over every panel, and free once the player is gone,
/// as in the menus. With the on-screen controls the pointer is the player's finger on them, so it
/// is never locked. The look, the UI and the host only read it, so they always agree. It decides
/// after every update of the frame, so a panel opened this frame already has the pointer.
/// </summary>
public sealed class CursorLock : Component, IStart, ILateUpdate, IOnDisable
{
    public GameplayControl? control;

    public void Start() => control ??= FindWithTag(Tags.GameController)?.GetComponent<GameplayControl>();

    public void LateUpdate() => Input.CursorLocked = !Application.TouchScreen && Time.TimeScale > 0f && control is not { PanelUp: true };

    public void OnDisable() => Input.CursorLocked = false;
}
