namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>A window test that plays the X server's own mouse and keys with xdotool on a virtual screen of its own (CI installs both).</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no X display: run the tests under xvfb-run to open the window";
        }
        else if (!File.Exists("/usr/bin/xdotool") || !File.Exists("/usr/bin/Xvfb"))
        {
            Skip = "xdotool and Xvfb are not installed (apt-get install xdotool xvfb)";
        }
    }
}
