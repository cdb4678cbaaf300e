using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.World;

/// <summary>
/// The container of every bar on a canvas. Each frame it orders its bars by distance from the
/// camera so the nearest is drawn last, on top.
/// </summary>
public sealed class HealthbarRoot : Component, IStart, IUpdate
{
    public List<Transform> healthBars = [];
    public Camera? cam;
    public Transform? cameraTransform;

    private readonly Comparison<Transform> _compare;

    public HealthbarRoot()
    {
        _compare = DistanceCompare;
    }

    public void Start()
    {
        cam = Camera.Main(Runtime);
        cameraTransform = cam?.Transform;
        foreach (var child in Transform.Children)
        {
            healthBars.Add(child);
        }
    }

    public void Update()
    {
        if (cam is null)
        {
            return;
        }

        // Bars of characters spawned later (waves) are taken in too, and removed bars let go,
        // so every bar on screen is ordered, not only those there at the start.
        healthBars.RemoveAll(static bar => bar.IsDestroyed || bar.GameObject.IsDestroyed);
        if (healthBars.Count != Transform.ChildCount)
        {
            foreach (var child in Transform.Children)
            {
                if (!healthBars.Contains(child))
                {
                    healthBars.Add(child);
                }
            }
        }

        healthBars.Sort(_compare);
        var count = healthBars.Count;
        for (var i = 0; i < count; i++)
        {
            var index = count - 1 - i;
            if (healthBars[i].SiblingIndex != index)
            {
                healthBars[i].SiblingIndex = index;
            }
        }
    }

    public int DistanceCompare(Transform a, Transform b)
    {
        var eye = cameraTransform!.Position;
        var da = Vector3.DistanceSquared(eye, WorldPos(a.Position));
        var db = Vector3.DistanceSquared(eye, WorldPos(b.Position));
        return da.CompareTo(db);
    }

    public Vector3 WorldPos(Vector3 pos) => cam!.ScreenToWorldPoint(pos);
}
