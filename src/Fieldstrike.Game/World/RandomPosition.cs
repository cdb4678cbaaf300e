using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// A slow drifting wobble, as of a sign in the wind. The frame time enters squared, so the drift is
/// tiny and depends on the frame rate; the level data's amplitudes are tuned to that.
/// </summary>
public sealed class RandomPosition : Component, IStart, IUpdate
{
    public float x = 1f;
    public float y = 2f;
    public float z = 3f;
    public float rangeX;
    public float rangeY;
    public float rangeZ;

    public void Start()
    {
        rangeX = Random.Range(0f, x);
        rangeY = Random.Range(0f, y);
        rangeZ = Random.Range(0f, z);
    }

    public void Update()
    {
        var t = (float)Time.Time;
        var dt = Time.DeltaTime;
        var drift = new Vector3(x * MathF.Sin(t + rangeX), y * MathF.Sin(t + rangeY), z * MathF.Sin(t + rangeZ));
        Transform.Position += drift * dt * dt;
    }
}
