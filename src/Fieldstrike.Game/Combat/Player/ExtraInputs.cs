using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// Writes the player's input flags that the touch controls never set, from the named inputs a
/// keyboard (or an extra on-screen button) gives: "Prone" held, "Use" held and pressed, and a
/// "Sprint" key, the quick blow, dropping the weapon and the direct keys of slots 4 to 9. The sprint key writes only on its own press and release, so a full deflection of
/// the move stick keeps sprinting as it does without it.
/// </summary>
public sealed class ExtraInputs : Component, IStart, IUpdate
{
    public InputControl? InputComponent;

    public void Start() => InputComponent = GetComponent<InputControl>();

    public void Update()
    {
        if (InputComponent is not { } input)
        {
            return;
        }

        input.proneHold = Input.GetButton(InputNames.Prone);
        input.useHold = Input.GetButton(InputNames.Use);
        input.usePress = Input.GetButtonDown(InputNames.Use);
        input.meleePress = Input.GetButtonDown(InputNames.Melee);
        input.dropPress = Input.GetButtonDown(InputNames.DropWeapon);
        input.selectWeap4Press = Input.GetButtonDown(InputNames.SelectWeapon4);
        input.selectWeap5Press = Input.GetButtonDown(InputNames.SelectWeapon5);
        input.selectWeap6Press = Input.GetButtonDown(InputNames.SelectWeapon6);
        input.selectWeap7Press = Input.GetButtonDown(InputNames.SelectWeapon7);
        input.selectWeap8Press = Input.GetButtonDown(InputNames.SelectWeapon8);
        input.selectWeap9Press = Input.GetButtonDown(InputNames.SelectWeapon9);
        if (Input.GetButtonDown(InputNames.Sprint))
        {
            input.sprintHold = true;
        }
        else if (Input.GetButtonUp(InputNames.Sprint))
        {
            input.sprintHold = false;
        }
    }
}
