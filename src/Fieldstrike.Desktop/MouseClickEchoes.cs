using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// One press of a mouse button, told by two witnesses: the click listener, which hears every press
/// (even one released before the frame reads the mouse), and the window's own reading of the
/// button's state. Either may hear of a press a frame after the other; that late word is an echo
/// of the press already counted, not a second one. Read once a frame, before anything asks.
/// </summary>
internal sealed class MouseClickEchoes
{
    // How many frames one witness may lag the other and still be talking of the same press.
    private const int LagFrames = 2;

    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();

    private readonly Dictionary<MouseButton, int> _heardFirst = [];
    private readonly Dictionary<MouseButton, int> _seenFirst = [];
    private readonly HashSet<MouseButton> _wasDown = [];
    private readonly HashSet<MouseButton> _down = [];
    private readonly HashSet<MouseButton> _silenced = [];
    private readonly List<MouseButton> _clicks = [];

    /// <summary>The buttons pressed since the last frame that the frame's own reading missed or saw first, once each.</summary>
    public IReadOnlyList<MouseButton> Clicks => _clicks;

    /// <summary>Whether the button is held, leaving out a press already counted as a quick click.</summary>
    public bool IsDown(MouseButton button) => _down.Contains(button);

    public void Read(IInputDevices devices)
    {
        var heard = devices.TakeMousePresses();
        _clicks.Clear();
        _down.Clear();
        foreach (var button in AllButtons)
        {
            Age(_heardFirst, button);
            Age(_seenFirst, button);
            var down = devices.IsMouseButtonDown(button);
            var wentDown = down && _wasDown.Add(button);
            var listened = heard.Contains(button);
            if (!down)
            {
                _wasDown.Remove(button);
                _silenced.Remove(button);
            }

            if (wentDown && !listened && _heardFirst.Remove(button))
            {
                // The listener's quick click, seen held only now: the same press, not held again.
                _silenced.Add(button);
            }
            else if (wentDown && !listened)
            {
                _seenFirst[button] = LagFrames + 1;
            }
            else if (listened && !wentDown && _seenFirst.Remove(button))
            {
                // The listener heard late of a press the frame already saw go down.
                listened = false;
            }
            else if (listened && !down)
            {
                _heardFirst[button] = LagFrames + 1;
            }

            if (listened)
            {
                _clicks.Add(button);
            }

            if (down && !_silenced.Contains(button))
            {
                _down.Add(button);
            }
        }
    }

    private static void Age(Dictionary<MouseButton, int> leads, MouseButton button)
    {
        if (leads.TryGetValue(button, out var frames))
        {
            if (frames <= 1)
            {
                leads.Remove(button);
            }
            else
            {
                leads[button] = frames - 1;
            }
        }
    }
}
