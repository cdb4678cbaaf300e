using Fieldstrike.Engine.Core;

namespace Fieldstrike.Desktop.UI;

/// <summary>Draws the screen-overlay UI of the live scene on top of the 3D world.</summary>
public sealed class UiPainter : IDisposable
{
    public void Draw(EngineRuntime runtime, int width, int height)
    {
    }

    public void Dispose()
    {
    }
}
