/*
 * Drives the on-screen controls with fake touches and reads the result from the host's input. The
 * constructor wires one set of fake devices to both the mapper and the touch feed, then loads a
 * scene whose builder fills _controls. The test edits the touch list between calls to Frame, which
 * passes it on and steps the host.
 */
using System.Numerics;
using Fieldstrike.Desktop.UI;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Desktop.Tests.UI;

public sealed class UiTouchFeedTests : IDisposable
{
    private readonly FakeDevices _devices = new();
    private readonly InputMapper _mapper;
    private readonly UiTouchFeed _feed;
    private readonly SteppingHost _host;
    private TouchControls? _controls;

    public UiTouchFeedTests()
    {
        _mapper = new InputMapper(_devices);
        _feed = new UiTouchFeed(_devices);
        var scenes = new SceneRegistry().Add(0, "hud", rt => _controls = TouchControls.Create(UiBuilder.Canvas(rt, "hud"), GameTouchLayout.Layout));
        _host = new SteppingHost(scenes);
        _host.LoadScene(0);
        _host.Step();
    }

    [Fact]
    public void Two_fingers_fire_and_walk_at_once_and_the_second_lets_go_alone()
    {
        var fire = Centre(_controls!.Button(InputNames.Fire)!);
        var stick = Centre(_controls.MoveStick!);

        _devices.Touches.AddRange([fire, stick]);
        Frame();
        // Screen y grows downwards, so 90 less pushes the stick up, read below as +1 on the axis.
        _devices.Touches[1] = stick + new Vector2(0f, -90f);
        Frame();
        Frame();

        Assert.True(_host.Input.GetButton(InputNames.Fire));
        Assert.Equal(1f, _host.Input.GetAxis(InputNames.JoystickMoveY), 3);

        // Index 1 is the stick's finger; the fire finger at index 0 stays down.
        _devices.Touches.RemoveAt(1);
        Frame();
        Frame();

        Assert.True(_host.Input.GetButton(InputNames.Fire));
        Assert.Equal(0f, _host.Input.GetAxis(InputNames.JoystickMoveY));
    }

    public void Dispose() => _host.Dispose();

    private void Frame()
    {
        // Both feeds run before the step, so the step works on this frame's touches.
        _mapper.Apply(_host.Input);
        _feed.Apply(UiSystem.For(_host.Runtime));
        _host.Step();
    }

    private static Vector2 Centre(Component element) => element.GameObject.GetComponent<UiRect>()!.ScreenRect(1280, 720).Center;
}
