/*
 * Counts the frames it is updated in by the length of its time list. A frame is added before the
 * count is compared, so the first is number 1 and a trigger left at -1 never fires.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Desktop.Tests;

/// <summary>Records each frame it sees and can change the frame rate or quit at a given frame.</summary>
public sealed class FrameProbe : Component, IUpdate
{
    public List<float> FrameTimes { get; } = [];

    public double? JumpFirstHeldAt { get; private set; }

    public int ChangeRateAtFrame { get; set; } = -1;

    public int NewRate { get; set; }

    public int QuitAtFrame { get; set; } = -1;

    public void Update()
    {
        FrameTimes.Add(Time.UnscaledDeltaTime);
        // Keeps just the first time Jump is seen held; later presses leave it unchanged.
        if (JumpFirstHeldAt is null && Input.GetButton(InputNames.Jump))
        {
            JumpFirstHeldAt = Time.RealtimeSinceStartup;
        }

        if (FrameTimes.Count == ChangeRateAtFrame)
        {
            Application.TargetFrameRate = NewRate;
        }

        if (FrameTimes.Count == QuitAtFrame)
        {
            Application.Quit();
        }
    }
}
