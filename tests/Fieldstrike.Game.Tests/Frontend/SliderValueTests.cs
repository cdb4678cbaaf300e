/*
 * Checks that the look speed slider has its percentage drawn next to it, on the settings page of
 * the menu and on the pause panel of a mission. The settings are written before a scene loads,
 * then one of two helpers opens the screen and returns its slider. The check reads the finished
 * draw list, so a label that exists but is not drawn fails.
 */
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class SliderValueTests
{
    /// <summary>
    /// Slider and text are both laid out for this one size, so their rectangles can be compared.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// The look speed shows its number beside the slider like every other slider: first the stored
    /// value, then each value the player drags it to.
    /// </summary>
    [Theory]
    [InlineData("menu")]
    [InlineData("pause")]
    public void The_look_speed_slider_draws_its_value_beside_it(string where)
    {
        using var host = GameHost.Create();
        Keys.OnceTutorial.Write(host.Settings, -1);
        Keys.Oncer.Write(host.Settings, -1);
        // A stored 0.75 has to read "75 %" before the slider is touched, and moving it to 0.3 has
        // to give "30 %".
        Keys.MouseSensitivity.Write(host.Settings, 0.75f);
        Keys.LevelCount.Write(host.Settings, 2);
        var slider = where == "menu" ? OpenLookPage(host) : OpenPausePanel(host);

        AssertDrawnBeside(host, slider, "75 %");
        slider.Value = 0.3f;
        host.Step();
        AssertDrawnBeside(host, slider, "30 %");
    }

    private static UiSlider OpenLookPage(SteppingHost host)
    {
        host.LoadScene(SceneIndex.MainMenu);
        host.Step();
        var menu = host.Runtime.FindObjectOfType<MainMenuUI>()!;
        menu.OnSetting();
        host.Step();
        menu.settings!.ShowTab(SettingsTab.Look);
        host.Step();
        return menu.slider!;
    }

    private static UiSlider OpenPausePanel(SteppingHost host)
    {
        host.LoadScene(SceneIndex.Gameplay);
        host.StepSeconds(1f);
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;
        control.OnPause();
        host.Step();
        return control.mouseSlider!;
    }

    private static void AssertDrawnBeside(SteppingHost host, UiSlider slider, string value)
    {
        var track = slider.GetComponent<UiRect>()!.ScreenRect(Width, Height);
        var drawn = UiSystem.For(host.Runtime).BuildDrawList(Width, Height).Commands
            .Where(c => c.Kind == UiDrawKind.Text && c.Text == value)
            .ToList();
        // The text must start at the track's right edge or less than 120 to the right of it, and
        // overlap it in height. A track ending at 600 accepts a text starting from 600 up to, but
        // not at, 720.
        Assert.Contains(drawn, c => c.Rect.X >= track.Right && c.Rect.X - track.Right < 120f && c.Rect.Y < track.Bottom && c.Rect.Bottom > track.Y);
    }
}
