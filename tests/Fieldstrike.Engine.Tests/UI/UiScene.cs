/*
 * Runs a test-built UI on a stepping host and plays the part of the pointer. Create steps once
 * before handing the scene out, and Press and Release set the pointer and then step, so the input
 * has been through a step when they return.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Tests.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Tests.UI;

/// <summary>A stepping host whose scene is a UI built by the test, with pointer helpers in screen pixels.</summary>
internal sealed class UiScene : IDisposable
{
    private UiScene(SteppingHost host)
    {
        Host = host;
    }

    public SteppingHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public UiSystem Ui => UiSystem.For(Runtime);

    public static UiScene Create(Action<EngineRuntime> build, int width = 1280, int height = 720)
    {
        var host = TestScene.Create(build);
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        // The screen size is set before this step, so the step already runs at the requested size.
        host.Step();
        return new UiScene(host);
    }

    public void Press(Vector2 at)
    {
        Host.Input.SetPointer(at, held: true);
        Host.Step();
    }

    public void Release(Vector2 at)
    {
        Host.Input.SetPointer(at, held: false);
        Host.Step();
    }

    public void Click(Vector2 at)
    {
        // Press and release take separate steps, so the UI gets a step with the pointer held
        // before the one that lets go.
        Press(at);
        Release(at);
    }

    /// <summary>
    /// The element's game object must also carry a UiRect. The result is in screen pixels and can
    /// go straight to Click.
    /// </summary>
    public Vector2 CentreOf(Component element)
    {
        var screen = Runtime.Screen;
        return element.GameObject.GetComponent<UiRect>()!.ScreenRect(screen.Width, screen.Height).Center;
    }

    public void Dispose() => Host.Dispose();
}
