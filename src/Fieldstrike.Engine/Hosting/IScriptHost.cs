namespace Fieldstrike.Engine.Hosting;

/// <summary>What a script asks of the host beyond inputs.</summary>
public interface IScriptHost
{
    void SetFocus(bool focused);

    void RequestScreenshot(string path);

    /// <summary>Resizes the window, as a player dragging its edge; a host without one resizes its screen.</summary>
    void ResizeWindow(int width, int height);
}
