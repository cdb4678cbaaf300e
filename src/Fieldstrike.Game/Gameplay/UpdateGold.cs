using System.Globalization;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Keeps the gold labels of the menu panels in step with the stored balance.</summary>
public sealed class UpdateGold : Component, IOnEnable, ILateUpdate
{
    public UiText? mainGold;

    public UiText? levelGold;

    public UiText? weaponGold;

    public int gold;

    // Refreshed on every enable, not only the first: a panel shown again must not flash an old balance.
    public void OnEnable() => UpdatingGold();

    public void LateUpdate() => UpdatingGold();

    public void UpdatingGold()
    {
        gold = Keys.Gold.Read(Settings);
        var text = gold.ToString(CultureInfo.InvariantCulture);
        foreach (var label in new[] { mainGold, levelGold, weaponGold })
        {
            if (label is not null)
            {
                label.Text = text;
            }
        }
    }
}
