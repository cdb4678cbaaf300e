using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// One active object of a canvas tree as laid out for a screen size. Nodes are kept in drawing
/// order (canvases by sort order, each tree parent first, siblings in order), so walking them
/// backwards visits the topmost first.
/// </summary>
internal readonly record struct UiNode(
    GameObject Object,
    int Parent,
    PixelRect Rect,
    float Scale,
    float Alpha,
    bool Interactable,
    bool BlocksPointer,
    IUiPointerHandler? Handler);
