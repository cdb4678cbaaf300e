using Fieldstrike.Engine.Animation;
using static Fieldstrike.Engine.Animation.AnimatedProperty;
using static Fieldstrike.Engine.Animation.AnimationCurve;


namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The first-person camera's motions: small nods, rolls and dips that go with switching weapons,
/// reloading, melee swings, jumps and landings. The animator sits on a pivot between the camera
/// rig and the camera and moves that pivot (path ""), so the look component keeps the camera's own
/// rotation. The rest state has no curves: every motion fades back to the pivot's rest.
/// </summary>
public static class CameraAnimations
{
    public const string CamIdle = "CamIdle";
    public const string CamSwitch = "CamSwitch";
    public const string CamMeleeSwingLeft = "CamMeleeSwingLeft";
    public const string CamMeleeSwingRight = "CamMeleeSwingRight";
    public const string CamReloadPistol = "CamReloadPistol";
    public const string CamReloadAK47 = "CamReloadAK47";
    public const string CamReloadMP5 = "CamReloadMP5";
    public const string CamReloadSingle = "CamReloadSingle";
    public const string CamLand = "CamLand";
    public const string CamJump = "CamJump";

    private const string Self = "";

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var controller = TriggeredStates.Create("Camera", new AnimationClip(CamIdle, 1f, WrapMode.Loop), CamIdle);
        TriggeredStates.Add(controller, CamSwitch, Nod(CamSwitch, 0.5f, 0.2f, 3f, 0f), 0.05f);
        TriggeredStates.Add(controller, CamMeleeSwingLeft, Swing(CamMeleeSwingLeft, -1f), 0.05f);
        TriggeredStates.Add(controller, CamMeleeSwingRight, Swing(CamMeleeSwingRight, 1f), 0.05f);
        TriggeredStates.Add(controller, CamReloadPistol, Reload(CamReloadPistol, 1.2f, 1.5f, -2f), 0.1f);
        TriggeredStates.Add(controller, CamReloadAK47, Reload(CamReloadAK47, 1.75f, 2f, 3f), 0.1f);
        TriggeredStates.Add(controller, CamReloadMP5, Reload(CamReloadMP5, 1.75f, 1.5f, -2.5f), 0.1f);
        TriggeredStates.Add(controller, CamReloadSingle, Nod(CamReloadSingle, 0.6f, 0.2f, 1.5f, 1f), 0.05f);
        TriggeredStates.Add(controller, CamLand, Dip(CamLand, 0.35f, 0.08f, -0.08f, 2f), 0.02f);
        TriggeredStates.Add(controller, CamJump, Dip(CamJump, 0.3f, 0.1f, 0.02f, -1.5f), 0.02f);
        controller.Seal();
        return controller;
    }

    // Pitch down (and roll) to a peak, then back.
    private static AnimationClip Nod(string name, float length, float peak, float pitch, float roll) => new AnimationClip(name, length)
        .SetCurve(Self, LocalEulerX, Smooth((0f, 0f), (peak, pitch), (length, 0f)))
        .SetCurve(Self, LocalEulerZ, Smooth((0f, 0f), (peak, roll), (length, 0f)));

    // Turned with the blow and rolled against it (side −1 is leftwards).
    private static AnimationClip Swing(string name, float side) => new AnimationClip(name, 0.5f)
        .SetCurve(Self, LocalEulerY, Smooth((0f, 0f), (0.2f, 4f * side), (0.5f, 0f)))
        .SetCurve(Self, LocalEulerZ, Smooth((0f, 0f), (0.2f, -3f * side), (0.5f, 0f)));

    // A look down at the weapon with a roll towards it, held through the reload.
    private static AnimationClip Reload(string name, float length, float pitch, float roll) => new AnimationClip(name, length)
        .SetCurve(Self, LocalEulerX, Smooth((0f, 0f), (0.3f, pitch), (length - 0.3f, pitch), (length, 0f)))
        .SetCurve(Self, LocalEulerZ, Smooth((0f, 0f), (0.3f, roll), (length - 0.3f, roll), (length, 0f)));

    // A quick drop or lift of the view with a nod, springing back.
    private static AnimationClip Dip(string name, float length, float peak, float height, float pitch) => new AnimationClip(name, length)
        .SetCurve(Self, LocalPositionY, Smooth((0f, 0f), (peak, height), (length, 0f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 0f), (peak, pitch), (length, 0f)));
}
