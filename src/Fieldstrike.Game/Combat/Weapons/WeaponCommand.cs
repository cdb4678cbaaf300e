namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// What the player asks of the weapon this frame, and what the other player components tell it:
/// the fire, reload, mode and melee inputs, the automatic fire's aim, the arsenal, the walker and
/// the weapon's own motion.
/// </summary>
public readonly record struct WeaponCommand
{
    /// <summary>The player has an input component; without one no quick melee is asked for.</summary>
    public bool HasInput { get; init; }

    public bool FireHold { get; init; }

    public bool FirePress { get; init; }

    public bool ReloadPress { get; init; }

    /// <summary>The fire-mode input (or the pad's up button) went down this frame.</summary>
    public bool FireModePress { get; init; }

    public bool MeleePress { get; init; }

    /// <summary>The arsenal's quick throw holds the charge as the fire input would.</summary>
    public bool QuickThrowHold { get; init; }

    /// <summary>Automatic fire is on and its aim ray rests on a target.</summary>
    public bool AutoFireOnTarget { get; init; }

    /// <summary>The arsenal is switching weapons.</summary>
    public bool Switching { get; init; }

    /// <summary>The walker hides the weapon (climbing).</summary>
    public bool Hidden { get; init; }

    public bool BelowWater { get; init; }

    public bool ThirdPerson { get; init; }

    /// <summary>The view from behind, and the level lets no weapon fire in it.</summary>
    public bool ThirdPersonFireDisabled { get; init; }

    /// <summary>The camera is being swung round the player: it no longer looks where the weapon points.</summary>
    public bool CameraRotating { get; init; }

    /// <summary>The player runs: the weapon takes its sprint pose.</summary>
    public bool Running { get; init; }

    /// <summary>The player sprints with the move input pushed far, which holds a reload off.</summary>
    public bool SprintMoving { get; init; }

    /// <summary>The walker reloads in a sprint, or is ending the sprint.</summary>
    public bool SprintReloadAllowed { get; init; }

    /// <summary>The weapon's motion has played far enough for a click or a mode switch.</summary>
    public bool AnimationSettled { get; init; } = true;

    /// <summary>The view's pitch in degrees, up positive.</summary>
    public float LookPitch { get; init; }

    public WeaponCommand()
    {
    }
}
