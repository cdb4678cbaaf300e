using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// The HUD mark that shows from which side the last hit came: one of four bars round the
/// crosshair (ahead, right, behind, left of where the player looks) lights up and fades.
/// </summary>
public sealed class HitDirectionMark : Component, IStart, ILateUpdate
{
    /// <summary>Seconds the mark takes to fade.</summary>
    public float showTime = 1.2f;

    public UiImage? front;

    public UiImage? right;

    public UiImage? back;

    public UiImage? left;

    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The side of the last hit: 0 ahead, 1 right, 2 behind, 3 left; −1 before any.</summary>
    public int side = -1;

    private float _lastHit;
    private float _shownAt = float.NegativeInfinity;

    public void Start()
    {
        _lastHit = FPSPlayerComponent?.timeLastDamaged ?? 0f;
        Show(-1, 0f);
    }

    public void LateUpdate()
    {
        if (PlayerLookup.LiveVitals(Runtime, FPSPlayerComponent) is not { } vitals)
        {
            return;
        }

        FPSPlayerComponent = vitals;

        var now = (float)Time.Time;
        if (vitals.timeLastDamaged != _lastHit)
        {
            _lastHit = vitals.timeLastDamaged;
            if (vitals.lastAttacker is { } attacker && SideOf(vitals, attacker.Position) is var hitSide and >= 0)
            {
                side = hitSide;
                _shownAt = now;
            }
        }

        var left = 1f - ((now - _shownAt) / showTime);
        Show(left > 0f ? side : -1, left);
    }

    /// <summary>Which side of the player's view <paramref name="from"/> lies on; −1 right above or below.</summary>
    public static int SideOf(FPSPlayer vitals, Vector3 from)
    {
        var view = vitals.MouseLookComponent?.Transform ?? vitals.Transform;
        var forward = view.Forward with { Y = 0f };
        var toAttacker = (from - vitals.Transform.Position) with { Y = 0f };
        if (forward.LengthSquared() < 1e-8f || toAttacker.LengthSquared() < 1e-8f)
        {
            return -1;
        }

        forward = Vector3.Normalize(forward);
        var sideways = view.Right with { Y = 0f };
        var ahead = Vector3.Dot(toAttacker, forward);
        var across = Vector3.Dot(toAttacker, sideways);
        return MathF.Abs(ahead) >= MathF.Abs(across) ? (ahead >= 0f ? 0 : 2) : (across >= 0f ? 1 : 3);
    }

    private void Show(int shown, float alpha)
    {
        Set(front, shown == 0, alpha);
        Set(right, shown == 1, alpha);
        Set(back, shown == 2, alpha);
        Set(left, shown == 3, alpha);
    }

    private static void Set(UiImage? mark, bool on, float alpha)
    {
        if (mark is null)
        {
            return;
        }

        mark.Enabled = on;
        if (on)
        {
            mark.Color = mark.Color with { A = MathF.Min(1f, alpha * 1.5f) };
        }
    }
}
