using System.Globalization;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The controls page: every game input with what holds it on the keyboard and mouse and on the
/// pad, a page of rows at a time. Pressing a binding waits for the next key or mouse button (or pad
/// button, on the pad's side) and binds it there; a control already bound to another input is
/// swapped, and the page says so. Escape, or waiting <see cref="ListenSeconds"/>, leaves the
/// binding as it was. While it waits, the keys do not move the screen's focus and a cover keeps
/// the pointer off the page, so the pressed key or button does nothing else.
/// </summary>
public sealed class ControlsPage : Component, IOnEnable, IOnDisable, IUpdate
{
    public const float ListenSeconds = 8f;

    public List<UiText?> names = [];

    public List<UiButton?> keyboardButtons = [];

    public List<UiButton?> padButtons = [];

    public UiText? pageLabel;

    public UiText? status;

    /// <summary>Shown while waiting for a press: takes the pointer so the press clicks nothing.</summary>
    public GameObject? cover;

    public GameObject? cam;

    public AudioClip? clickSound;

    public int page;

    private BindingEntry? _listening;
    private bool _listeningPad;
    private double _listenStart;
    private bool _holdFocus;

    public int RowsPerPage => names.Count;

    public int PageCount => Bindings is { } bindings && RowsPerPage > 0 ? Math.Max(1, (bindings.Entries.Count + RowsPerPage - 1) / RowsPerPage) : 1;

    /// <summary>The input waiting for a press, if any.</summary>
    public string? Listening => _listening?.Name;

    private InputBindings? Bindings => Input.Bindings;

    public void OnEnable()
    {
        page = Math.Clamp(page, 0, PageCount - 1);
        Show();
        PanelParts.SetText(status, Bindings is null ? "No keyboard or pad is bound on this screen." : "Choose a binding, then press the new key, mouse button or pad button.");
    }

    public void OnDisable() => StopListening();

    /// <summary>The binding button of row <paramref name="row"/>, keyboard-and-mouse side or pad side.</summary>
    public void OnBinding(int row, bool pad)
    {
        MenuClick.Play(cam, clickSound);
        if (Entry(row) is not { Rebindable: true } entry)
        {
            return;
        }

        _listening = entry;
        _listeningPad = pad;
        _listenStart = Time.RealtimeSinceStartup;
        _holdFocus = true;
        UiSystem.For(Runtime).Focus.Suspended = true;
        cover?.SetActive(true);
        PanelParts.SetText(Button(row, pad), "…");
        PanelParts.SetText(status, pad
            ? $"Press a pad button for '{entry.Name}' (Escape cancels)."
            : $"Press a key or mouse button for '{entry.Name}' (Escape cancels).");
    }

    public void OnPage(int step)
    {
        MenuClick.Play(cam, clickSound);
        page = (page + step + PageCount) % PageCount;
        Show();
    }

    public void OnReset()
    {
        MenuClick.Play(cam, clickSound);
        Bindings?.ResetToDefaults(Settings);
        Show();
        PanelParts.SetText(status, "Every control is back to its default.");
    }

    public void Update()
    {
        if (_listening is { } entry)
        {
            Listen(entry);
        }
        else if (_holdFocus && !Input.AnyButtonHeld && !Input.PointerHeld)
        {
            // The bound key is up again: from now on it may move the focus.
            _holdFocus = false;
            UiSystem.For(Runtime).Focus.Suspended = false;
        }
    }

    private void Listen(BindingEntry entry)
    {
        foreach (var control in Input.RawPresses)
        {
            if (control.IsKeyboardOrMouse == !_listeningPad && !(control.IsKeyboardOrMouse && Input.GetButtonDown(UiInputNames.Cancel)))
            {
                Bind(entry, control);
                return;
            }
        }

        if (Input.GetButtonDown(UiInputNames.Cancel) || Time.RealtimeSinceStartup - _listenStart > ListenSeconds)
        {
            PanelParts.SetText(status, $"'{entry.Name}' keeps its binding.");
            _listening = null;
            cover?.SetActive(false);
            Show();
        }
    }

    private void Bind(BindingEntry entry, BoundControl control)
    {
        var bindings = Bindings!;
        var loser = bindings.Rebind(entry.Name, control, Settings);
        var name = bindings.Describe(control);
        PanelParts.SetText(status, loser is null
            ? $"'{entry.Name}' is now on {name}."
            : $"{name} moved from '{loser.Name}' to '{entry.Name}'; '{loser.Name}' is now on {bindings.Describe(loser, _listeningPad)}.");
        _listening = null;
        cover?.SetActive(false);
        Show();
    }

    private void StopListening()
    {
        _listening = null;
        cover?.SetActive(false);
        if (_holdFocus)
        {
            _holdFocus = false;
            UiSystem.For(Runtime).Focus.Suspended = false;
        }
    }

    private void Show()
    {
        PanelParts.SetText(pageLabel, string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {PageCount}"));
        for (var row = 0; row < RowsPerPage; row++)
        {
            var entry = Entry(row);
            var name = PanelParts.At(names.ToArray(), row);
            name?.GameObject.SetActive(entry is not null);
            PanelParts.SetText(name, entry?.Name ?? "");
            Fill(PanelParts.At(keyboardButtons.ToArray(), row), entry, pad: false);
            Fill(PanelParts.At(padButtons.ToArray(), row), entry, pad: true);
        }
    }

    private void Fill(UiButton? button, BindingEntry? entry, bool pad)
    {
        if (button is null)
        {
            return;
        }

        button.GameObject.SetActive(entry is not null);
        if (entry is null)
        {
            return;
        }

        button.Interactable = entry.Rebindable;
        PanelParts.SetText(button.GetComponentInChildren<UiText>(includeInactive: true), Bindings!.Describe(entry, pad));
    }

    private UiText? Button(int row, bool pad) =>
        PanelParts.At((pad ? padButtons : keyboardButtons).ToArray(), row)?.GetComponentInChildren<UiText>(includeInactive: true);

    private BindingEntry? Entry(int row)
    {
        var index = (page * RowsPerPage) + row;
        return Bindings is { } bindings && index < bindings.Entries.Count ? bindings.Entries[index] : null;
    }
}
