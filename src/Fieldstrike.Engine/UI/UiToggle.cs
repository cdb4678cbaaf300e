namespace Fieldstrike.Engine.UI;

/// <summary>An on/off switch whose checkmark graphic is drawn only while it is on.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn;
    private UiGraphic? _checkmark;
    private UiToggleGroup? _group;

    /// <summary>Raised with the new state whenever it changes, by the pointer or by code.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Raised once per click or Enter, after any change, also when a group kept it on.</summary>
    public event Action? Pressed;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public UiGraphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Remove(this);
            _group = value;
            if (_group is null)
            {
                return;
            }

            _group.Add(this);
            if (_isOn)
            {
                _group.TurnOthersOff(this, notify: false);
            }
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>; a group still turns the others off, silently too.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnPointerUp(UiPointer pointer, bool releasedOver)
    {
        if (releasedOver)
        {
            OnSubmit();
        }
    }

    public override void OnSubmit()
    {
        UiSystem.For(Runtime).PlayClick();
        if (!_isOn || _group is not { AllowSwitchOff: false })
        {
            IsOn = !_isOn;
        }

        Pressed?.Invoke();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        if (value)
        {
            _group?.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
