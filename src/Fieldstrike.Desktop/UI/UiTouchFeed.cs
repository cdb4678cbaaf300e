using System.Numerics;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Desktop.UI;

/// <summary>
/// Reports every finger after the first to the UI, once a frame, so the move stick and the look
/// pad can be held at the same time; the first finger is the virtual input's pointer already.
/// </summary>
public sealed class UiTouchFeed
{
    private readonly IInputDevices _devices;
    private readonly Dictionary<int, Vector2> _down = [];

    public UiTouchFeed(IInputDevices devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        _devices = devices;
    }

    public void Apply(UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var count = _devices.TouchCount;
        for (var i = 1; i < count; i++)
        {
            var position = _devices.TouchPosition(i);
            _down[i] = position;
            ui.SetTouch(i, position, held: true);
        }

        // Fingers lifted since the last frame go up where they were last seen.
        foreach (var (id, position) in _down.ToArray())
        {
            if (id >= count)
            {
                ui.SetTouch(id, position, held: false);
                _down.Remove(id);
            }
        }
    }
}
