using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// Counts into the mission's tally what the player does: every shot of his guns, whether one of
/// its pellets struck an enemy and whether one struck an enemy's head (the part that multiplies
/// his aim), and the hit points he loses. Blows and throws are not shots; a comrade struck is no hit.
/// </summary>
public sealed class PlayerTally : Component, IStart, IOnDestroy
{
    public MissionTally? tally;

    private readonly List<WeaponBehavior> _weapons = [];
    private FPSPlayer? _vitals;
    private bool _shotHit;
    private bool _shotHitHead;

    public void Start()
    {
        tally ??= MissionTally.Of(Runtime);
        _vitals = GetComponent<FPSPlayer>();
        if (_vitals is not null)
        {
            _vitals.HitPointsLost += OnHurt;
        }

        foreach (var weapon in GetComponentsInChildren<WeaponBehavior>(includeInactive: true))
        {
            weapon.HitLanded += OnHitLanded;
            weapon.ShotFired += OnShotFired;
            _weapons.Add(weapon);
        }
    }

    public void OnDestroy()
    {
        if (_vitals is not null)
        {
            _vitals.HitPointsLost -= OnHurt;
        }

        foreach (var weapon in _weapons)
        {
            weapon.HitLanded -= OnHitLanded;
            weapon.ShotFired -= OnShotFired;
        }

        _weapons.Clear();
    }

    private void OnHurt(float lost)
    {
        if (tally is not null)
        {
            tally.damageTaken += lost;
        }
    }

    private void OnHitLanded(WeaponBehavior weapon, HitOutcome outcome)
    {
        if (!outcome.Took(ReceiverGroup.Character))
        {
            return;
        }

        var struck = outcome.Struck.GameObject;
        var part = struck.GetComponent<LocationDamage>();
        var character = part?.AIComponent ?? struck.GetComponent<CharacterDamage>()?.AIComponent;
        if (character is null || character.factionNum == Factions.PlayerSide)
        {
            return;
        }

        _shotHit = true;
        _shotHitHead |= part is { damageMultiplier: > 1f };
    }

    private void OnShotFired(WeaponBehavior weapon)
    {
        var gun = weapon.projectilePoolIndex == 0 && weapon.meleeSwingDelay <= 0f && !weapon.meleeActive;
        if (gun && tally is not null)
        {
            tally.shotsFired++;
            tally.hits += _shotHit ? 1 : 0;
            tally.headHits += _shotHitHead ? 1 : 0;
        }

        _shotHit = false;
        _shotHitHead = false;
    }
}
