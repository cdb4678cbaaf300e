/*
 * Tests how VirtualInput turns changes written between frames into states that a frame can read.
 * Writers call SetButton, Tap or the pointer methods at any point; Latch then starts a frame and
 * fixes what it sees. A press and its release never share a frame: the release waits for the next
 * Latch, so a quick tap is not lost. The helper Frames calls Latch once per frame and spells the
 * result as letters.
 */
using Fieldstrike.Engine.Input;

namespace Fieldstrike.Engine.Tests.Input;

public sealed class VirtualInputLatchTests
{
    // Between frames a host writes what it saw; "d" holds the button, "u" releases it, "t" taps it.
    // Each frame then reads held, pressed this frame and released this frame: H, P, R or "-".
    [Theory]
    [InlineData("d", "HP|H|H")]
    [InlineData("du", "HP|R|-")]
    [InlineData("t", "HP|R|-")]
    [InlineData("dud", "HP|R|HP")]
    [InlineData("dudu", "HP|R|HP|R|-")]
    [InlineData("dd", "HP|H|H")]
    public void A_press_and_release_between_two_frames_each_count_once(string written, string frames)
    {
        var input = new VirtualInput();
        foreach (var change in written)
        {
            switch (change)
            {
                // Tracing "dud": the first frame reads the press, the second the release and the
                // third the new press, giving HP|R|HP. A second "d" while the button is held
                // changes nothing, so "dd" gives one press.
                case 'd':
                    input.SetButton("Fire", true);
                    break;
                case 'u':
                    input.SetButton("Fire", false);
                    break;
                default:
                    input.Tap("Fire");
                    break;
            }
        }

        Assert.Equal(frames, string.Join('|', Frames(input, frames.Split('|').Length)));
    }

    [Fact]
    public void A_held_button_released_and_pressed_again_between_frames_reads_a_release_and_a_press()
    {
        var input = new VirtualInput();
        input.SetButton("Jump", true);
        // Uses up the first press, so the frames read below begin with the release.
        input.Latch();
        input.SetButton("Jump", false);
        input.SetButton("Jump", true);

        Assert.Equal("R|HP|H", string.Join('|', Frames(input, 3)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_released_before_the_next_frame_still_presses_and_releases_the_pointer(bool tapped)
    {
        var input = new VirtualInput();
        if (tapped)
        {
            input.TapPointer(new(10f, 20f));
        }
        else
        {
            input.SetPointer(new(10f, 20f), held: true);
            input.SetPointer(new(10f, 20f), held: false);
        }

        // Three frames are needed: the press with the pointer held, then the release, then
        // neither.
        input.Latch();
        Assert.True(input.PointerPressed && input.PointerHeld);
        input.Latch();
        Assert.True(input.PointerReleased && !input.PointerHeld);
        input.Latch();
        Assert.False(input.PointerPressed || input.PointerReleased);
    }

    [Fact]
    public void Losing_focus_drops_the_presses_not_yet_seen()
    {
        var input = new VirtualInput();
        input.SetButton("Fire", true);
        input.SetButton("Fire", false);
        // Clears the waiting release along with the press, so both frames read as idle.
        input.ReleaseAll();

        Assert.Equal("-|-", string.Join('|', Frames(input, 2)));
    }

    private static IEnumerable<string> Frames(VirtualInput input, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Runs lazily, as string.Join asks for the next item. Fire and Jump are merged, which
            // works because a test uses just one of them.
            input.Latch();
            var state = (input.GetButton("Fire") || input.GetButton("Jump") ? "H" : "") +
                (input.GetButtonDown("Fire") || input.GetButtonDown("Jump") ? "P" : "") +
                (input.GetButtonUp("Fire") || input.GetButtonUp("Jump") ? "R" : "");
            yield return state.Length == 0 ? "-" : state;
        }
    }
}
