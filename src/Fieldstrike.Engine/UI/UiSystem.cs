using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// The runtime's screen UI: lays out the enabled canvases, routes pointers to controls and builds
/// the draw list the host paints.
/// <para>
/// Pointers: id 0 is the virtual input's pointer (mouse or first touch, and scripted taps); hosts
/// with a multi-touch screen report further fingers with <see cref="SetTouch"/>. A pointer that
/// goes down on a control belongs to that control until it goes up; a click is a release over the
/// control it went down on. The topmost control gets the pointer: higher canvas sort order first,
/// then later objects in the hierarchy (children over parents, later siblings over earlier ones).
/// Pointers are handled once a frame, after the per-frame updates; while the cursor is locked to
/// the game the primary pointer is not the UI's.
/// </para>
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    public const int PrimaryPointerId = 0;

    /// <summary>How much smaller a pressed control draws.</summary>
    public const float PressedScale = 0.95f;

    /// <summary>How far the focus frame stands off the focused control, in reference pixels.</summary>
    public const float FocusMargin = 5f;

    public static readonly Color FocusColor = Color.White;

    private readonly EngineRuntime _runtime;
    private readonly ScreenInfo _screen;
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiNode> _nodes = [];
    private readonly Dictionary<GameObject, int> _nodeOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Capture> _captures = [];
    private readonly SortedDictionary<int, TouchState> _touches = [];
    private readonly Dictionary<UiImage, Color> _tints = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float Scale, Vector2 Offset)> _visuals = [];
    private readonly UiDrawList _drawList = new();
    private readonly List<Component> _scratch = [];
    private readonly List<(UiSelectable Control, PixelRect Rect)> _reachable = [];
    private readonly UiFocus _focus = new();
    private bool _nodesStale = true;

    /// <summary>The primary pointer was let go over the UI this frame (a click).</summary>
    private bool _released;
    private IUiPointerHandler? _hovered;

    internal UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _screen = runtime.Screen;
    }

    /// <summary>Called on every click of a button or toggle; the audio layer plays the click sound here.</summary>
    public Action? ClickSound { get; set; }

    /// <summary>The keyboard and gamepad focus of the screens.</summary>
    public UiFocus Focus => _focus;

    /// <summary>The primary pointer is over something of the UI that catches it (as of this frame's UI pass).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The runtime's UI system.</summary>
    public static UiSystem For(EngineRuntime runtime) => runtime.Systems.Ui;

    /// <summary>Reports a further finger (id 1 and up) of a multi-touch screen, in screen pixels.</summary>
    public void SetTouch(int id, Vector2 position, bool held)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(id, PrimaryPointerId + 1);
        if (!_touches.TryGetValue(id, out var state))
        {
            if (!held)
            {
                return;
            }

            state = new TouchState();
            _touches[id] = state;
        }

        state.Position = position;
        state.Held = held;
    }

    /// <summary>The topmost object that catches the pointer at a screen point, if any.</summary>
    public GameObject? HitTest(Vector2 position)
    {
        Layout(_screen.Width, _screen.Height);
        var index = HitIndex(position);
        return index < 0 ? null : _nodes[index].Object;
    }

    /// <summary>Lays the UI out for a screen of this size and lists what to draw, back to front.</summary>
    public UiDrawList BuildDrawList(int width, int height)
    {
        Layout(width, height);
        CollectTints();
        _drawList.Clear();
        _visuals.Clear();
        PixelRect? focusRing = null;
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            var (scale, offset) = node.Parent < 0 ? (1f, Vector2.Zero) : _visuals[node.Parent];
            if (node.Handler is UiSelectable selectable && IsPressed(selectable))
            {
                // Shrink about the control's centre as already placed by any pressed parent.
                var centre = (node.Rect.Center * scale) + offset;
                scale *= PressedScale;
                offset = (offset * PressedScale) + (centre * (1f - PressedScale));
            }

            _visuals.Add((scale, offset));
            var rect = new PixelRect(
                (node.Rect.X * scale) + offset.X,
                (node.Rect.Y * scale) + offset.Y,
                node.Rect.Width * scale,
                node.Rect.Height * scale);
            Emit(node, rect, node.Scale * scale);
            if (node.Handler is not null && node.Handler == _focus.Focused && _focus.Visible && !_runtime.Input.CursorLocked)
            {
                var margin = FocusMargin * node.Scale;
                focusRing = new PixelRect(rect.X - margin, rect.Y - margin, rect.Width + (2f * margin), rect.Height + (2f * margin));
            }
        }

        if (focusRing is { } ring)
        {
            _drawList.Add(UiDrawCommand.ForSprite(ring, FocusColor, UiSprite.Outline, FillMethod.None, 1f));
        }

        return _drawList;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal bool IsPressed(IUiPointerHandler handler)
    {
        if (_focus.Held == handler)
        {
            return true;
        }

        foreach (var capture in _captures.Values)
        {
            if (capture.Handler == handler && capture.Over)
            {
                return true;
            }
        }

        return false;
    }

    internal bool IsHovered(IUiPointerHandler handler) => _hovered == handler;

    internal void PlayClick() => ClickSound?.Invoke();

    void IEngineSystem.Update()
    {
        Layout(_screen.Width, _screen.Height);
        DropLostCaptures();
        var input = _runtime.Input;
        if (input.CursorLocked)
        {
            if (_captures.ContainsKey(PrimaryPointerId))
            {
                Release(PrimaryPointerId, input.PointerPosition, releasedOver: false);
            }

            PointerOverUi = false;
            _hovered = null;
            _focus.Follow(input);
        }
        else
        {
            _released = false;
            Handle(PrimaryPointerId, input.PointerPosition, input.PointerPressed, input.PointerHeld, input.PointerReleased);
            var hit = HitIndex(input.PointerPosition);
            PointerOverUi = hit >= 0;
            _hovered = input.PointerHeld ? null : HandlerAt(hit);
            CollectReachable();
            // A click may have opened a panel whose components start only next frame, and with them
            // its own first choice of focus: a focus lost to the click waits for them.
            _focus.Update(input, _reachable, _hovered as UiSelectable, settling: _released);
            // A pressed control may have opened or closed a panel.
            _nodesStale = true;
        }

        foreach (var (id, touch) in _touches.ToArray())
        {
            Handle(id, touch.Position, touch.Held && !touch.WasHeld, touch.Held, !touch.Held && touch.WasHeld);
            touch.WasHeld = touch.Held;
            if (!touch.Held)
            {
                _touches.Remove(id);
            }
        }
    }

    void IEngineSystem.SceneUnloaded()
    {
        _captures.Clear();
        _touches.Clear();
        _nodes.Clear();
        _nodeOf.Clear();
        _hovered = null;
        PointerOverUi = false;
        _nodesStale = true;
        _focus.Clear();
    }

    /// <summary>The usable controls whose middle the pointer could click now, in drawing order.</summary>
    private void CollectReachable()
    {
        if (_nodesStale)
        {
            Layout(_screen.Width, _screen.Height);
        }

        _reachable.Clear();
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.Handler is UiSelectable control && node.Rect.Width > 0f && node.Rect.Height > 0f &&
                HandlerAt(HitIndex(node.Rect.Center)) == control)
            {
                _reachable.Add((control, node.Rect));
            }
        }
    }

    private void Handle(int id, Vector2 position, bool pressed, bool held, bool released)
    {
        var captured = _captures.TryGetValue(id, out var capture);
        if (pressed)
        {
            if (captured)
            {
                Release(id, position, releasedOver: false);
            }

            var handler = HandlerAt(HitIndex(position));
            if (handler is not null)
            {
                _captures[id] = new Capture(handler, position) { Over = true };
                Dispatch(handler, "OnPointerDown", Pointer(id, position, position, handler), static (h, p) => h.OnPointerDown(p));
            }
        }
        else if (held && captured)
        {
            capture!.Over = HandlerAt(HitIndex(position)) == capture.Handler;
            Dispatch(capture.Handler, "OnPointerDrag", Pointer(id, position, capture.PressPosition, capture.Handler), static (h, p) => h.OnPointerDrag(p));
        }
        else if (released && captured)
        {
            Release(id, position, HandlerAt(HitIndex(position)) == capture!.Handler);
        }
    }

    private void Release(int id, Vector2 position, bool releasedOver)
    {
        var capture = _captures[id];
        _captures.Remove(id);
        var pointer = Pointer(id, position, capture.PressPosition, capture.Handler);
        _runtime.Guard((Component)capture.Handler, "OnPointerUp", c => ((IUiPointerHandler)c).OnPointerUp(pointer, releasedOver));
        _nodesStale = true;
        _released |= id == PrimaryPointerId;
    }

    private void Dispatch(IUiPointerHandler handler, string callback, UiPointer pointer, Action<IUiPointerHandler, UiPointer> call)
    {
        _runtime.Guard((Component)handler, callback, c => call((IUiPointerHandler)c, pointer));
        // A handler may open or close panels; later hit tests in this frame must see that.
        _nodesStale = true;
    }

    private UiPointer Pointer(int id, Vector2 position, Vector2 pressPosition, IUiPointerHandler handler)
    {
        var node = _nodeOf.TryGetValue(((Component)handler).GameObject, out var index) ? _nodes[index] : default;
        return new UiPointer(id, position, pressPosition, node.Rect, node.Object is null ? 1f : node.Scale);
    }

    /// <summary>A control that was hidden, disabled or removed while held loses its pointer without a release.</summary>
    private void DropLostCaptures()
    {
        foreach (var (id, capture) in _captures.ToArray())
        {
            var component = (Component)capture.Handler;
            if (component.IsDestroyed || !component.IsActiveAndEnabled || !_nodeOf.ContainsKey(component.GameObject))
            {
                _captures.Remove(id);
            }
        }
    }

    private int HitIndex(Vector2 position)
    {
        if (_nodesStale)
        {
            Layout(_screen.Width, _screen.Height);
        }

        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (node.BlocksPointer && node.Rect.Contains(position) && (node.Handler is not null || CatchesPointer(node.Object)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The control that takes a pointer caught at this node: the nearest one at or above it, if it is interactable.</summary>
    private IUiPointerHandler? HandlerAt(int index)
    {
        for (var i = index; i >= 0; i = _nodes[i].Parent)
        {
            var node = _nodes[i];
            if (node.Handler is null)
            {
                continue;
            }

            var usable = node.Interactable && node.Handler is not UiSelectable { Interactable: false };
            return usable ? node.Handler : null;
        }

        return null;
    }

    private static bool CatchesPointer(GameObject gameObject)
    {
        foreach (var component in gameObject.Components)
        {
            if (component is UiGraphic { Enabled: true, RaycastTarget: true, IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lays the whole tree out afresh: panels shown, hidden or moved since the last pass count at once.</summary>
    private void Layout(int width, int height)
    {
        _nodesStale = false;
        _nodes.Clear();
        _nodeOf.Clear();
        var screen = new PixelRect(0, 0, width, height);
        foreach (var canvas in _canvases.OrderBy(static c => c.SortOrder))
        {
            if (canvas.IsActiveAndEnabled)
            {
                AddNode(canvas.GameObject, -1, screen, canvas.ScaleFor(width, height), 1f, true, true);
            }
        }
    }

    private void AddNode(GameObject gameObject, int parent, PixelRect parentRect, float scale, float alpha, bool interactable, bool blocks)
    {
        var rect = gameObject.GetComponent<UiRect>() is { } uiRect ? uiRect.Place(parentRect, scale) : parentRect;
        if (gameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksPointer;
        }

        IUiPointerHandler? handler = null;
        foreach (var component in gameObject.Components)
        {
            if (component is IUiPointerHandler candidate && component.Enabled && !component.IsDestroyed)
            {
                handler = candidate;
                break;
            }
        }

        var index = _nodes.Count;
        _nodes.Add(new UiNode(gameObject, parent, rect, scale, alpha, interactable, blocks, handler));
        _nodeOf[gameObject] = index;
        foreach (var child in gameObject.Transform.Children)
        {
            var childObject = child.GameObject;
            // A nested canvas is a tree of its own, placed by its own sort order.
            if (childObject.ActiveSelf && !childObject.PendingDestroy && childObject.GetComponent<Canvas>() is null)
            {
                AddNode(childObject, index, rect, scale, alpha, interactable, blocks);
            }
        }
    }

    private void CollectTints()
    {
        _tints.Clear();
        foreach (var node in _nodes)
        {
            if (node.Handler is UiSelectable selectable && selectable.TintedImage is { } image)
            {
                _tints[image] = selectable.Tint(node.Interactable);
            }
        }
    }

    private void Emit(UiNode node, PixelRect rect, float scale)
    {
        _scratch.Clear();
        node.Object.CollectComponents(_scratch);
        foreach (var component in _scratch)
        {
            switch (component)
            {
                case UiImage { Enabled: true } image:
                    var color = image.Color * (_tints.TryGetValue(image, out var tint) ? tint : Color.White);
                    color = color.WithAlpha(color.A * node.Alpha);
                    if (color.A > 0f)
                    {
                        _drawList.Add(UiDrawCommand.ForSprite(rect, color, image.Sprite, image.FillMethod, image.FillAmount));
                    }

                    break;
                case UiText { Enabled: true } text:
                    TextLayout.Emit(_drawList, text, rect, scale, text.Color.WithAlpha(text.Color.A * node.Alpha), _screen.TextMeasure);
                    break;
            }
        }
    }

    private sealed class Capture(IUiPointerHandler handler, Vector2 pressPosition)
    {
        public IUiPointerHandler Handler { get; } = handler;

        public Vector2 PressPosition { get; } = pressPosition;

        /// <summary>The pointer is over the control it belongs to.</summary>
        public bool Over { get; set; }
    }

    private sealed class TouchState
    {
        public Vector2 Position { get; set; }

        public bool Held { get; set; }

        public bool WasHeld { get; set; }
    }
}
