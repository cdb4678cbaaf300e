namespace Fieldstrike.Engine.UI;

/// <summary>
/// A horizontal slider: pressing or dragging anywhere along it sets the value from the pointer's
/// place between its left and right edges. Set the range before the value: the value is clamped
/// to the range when it is set.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _value;
    private UiRect? _fill;
    private UiRect? _handle;

    public event Action<float>? ValueChanged;

    /// <summary>
    /// Raised whenever the value changes, also through <see cref="SetValueWithoutNotify"/>, for a
    /// label that shows the value rather than acts on it.
    /// </summary>
    public event Action<float>? ValueShown;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Stretched from the left edge of its parent to the value's place.</summary>
    public UiRect? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            ShowValue();
        }
    }

    /// <summary>Pinned at the value's place along its parent.</summary>
    public UiRect? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            ShowValue();
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0f : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0f, 1f);

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>A keyboard or d-pad step moves a tenth of the range.</summary>
    public override bool OnSideStep(int direction)
    {
        var step = (MaxValue - MinValue) / 10f;
        if (WholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(step));
        }

        // Steps land on the grid of tenths, so repeated presses add up without drift.
        Value = step == 0f ? _value : MinValue + ((MathF.Round((_value - MinValue) / step) + direction) * step);
        return true;
    }

    public override void OnPointerDown(UiPointer pointer) => Follow(pointer);

    public override void OnPointerDrag(UiPointer pointer) => Follow(pointer);

    private void Follow(UiPointer pointer)
    {
        var track = pointer.TargetRect;
        var t = track.Width <= 0f ? 0f : Math.Clamp((pointer.Position.X - track.X) / track.Width, 0f, 1f);
        Value = MinValue + ((MaxValue - MinValue) * t);
    }

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(MinValue, MaxValue);
        var high = MathF.Max(MinValue, MaxValue);
        value = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (WholeNumbers)
        {
            value = MathF.Round(value);
        }

        var changed = value != _value;
        _value = value;
        ShowValue();
        if (!changed)
        {
            return;
        }

        ValueShown?.Invoke(value);
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (_fill is not null)
        {
            _fill.AnchorMin = _fill.AnchorMin with { X = 0f };
            _fill.AnchorMax = _fill.AnchorMax with { X = t };
        }

        if (_handle is not null)
        {
            _handle.AnchorMin = _handle.AnchorMin with { X = t };
            _handle.AnchorMax = _handle.AnchorMax with { X = t };
            _handle.AnchoredPosition = _handle.AnchoredPosition with { X = 0f };
        }
    }
}
