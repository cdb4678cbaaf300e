using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>
/// Walks its character round a circle on the map's ground at a steady pace, facing the way it
/// goes, with the walk animation ("AnimState" 1). The pace should match the clip's stride, or the
/// feet slide.
/// </summary>
public sealed class PatrolLoop : Component, IStart, IUpdate
{
    private const int Walk = 1;

    private float _angle;

    public MapData? Map { get; set; }

    /// <summary>The centre of the loop on the ground plane (x, z).</summary>
    public Vector2 Centre { get; set; }

    public float Radius { get; set; } = 2.5f;

    /// <summary>Metres per second along the loop; negative walks it the other way round.</summary>
    public float Speed { get; set; } = 1.2f;

    /// <summary>Where on the loop the walk begins, in degrees round from +z.</summary>
    public float StartAngle { get; set; }

    public void Start()
    {
        _angle = StartAngle * MathUtil.Deg2Rad;
        GetComponentInChildren<Animator>()?.SetInteger(CharacterAnimatorNames.AnimState, Walk);
        Place();
    }

    public void Update()
    {
        _angle += Speed / MathF.Max(Radius, 0.1f) * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var offset = new Vector2(MathF.Sin(_angle), MathF.Cos(_angle)) * Radius;
        var point = Centre + offset;
        Transform.Position = Map?.Ground(point) ?? new Vector3(point.X, Transform.Position.Y, point.Y);
        // The derivative of the offset: along the circle, in the sense of the speed's sign.
        var heading = new Vector3(offset.Y, 0f, -offset.X) * MathF.Sign(Speed);
        if (heading.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(heading));
        }
    }
}
