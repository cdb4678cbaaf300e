namespace Fieldstrike.Engine.UI;

/// <summary>
/// The virtual buttons that move the focus of the screen UI and press the focused control, so the
/// keyboard and the gamepad work every panel; hosts bind their keys and pad buttons to these names.
/// </summary>
public static class UiInputNames
{
    public const string Up = "UI Up";
    public const string Down = "UI Down";
    public const string Left = "UI Left";
    public const string Right = "UI Right";
    public const string Next = "UI Next";
    public const string Previous = "UI Previous";
    public const string Submit = "UI Submit";
    public const string Cancel = "UI Cancel";

    public static IReadOnlyList<string> All { get; } = [Up, Down, Left, Right, Next, Previous, Submit, Cancel];
}
