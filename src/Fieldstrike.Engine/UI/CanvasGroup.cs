using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.UI;

/// <summary>Fades, disables or lets the pointer through everything on its object and below.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When off, the controls below show their disabled look and ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, the pointer passes through to whatever lies underneath.</summary>
    public bool BlocksPointer { get; set; } = true;
}
