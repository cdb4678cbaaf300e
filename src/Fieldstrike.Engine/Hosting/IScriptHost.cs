namespace Fieldstrike.Engine.Hosting;

/// <summary>What a script asks of the host beyond inputs.</summary>
public interface IScriptHost
{
    void SetFocus(bool focused);

    void RequestScreenshot(string path);

    /// <summary>Resizes the window, as a player dragging its edge; a host without one resizes its screen.</summary>
    void ResizeWindow(int width, int height);

    /// <summary>
    /// Presses a key, mouse button or pad button of the host's devices for one frame ("key L",
    /// "mouse Right", "pad RightFaceLeft"), as a player's finger would: it reaches the game through
    /// the player's bindings. A host without devices says it skipped it.
    /// </summary>
    void PressControl(string control);
}
