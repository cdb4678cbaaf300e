namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>Who fights whom: 1 the player's side, 2 against the player and 1, 3 against everyone.</summary>
public static class Factions
{
    public const int PlayerSide = 1;
    public const int Hostile = 2;
    public const int Feral = 3;

    /// <summary>Whether a character of faction <paramref name="mine"/> takes one of faction <paramref name="theirs"/> as a target.</summary>
    public static bool IsHostile(int mine, int theirs) => mine switch
    {
        PlayerSide => theirs is Hostile or Feral,
        Hostile => theirs is PlayerSide or Feral,
        Feral => theirs != Feral,
        _ => false,
    };
}
