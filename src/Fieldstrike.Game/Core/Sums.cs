namespace Fieldstrike.Game.Core;

/// <summary>
/// Sums of stored figures, held at the limits of an int instead of wrapping round: a value from a
/// damaged or hand-edited store may sit at a limit, and a wrapped sum would turn the richest
/// player's win into a debt, or a free weapon into gold.
/// </summary>
public static class Sums
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
