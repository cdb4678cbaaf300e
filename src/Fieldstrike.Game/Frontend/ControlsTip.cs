using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The first-run tutorial's page of controls, in the words of the player's own bindings: a key
/// rebound on the controls page is the key the page names, and a change shows at once.
/// </summary>
public sealed class ControlsTip : Component, IOnEnable, IUpdate
{
    /// <summary>What a screen without a keyboard or pad (the touch controls alone) is told.</summary>
    public const string TouchText =
        "Move with the stick on the left, look by dragging on the right.\nFIRE, AIM, JUMP, CROUCH and RELOAD are buttons on the screen.\nPause: the button in the top left corner.";

    public UiText? body;

    private int _shownVersion = -1;

    public void OnEnable() => Show();

    public void Update()
    {
        if (Input.Bindings is { } bindings && bindings.Version != _shownVersion)
        {
            Show();
        }
    }

    /// <summary>The page's text for these bindings.</summary>
    public static string Describe(InputBindings? bindings)
    {
        if (bindings is null)
        {
            return TouchText;
        }

        string[] walk = [First(bindings, InputNames.Forward), First(bindings, InputNames.Left), First(bindings, InputNames.Back), First(bindings, InputNames.Right)];
        // "W A S D" reads at a glance; longer names need a mark between them.
        var move = string.Join(walk.All(static k => k.Length == 1) ? " " : " / ", walk);
        return $"Move: {move}      Look: {First(bindings, InputNames.MouseX)}\n"
            + $"Fire: {First(bindings, InputNames.Fire)}      Aim: {First(bindings, InputNames.Zoom)}\n"
            + $"Jump: {First(bindings, InputNames.Jump)}      Crouch: {First(bindings, InputNames.Crouch)}      Reload: {First(bindings, InputNames.Reload)}\n"
            + $"Switch weapon: {First(bindings, InputNames.SelectPreviousWeapon)} / {First(bindings, InputNames.SelectNextWeapon)} or the wheel\n"
            + $"Pause: {First(bindings, InputNames.Pause)}";
    }

    private void Show()
    {
        _shownVersion = Input.Bindings?.Version ?? -1;
        PanelParts.SetText(body, Describe(Input.Bindings));
    }

    /// <summary>The first key or mouse button that holds an input, as the player reads it; "-" when none does.</summary>
    private static string First(InputBindings bindings, string name) => bindings.Find(name) switch
    {
        { Rebindable: false } fixedEntry => fixedEntry.FixedKeyboardAndMouse ?? "-",
        { KeyboardAndMouse: [var first, ..] } => bindings.Describe(first),
        _ => "-",
    };
}
