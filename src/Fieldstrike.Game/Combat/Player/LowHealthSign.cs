using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// A warning sign beside the health while it is 25 or less and the player lives: the health
/// label's red says the same, which not every player can see.
/// </summary>
public sealed class LowHealthSign : Component, ILateUpdate
{
    public const float DangerHitPoints = 25f;

    public UiImage? sign;

    public FPSPlayer? FPSPlayerComponent;

    public void LateUpdate()
    {
        if (sign is null)
        {
            return;
        }

        var vitals = PlayerLookup.LiveVitals(Runtime, FPSPlayerComponent);
        if (vitals is not null)
        {
            FPSPlayerComponent = vitals;
        }

        sign.Enabled = vitals is { hitPoints: >= 1f and <= DangerHitPoints };
    }
}
