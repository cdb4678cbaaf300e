namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>A test that opens a real window: it needs an X display (CI runs the tests under a virtual one).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no X display: run the tests under xvfb-run to open the window";
        }
    }
}
