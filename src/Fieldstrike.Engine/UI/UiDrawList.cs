namespace Fieldstrike.Engine.UI;

/// <summary>What the UI shows this frame, back to front; rebuilt in place for each frame.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = [];

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    internal void Clear() => _commands.Clear();

    internal void Add(UiDrawCommand command) => _commands.Add(command);
}
