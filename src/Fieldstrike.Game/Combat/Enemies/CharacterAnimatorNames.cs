namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// The two names a character's animator answers, which the behaviour sets: soldiers and animals
/// alike, so the behaviour never knows which rig it drives.
/// </summary>
public static class CharacterAnimatorNames
{
    /// <summary>The integer state (idle, walk, run, ...) every motion of the rig is chosen by.</summary>
    public const string AnimState = "AnimState";

    /// <summary>Fired for each shot or bite: plays one attack motion over the current state.</summary>
    public const string AttackTrigger = "Attack";
}
