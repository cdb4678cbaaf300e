using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Damage;

/// <summary>
/// Which damage entries on a struck collider's object a hit reaches, by the object's layer. The
/// deliverers differ only in these settings, so each one's difference is written here once.
/// </summary>
/// <param name="Name">How the rule reads in a log or a test.</param>
/// <param name="ObjectLayers">Layers on which the first world object on the object takes the hit.</param>
/// <param name="CharacterLayers">Layers on which every character entry on the object takes it.</param>
/// <param name="PlayerLayers">Layers on which every player entry on the object takes it.</param>
/// <param name="PlayerByTag">The player entries also take it on any object tagged "Player", whatever its layer.</param>
/// <param name="ActingCharactersOnly">A character entry whose character no longer acts is passed over.</param>
/// <param name="PlayerInParents">With no player entry on the object itself, the nearest one on its parents takes it.</param>
public sealed record HitRule(
    string Name,
    int ObjectLayers,
    int CharacterLayers,
    int PlayerLayers,
    bool PlayerByTag = false,
    bool ActingCharactersOnly = false,
    bool PlayerInParents = false)
{
    /// <summary>
    /// The player's bullets and blows: world objects on the default layer and characters' body
    /// parts, but not a body whose behaviour is already off (a falling ragdoll); never the player.
    /// </summary>
    public static HitRule PlayerWeapons { get; } = new(
        nameof(PlayerWeapons), Layers.Mask(Layers.Default), Layers.Mask(Layers.BodyParts), 0, ActingCharactersOnly: true);

    /// <summary>An enemy's shot or bite: world objects, characters, and the player's body and leaning head.</summary>
    public static HitRule EnemyShots { get; } = new(
        nameof(EnemyShots), Layers.Mask(Layers.Default), Layers.Mask(Layers.BodyParts), Layers.Mask(Layers.Player, Layers.PlayerCollider));

    /// <summary>A blast: world objects, characters, and the player through whichever of his colliders it reached.</summary>
    public static HitRule Blasts { get; } = new(
        nameof(Blasts), Layers.Mask(Layers.Default), Layers.Mask(Layers.BodyParts), Layers.Mask(Layers.Player), PlayerInParents: true);

    /// <summary>A hazard volume: the player by his tag, and characters' body parts.</summary>
    public static HitRule Hazards { get; } = new(
        nameof(Hazards), 0, Layers.Mask(Layers.BodyParts), 0, PlayerByTag: true);

    public override string ToString() => Name;
}
