using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// One row of the settings screen: its page, its caption, and how its control is built at its
/// place (see <see cref="SettingsRowPlace"/>). A row that only the main menu shows (its controls are the menu's own, the pause panel has its
/// own of them) says so.
/// </summary>
public sealed record SettingsRow(SettingsTab Tab, string Caption, Action<SettingsRowPlace> Build, bool MenuOnly = false);
