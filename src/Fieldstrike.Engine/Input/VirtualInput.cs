using System.Numerics;

namespace Fieldstrike.Engine.Input;

/// <summary>
/// The named virtual sticks and buttons the game reads ("Fire", "Jump", "Joystick Move X"…), and
/// the pointer the screen UI reads. Hosts and scripts write raw states between frames; the runtime
/// latches them at the start of each frame so that "pressed this frame" is the same for every reader.
/// </summary>
public sealed class VirtualInput
{
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private bool _pointerHeld;
    private bool _pointerTap;
    private bool _pointerWasDown;

    /// <summary>Whether play has the cursor locked to the window (free on every panel).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : 0f;

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var state) && state.Current;

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var state) && state.Current && !state.Previous;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var state) && !state.Current && state.Previous;

    /// <summary>Sets an axis; it keeps its value until set again.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Holds or releases a button.</summary>
    public void SetButton(string name, bool held) => State(name).Held = held;

    /// <summary>A press that lasts exactly one frame, even if it starts and ends between two frames.</summary>
    public void Tap(string name) => State(name).Tap = true;

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        _pointerHeld = held;
    }

    /// <summary>A click at a point that lasts one frame, for scripts and tests.</summary>
    public void TapPointer(Vector2 position)
    {
        PointerPosition = position;
        _pointerTap = true;
    }

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var state in _buttons.Values)
        {
            state.Held = false;
        }

        _axes.Clear();

        _pointerHeld = false;
    }

    internal void Latch()
    {
        foreach (var state in _buttons.Values)
        {
            state.Previous = state.Current;
            state.Current = state.Held || state.Tap;
            state.Tap = false;
        }

        var down = _pointerHeld || _pointerTap;
        PointerPressed = down && !_pointerWasDown;
        PointerReleased = !down && _pointerWasDown;
        PointerHeld = down;
        _pointerWasDown = down;
        // A tap is released in the next frame, so it yields one press and one release like a real click.
        _pointerTap = false;
    }

    private ButtonState State(string name)
    {
        if (!_buttons.TryGetValue(name, out var state))
        {
            state = new ButtonState();
            _buttons[name] = state;
        }

        return state;
    }

    private sealed class ButtonState
    {
        public bool Held { get; set; }

        public bool Tap { get; set; }

        public bool Current { get; set; }

        public bool Previous { get; set; }
    }
}
