using System.Globalization;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>Swings a fill image between two amounts and back, showing the amount in a label as a percentage.</summary>
public sealed class GaugeSweep : Component, IUpdate
{
    public UiImage? Fill { get; set; }

    public UiText? Label { get; set; }

    public float Low { get; set; } = 0.2f;

    public float High { get; set; } = 0.9f;

    /// <summary>Seconds for one swing up and back.</summary>
    public float Period { get; set; } = 6f;

    /// <summary>Where in its swing the gauge starts, 0 to 1.</summary>
    public float Phase { get; set; }

    public void Update()
    {
        if (Fill is null)
        {
            return;
        }

        var turn = ((Time.TimeSinceLevelLoad / MathF.Max(Period, 0.01f)) + Phase) * MathF.Tau;
        var amount = Low + ((High - Low) * 0.5f * (1f - MathF.Cos(turn)));
        Fill.FillAmount = amount;
        Label?.Text = string.Create(CultureInfo.InvariantCulture, $"{amount * 100f:F0}%");
    }
}
