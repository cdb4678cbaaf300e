namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>What happened in one frame of the weapon, for its sounds, motions and shots.</summary>
public struct WeaponEvents
{
    /// <summary>The dry click: nothing to fire, or a gun that cannot fire under water.</summary>
    public bool DryClick;

    /// <summary>The fire mode changed: the switch click.</summary>
    public bool ModeSwitched;

    /// <summary>A reload (or its next step) began: the player stops aiming.</summary>
    public bool ReloadBegan;

    /// <summary>A magazine reload began: its sound and the reload motions.</summary>
    public bool MagazineReload;

    /// <summary>One step of cartridges went in: the step's motions.</summary>
    public bool ReloadStep;

    /// <summary>That step filled the magazine or emptied the reserve: the closing sound and motion.</summary>
    public bool LastReloadStep;

    /// <summary>Another step follows: the step's sound.</summary>
    public bool NextReloadStep;

    /// <summary>The weapon was raised from the arsenal: its ready sound and motion.</summary>
    public bool Ready;

    /// <summary>A charged throw leaves the hand: the throw motion.</summary>
    public bool ThrowReleased;

    /// <summary>The weapon went into or came out of its sprint pose: the arsenal holds off switching a moment.</summary>
    public bool SprintPoseChanged;

    /// <summary>The weapon went into its sprint pose.</summary>
    public bool SprintEntered;

    /// <summary>The weapon came out of its sprint pose and plays the motion back.</summary>
    public bool SprintLeft;

    /// <summary>The shot fired this frame, if any.</summary>
    public WeaponShot? Shot;
}
