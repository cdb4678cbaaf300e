namespace Fieldstrike.Engine.Hosting;

/// <summary>What a script asks of the host beyond inputs.</summary>
public interface IScriptHost
{
    void SetFocus(bool focused);

    void RequestScreenshot(string path);
}
