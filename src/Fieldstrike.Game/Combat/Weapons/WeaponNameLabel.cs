using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The name of the weapon just taken in hand, over the ammunition count for a moment, then fading.
/// It listens to the arsenal of the player in play; the HUD is built against the player's template.
/// </summary>
public sealed class WeaponNameLabel : Component, ILateUpdate, IOnDestroy
{
    /// <summary>Seconds of game time the name stays fully shown.</summary>
    public float showTime = 2f;

    /// <summary>Seconds it then takes to fade out.</summary>
    public float fadeTime = 0.6f;

    public UiText? label;

    public FPSPlayer? FPSPlayerComponent;

    private PlayerWeapons? _arsenal;
    private float _shownAt = float.NegativeInfinity;

    public void LateUpdate()
    {
        if (PlayerLookup.LiveVitals(Runtime, FPSPlayerComponent) is { } vitals)
        {
            FPSPlayerComponent = vitals;
            Listen(vitals.PlayerWeaponsComponent);
        }

        if (label is null)
        {
            return;
        }

        var since = (float)Time.Time - _shownAt;
        var alpha = since <= showTime ? 1f : 1f - ((since - showTime) / fadeTime);
        label.Enabled = alpha > 0f && label.Text.Length > 0;
        label.Color = label.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    public void OnDestroy() => Listen(null);

    private void Listen(PlayerWeapons? arsenal)
    {
        if (arsenal == _arsenal)
        {
            return;
        }

        if (_arsenal is not null)
        {
            _arsenal.WeaponRaised -= Show;
        }

        _arsenal = arsenal;
        if (arsenal is not null)
        {
            arsenal.WeaponRaised += Show;
            // The weapon raised at the level's start may have come before the HUD found the player.
            if (arsenal.CurrentWeaponBehaviorComponent is { } held && held.weaponNumber == arsenal.currentWeapon)
            {
                Show(arsenal.currentWeapon);
            }
        }
    }

    private void Show(int slot)
    {
        if (label is null || _arsenal is null)
        {
            return;
        }

        label.Text = _arsenal.WeaponName(slot);
        _shownAt = (float)Time.Time;
    }
}
