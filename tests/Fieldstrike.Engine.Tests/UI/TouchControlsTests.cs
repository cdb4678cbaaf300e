/*
 * Checks that on-screen controls turn pointer and touch positions into the named axes and buttons
 * that game code reads from Input. Create builds the controls on a canvas from the shared Layout;
 * tests then press, move or release at positions taken from the scene and call Step before reading
 * most results. The pointer and touch 1 act as two independent fingers.
 */
using System.Numerics;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Tests.UI;

public class TouchControlsTests
{
    private static readonly string[] ButtonNames = ["Fire", "Jump", "Crouch", "Reload", "Zoom", "Use", "Select Next Weapon"];

    // Three columns up from the bottom-right corner, the first button in the corner.
    private static readonly TouchLayout Layout = new()
    {
        MoveAxes = ("Joystick Move X", "Joystick Move Y"),
        LookAxes = ("Joystick Look X", "Joystick Look Y"),
        Buttons = [.. ButtonNames.Select(static (name, i) =>
            new TouchButtonPlace(name, name.ToUpperInvariant(), new Vector2(1f, 1f), new Vector2(-100f - (110f * (i % 3)), -120f - (110f * (i / 3))), 90f))],
    };

    private static UiScene Create(out TouchControls controls)
    {
        // The controls are made inside the callback, so they are carried out through this
        // variable, which is set by the time UiScene.Create returns.
        TouchControls? built = null;
        var scene = UiScene.Create(rt => built = TouchControls.Create(UiBuilder.Canvas(rt, "hud"), Layout));
        controls = built!;
        return scene;
    }

    /// <summary>
    /// Full deflection is 90 units, so 45 gives 0.5. The diagonal drag is 180 long and is cut to
    /// length 1, or 0.7071 on each axis, rather than each axis being limited to 1 by itself. Y
    /// changes sign because screen y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, 0.5f, 0f)]
    [InlineData(0f, -90f, 0f, 1f)] // up the screen is forwards
    [InlineData(0f, 45f, 0f, -0.5f)]
    [InlineData(150f, 0f, 1f, 0f)] // past the rim the stick stays at full deflection
    [InlineData(-127.28f, -127.28f, -0.7071f, 0.7071f)]
    public void Dragging_the_move_stick_writes_its_deflection_to_the_move_axes(float dx, float dy, float x, float y)
    {
        using var scene = Create(out var controls);
        var centre = scene.CentreOf(controls.MoveStick!);

        scene.Press(centre);
        scene.Host.Input.SetPointer(centre + new Vector2(dx, dy), held: true);
        scene.Host.Step();

        Assert.Equal(x, scene.Host.Input.GetAxis("Joystick Move X"), 3);
        Assert.Equal(y, scene.Host.Input.GetAxis("Joystick Move Y"), 3);

        scene.Release(centre + new Vector2(dx, dy));
        Assert.Equal(0f, scene.Host.Input.GetAxis("Joystick Move X"));
        Assert.Equal(0f, scene.Host.Input.GetAxis("Joystick Move Y"));
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Jump")]
    [InlineData("Crouch")]
    [InlineData("Reload")]
    [InlineData("Zoom")]
    [InlineData("Use")]
    [InlineData("Select Next Weapon")]
    public void Each_button_holds_its_virtual_input_while_pressed(string input)
    {
        using var scene = Create(out var controls);
        var at = scene.CentreOf(controls.Button(input)!);

        scene.Press(at);
        scene.Host.Step();
        Assert.True(scene.Host.Input.GetButton(input));

        scene.Release(at);
        scene.Host.Step();
        Assert.False(scene.Host.Input.GetButton(input));
    }

    [Fact]
    public void A_second_finger_looks_while_the_first_holds_fire_and_each_lets_go_on_its_own()
    {
        using var scene = Create(out var controls);
        var fire = scene.CentreOf(controls.Button("Fire")!);
        var look = new Vector2(900f, 200f);

        scene.Press(fire);
        // The first touch sets the point that looking is measured from; the move comes a step
        // later.
        scene.Ui.SetTouch(1, look, held: true);
        scene.Host.Step();
        scene.Ui.SetTouch(1, look + new Vector2(-35f, 0f), held: true);
        scene.Host.Step();

        Assert.True(scene.Host.Input.GetButton("Fire"));
        // A drag of 35 to the left gives -0.5, so 70 is full deflection here, against 90 for the
        // move stick.
        Assert.Equal(-0.5f, scene.Host.Input.GetAxis("Joystick Look X"), 3);

        scene.Release(fire);
        scene.Host.Step();
        Assert.False(scene.Host.Input.GetButton("Fire"));
        // The finger has not moved since the last check, yet the axis holds: it follows the offset
        // from where the touch began, not the motion per step.
        Assert.Equal(-0.5f, scene.Host.Input.GetAxis("Joystick Look X"), 3);

        scene.Ui.SetTouch(1, look, held: false);
        scene.Host.Step();
        Assert.Equal(0f, scene.Host.Input.GetAxis("Joystick Look X"));
    }

    [Fact]
    public void Hiding_the_controls_lets_go_of_what_they_held()
    {
        using var scene = Create(out var controls);
        var fire = scene.CentreOf(controls.Button("Fire")!);
        var stick = scene.CentreOf(controls.MoveStick!);
        scene.Ui.SetTouch(1, stick, held: true);
        scene.Press(fire);
        scene.Ui.SetTouch(1, stick + new Vector2(0f, -90f), held: true);
        scene.Host.Step();
        Assert.Equal(1f, scene.Host.Input.GetAxis("Joystick Move Y"), 3);

        // Neither finger is lifted, so without a release on hiding, fire and the stick would stay
        // held with nothing on screen to let them go.
        controls.GameObject.SetActive(false);
        scene.Host.Step();

        Assert.False(scene.Host.Input.GetButton("Fire"));
        Assert.Equal(0f, scene.Host.Input.GetAxis("Joystick Move Y"));
    }

    [Fact]
    public void A_locked_cursor_is_the_game_s_not_the_controls()
    {
        using var scene = Create(out var controls);
        // Locked before the press, so the controls must refuse the pointer from the start and not
        // report it as over the UI.
        scene.Host.Input.CursorLocked = true;

        scene.Press(scene.CentreOf(controls.Button("Fire")!));
        scene.Host.Step();

        Assert.False(scene.Host.Input.GetButton("Fire"));
        Assert.False(scene.Ui.PointerOverUi);
    }
}
