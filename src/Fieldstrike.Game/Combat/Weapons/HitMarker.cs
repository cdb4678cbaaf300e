using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>A cross over the crosshair for a moment after one of the player's shots hits something that takes damage.</summary>
public sealed class HitMarker : Component, IUpdate
{
    public float showTime = 0.25f;
    public FPSPlayer? FPSPlayerComponent;
    public UiImage? image;

    public void Update()
    {
        if (image is null || PlayerLookup.LiveVitals(Runtime, FPSPlayerComponent) is not { } vitals)
        {
            return;
        }

        FPSPlayerComponent = vitals;
        var since = (float)Time.Time - vitals.hitTime;
        var shown = since >= 0f && since < showTime;
        image.Enabled = shown;
        if (shown)
        {
            image.Color = image.Color.WithAlpha(1f - (since / showTime * 0.6f));
        }
    }
}
