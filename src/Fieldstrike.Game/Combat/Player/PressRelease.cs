namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// The press-and-release rule that sprinting and aiming share: a press flips the flag, and a
/// release after a press longer than the mode's delay switches it off. With the hold delay (0) the
/// flag acts while held, with the toggle delay (999) it flips on each press, and with the delay of
/// "both" (0.4 s) a tap flips it while a longer press acts only while held.
/// A value, so a movement state that holds one copies with it; keep it in a writable field.
/// </summary>
public struct PressRelease
{
    public const int HoldMode = 0;
    public const int ToggleMode = 1;
    public const int BothMode = 2;

    private bool _wasHeld;

    public float PressStartTime { get; private set; }

    public float PressEndTime { get; private set; }

    /// <summary>The delay of a mode; a mode above 2 keeps the delay it had.</summary>
    public static float DelayFor(int mode, float current) => mode switch
    {
        HoldMode => 0f,
        ToggleMode => 999f,
        BothMode => 0.4f,
        _ => current,
    };

    /// <summary>The flag after this frame's input.</summary>
    public bool Apply(bool held, bool flag, float delay, float now, float timeScale)
    {
        if (held && !_wasHeld)
        {
            PressStartTime = now;
            flag = !flag;
        }
        else if (!held && _wasHeld)
        {
            PressEndTime = now;
            if (now - PressStartTime > delay * timeScale)
            {
                flag = false;
            }
        }

        _wasHeld = held;
        return flag;
    }
}
