/*
 * Gathers optional settings that can be set only during object initialization; what is left out
 * stays null, and RethrowExceptions stays false.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Core;

public sealed class EngineRuntimeOptions
{
    public Log? Log { get; init; }

    public int? Seed { get; init; }

    public SettingsStore? Settings { get; init; }

    public TextResources? Resources { get; init; }

    public string? DataPath { get; init; }

    public bool RethrowExceptions { get; init; }
}
