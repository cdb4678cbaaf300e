namespace Fieldstrike.Engine.Storage;

/// <summary>One row of the settings store, its value formatted for display.</summary>
public sealed record StoredSetting(string Key, string Type, string Value);
