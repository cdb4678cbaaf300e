using System.Numerics;

namespace Fieldstrike.Engine.Input;

/// <summary>
/// The named virtual sticks and buttons the game reads ("Fire", "Jump", "Joystick Move X"…), and
/// the pointer the screen UI reads. Hosts and scripts write raw states between frames; the runtime
/// latches them at the start of each frame so that "pressed this frame" is the same for every reader.
/// <para>
/// Latching rule: every change of a button or of the pointer written between two frames is kept in
/// order and handed to the frames one at a time, so a press released before the next frame still
/// counts as one press (held for one frame, released in the next), and a quick release and press
/// again of a held button counts as one release and one press. Only changes are kept: writing the
/// state a button already has adds nothing.
/// </para>
/// </summary>
public sealed class VirtualInput
{
    /// <summary>Changes kept for one button between two frames; a stuck writer cannot grow them without end.</summary>
    private const int PendingLimit = 16;

    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Queue<bool> _pointerPending = new();
    private readonly List<BoundControl> _rawWritten = [];
    private readonly List<BoundControl> _rawPressed = [];
    private bool _pointerHeld;
    private bool _pointerWasDown;

    /// <summary>Whether play has the cursor locked to the window (free on every panel).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Some button went down this frame (the keys and pad, not the pointer).</summary>
    public bool AnyButtonPressed { get; private set; }

    /// <summary>Some button is held this frame.</summary>
    public bool AnyButtonHeld { get; private set; }

    /// <summary>The keys, mouse buttons and pad buttons the host saw go down for this frame, in order.</summary>
    public IReadOnlyList<BoundControl> RawPresses => _rawPressed;

    /// <summary>What the host binds to the game's inputs; none on a host without devices.</summary>
    public InputBindings? Bindings { get; set; }

    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : 0f;

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var state) && state.Current;

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var state) && state.Current && !state.Previous;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var state) && !state.Current && state.Previous;

    /// <summary>Sets an axis; it keeps its value until set again.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Holds or releases a button.</summary>
    public void SetButton(string name, bool held)
    {
        var state = State(name);
        if (state.Held == held)
        {
            return;
        }

        state.Held = held;
        Keep(state.Pending, held);
    }

    /// <summary>A press that lasts exactly one frame, even if it starts and ends between two frames.</summary>
    public void Tap(string name)
    {
        var state = State(name);
        if (state.Held)
        {
            return;
        }

        Keep(state.Pending, true);
        Keep(state.Pending, false);
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (_pointerHeld != held)
        {
            _pointerHeld = held;
            Keep(_pointerPending, held);
        }
    }

    /// <summary>A click at a point that lasts one frame, for scripts and tests.</summary>
    public void TapPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!_pointerHeld)
        {
            Keep(_pointerPending, true);
            Keep(_pointerPending, false);
        }
    }

    /// <summary>Reports a key, mouse button or pad button that went down, for a screen that is waiting for one.</summary>
    public void ReportRawPress(BoundControl control) => _rawWritten.Add(control);

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var state in _buttons.Values)
        {
            state.Held = false;
            state.Pending.Clear();
        }

        _axes.Clear();
        _pointerHeld = false;
        _pointerPending.Clear();
        _rawWritten.Clear();
    }

    internal void Latch()
    {
        var anyPressed = false;
        var anyHeld = false;
        foreach (var state in _buttons.Values)
        {
            state.Previous = state.Current;
            state.Current = state.Pending.Count > 0 ? state.Pending.Dequeue() : state.Held;
            anyPressed |= state.Current && !state.Previous;
            anyHeld |= state.Current;
        }

        AnyButtonPressed = anyPressed;
        AnyButtonHeld = anyHeld;

        var down = _pointerPending.Count > 0 ? _pointerPending.Dequeue() : _pointerHeld;
        PointerPressed = down && !_pointerWasDown;
        PointerReleased = !down && _pointerWasDown;
        PointerHeld = down;
        _pointerWasDown = down;

        _rawPressed.Clear();
        _rawPressed.AddRange(_rawWritten);
        _rawWritten.Clear();
    }

    private static void Keep(Queue<bool> pending, bool held)
    {
        if (pending.Count < PendingLimit)
        {
            pending.Enqueue(held);
        }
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

        /// <summary>Changes written since the last frame, oldest first, not yet seen by a frame.</summary>
        public Queue<bool> Pending { get; } = new();

        public bool Current { get; set; }

        public bool Previous { get; set; }
    }
}
