using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>Creates a fan of spiral beams between two anchors, each turned a step further than the last.</summary>
public sealed class MultiSpiral : Component, IStart
{
    public Transform? targetStart;
    public Transform? targetEnd;
    public float rotationOffset;
    public bool autoCalculateCircle;
    public GameObject[] spiralWithRotationArray = [];

    public void Start()
    {
        var count = spiralWithRotationArray.Length;
        if (autoCalculateCircle && count > 0)
        {
            // Whole degrees, as the level data expects: seven beams step 51, not 51.43.
            rotationOffset = 360 / count;
        }

        for (var i = 0; i < count; i++)
        {
            var template = spiralWithRotationArray[i];
            var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
            if (copy.GetComponent<SpiralLine>() is { } spiral)
            {
                spiral.rotationOffset = rotationOffset * i;
                spiral.startPoint = targetStart;
                spiral.endPoint = targetEnd;
            }
        }
    }
}
