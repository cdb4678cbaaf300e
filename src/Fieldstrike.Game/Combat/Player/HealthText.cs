/*
 * Shows the number that other code puts in healthGui as a text label.
 */
using System.Globalization;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>One numeric health display; rewrites its label only when the value changes.</summary>
public sealed class HealthText : Component, IStart, IUpdate
{
    public float healthGui;
    /// <summary>
    /// Begins at an unlikely health value so that the first Update fills the label.
    /// </summary>
    public float oldHealthGui = -512f;
    public Color textColor = Color.White;
    public bool showNegativeHP = true;
    public UiText? guiTextComponent;

    public void Start() => guiTextComponent ??= GetComponent<UiText>();

    public void Update()
    {
        if (healthGui == oldHealthGui)
        {
            return;
        }

        if (guiTextComponent is not null)
        {
            // With showNegativeHP off, -5 is shown as 0, while healthGui itself keeps -5.
            var shown = healthGui < 0f && !showNegativeHP ? 0f : healthGui;
            guiTextComponent.Text = "Health : " + shown.ToString(CultureInfo.InvariantCulture);
        }

        // Remembered even without a label, so the comparison above stays valid.
        oldHealthGui = healthGui;
    }
}
