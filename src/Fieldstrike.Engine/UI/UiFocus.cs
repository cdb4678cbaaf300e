using System.Numerics;
using Fieldstrike.Engine.Input;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// The keyboard and gamepad side of the screen UI: one focused control among those the pointer
/// could reach right now (a control under an open dialog is not reachable). The arrows and the
/// d-pad move the focus to the nearest control that way, Tab and Shift+Tab walk the reading order,
/// Submit presses the focused control (it looks pressed while held and acts on release, like a
/// click), Cancel presses the topmost reachable cancel button. The mouse resting on a control
/// moves the focus there too, so there is never a second highlight. When the focused control goes
/// away the focus goes to the control now standing in its place (the other look of a two-state
/// button), else to the screen's default control, or the first one in reading order.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Added to the score of a control off the focused one's line: more than any screen is wide.</summary>
    private const float OffLine = 100_000f;

    private Vector2 _lastPointer = new(float.NaN);
    private PixelRect _focusedRect;

    /// <summary>The focused control, if the screen has any control.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>
    /// The focus frame shows once a key or pad button was pressed (also the one that opened the
    /// panel, in play), and hides again when the mouse moves or clicks: a mouse player sees the
    /// hover, not a second highlight.
    /// </summary>
    public bool Visible { get; private set; }

    /// <summary>
    /// While set the keys and the pad leave the focus alone: a screen waiting for the player to
    /// press a key for a binding takes that key for itself.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>The control Submit is holding down.</summary>
    internal UiSelectable? Held { get; private set; }

    /// <summary>Moves the focus to a control, as a screen does when it opens a panel.</summary>
    public void Set(UiSelectable? control) => Focused = control;

    /// <summary>
    /// While play has the cursor: keeps track of the keys, so a panel a key opens shows its focus at
    /// once, and of where the pointer is, so freeing the cursor (which moves it) is not a mouse move.
    /// </summary>
    internal void Follow(VirtualInput input)
    {
        if (input.AnyButtonPressed)
        {
            Visible = true;
        }

        _lastPointer = new Vector2(float.NaN);
    }

    /// <param name="settling">A click this frame may have opened a panel whose components start next frame: a focus it lost waits a frame for them.</param>
    internal void Update(VirtualInput input, IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable, UiSelectable? hovered, bool settling)
    {
        if (float.IsNaN(_lastPointer.X))
        {
            _lastPointer = input.PointerPosition;
        }

        if (Held is not null && !Contains(reachable, Held))
        {
            Held = null;
        }

        if (input.PointerPosition != _lastPointer || input.PointerPressed)
        {
            Visible = false;
            if (hovered is not null && Contains(reachable, hovered))
            {
                Focused = hovered;
            }
        }

        _lastPointer = input.PointerPosition;
        if (Focused is null || !Contains(reachable, Focused))
        {
            if (settling && Focused is not null)
            {
                return;
            }

            Focused = InPlaceOf(reachable, Focused) ?? Default(reachable);
        }

        if (Focused is null)
        {
            return;
        }

        if (input.AnyButtonPressed)
        {
            Visible = true;
        }

        if (Suspended)
        {
            Held = null;
            return;
        }

        Remember(reachable);
        Act(input, reachable);
        Remember(reachable);
    }

    internal void Clear()
    {
        Visible = false;
        Focused = null;
        Held = null;
    }

    private void Remember(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable)
    {
        if (Focused is not null && Contains(reachable, Focused))
        {
            _focusedRect = RectOf(reachable, Focused);
        }
    }

    /// <summary>The control beside the lost one (under the same parent) standing where it stood, if any.</summary>
    private UiSelectable? InPlaceOf(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable, UiSelectable? lost)
    {
        if (lost is null)
        {
            return null;
        }

        var centre = _focusedRect.Center;
        var parent = lost.Transform.Parent;
        foreach (var (control, rect) in reachable)
        {
            if (control.Transform.Parent == parent && rect.Contains(centre))
            {
                return control;
            }
        }

        return null;
    }

    private void Act(VirtualInput input, IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable)
    {
        if (input.GetButtonDown(UiInputNames.Cancel))
        {
            PressCancel(reachable);
            return;
        }

        if (input.GetButtonDown(UiInputNames.Submit))
        {
            Held = Focused;
        }
        else if (input.GetButtonUp(UiInputNames.Submit) && Held is { } held)
        {
            Held = null;
            held.OnSubmit();
            return;
        }

        if (input.GetButtonDown(UiInputNames.Next))
        {
            Focused = Walk(reachable, +1);
        }
        else if (input.GetButtonDown(UiInputNames.Previous))
        {
            Focused = Walk(reachable, -1);
        }
        else if (input.GetButtonDown(UiInputNames.Up))
        {
            Focused = Nearest(reachable, new Vector2(0f, -1f)) ?? Focused;
        }
        else if (input.GetButtonDown(UiInputNames.Down))
        {
            Focused = Nearest(reachable, new Vector2(0f, 1f)) ?? Focused;
        }
        else if (input.GetButtonDown(UiInputNames.Left))
        {
            Side(reachable, -1);
        }
        else if (input.GetButtonDown(UiInputNames.Right))
        {
            Side(reachable, +1);
        }
    }

    private void Side(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable, int direction)
    {
        if (!Focused!.OnSideStep(direction))
        {
            Focused = Nearest(reachable, new Vector2(direction, 0f)) ?? Focused;
        }
    }

    private static UiSelectable? Default(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable)
    {
        // The topmost default wins: a dialog's default over the screen's beneath it.
        for (var i = reachable.Count - 1; i >= 0; i--)
        {
            if (reachable[i].Control.IsDefaultFocus)
            {
                return reachable[i].Control;
            }
        }

        return ReadingOrder(reachable).Select(static r => r.Control).FirstOrDefault();
    }

    private void PressCancel(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable)
    {
        for (var i = reachable.Count - 1; i >= 0; i--)
        {
            if (reachable[i].Control is UiButton { IsCancel: true } cancel)
            {
                Held = null;
                Focused = cancel;
                cancel.OnSubmit();
                return;
            }
        }
    }

    private UiSelectable Walk(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable, int step)
    {
        var order = ReadingOrder(reachable).Select(static r => r.Control).ToList();
        var index = order.IndexOf(Focused!);
        return order[(index + step + order.Count) % order.Count];
    }

    /// <summary>
    /// The control the focus moves to in a direction: those lined up with the focused one (their
    /// extents overlap across the move) before any other, then the nearest; off the line, sideways
    /// distance counts double, so straight ahead beats diagonal.
    /// </summary>
    private UiSelectable? Nearest(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable, Vector2 direction)
    {
        var fromRect = RectOf(reachable, Focused!);
        var from = fromRect.Center;
        var horizontal = direction.Y == 0f;
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, rect) in reachable)
        {
            var offset = rect.Center - from;
            var along = Vector2.Dot(offset, direction);
            if (control == Focused || along <= 1f)
            {
                continue;
            }

            var lined = horizontal
                ? rect.Y < fromRect.Bottom && rect.Bottom > fromRect.Y
                : rect.X < fromRect.Right && rect.Right > fromRect.X;
            var across = MathF.Abs(horizontal ? offset.Y : offset.X);
            var score = lined ? along : OffLine + along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }

        return best;
    }

    private static IEnumerable<(UiSelectable Control, PixelRect Rect)> ReadingOrder(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable) =>
        reachable.OrderBy(static r => MathF.Round(r.Rect.Center.Y / 8f)).ThenBy(static r => r.Rect.Center.X);

    private static PixelRect RectOf(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable, UiSelectable control)
    {
        foreach (var (candidate, rect) in reachable)
        {
            if (candidate == control)
            {
                return rect;
            }
        }

        return default;
    }

    private static bool Contains(IReadOnlyList<(UiSelectable Control, PixelRect Rect)> reachable, UiSelectable control)
    {
        foreach (var (candidate, _) in reachable)
        {
            if (candidate == control)
            {
                return true;
            }
        }

        return false;
    }
}
