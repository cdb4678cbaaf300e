namespace Fieldstrike.Engine.Core;

/// <summary>
/// A public member that a template copy must not take over, because it is derived from something
/// the copy already has (a body's world pose follows its transform), and setting it would undo that.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
