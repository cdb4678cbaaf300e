namespace Fieldstrike.Game.Frontend;

/// <summary>The pages of the settings screen, in the order of their tabs.</summary>
public enum SettingsTab
{
    Sound,
    Look,
    Display,
    Game,
    Controls,
}
