namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// A solid vertical interval of one column while baking. The walkable flag and the surface plane
/// (height at the cell centre plus slope) describe its top.
/// </summary>
internal struct RawSpan
{
    public float Min;
    public float Max;
    public float Floor;
    public float GradX;
    public float GradZ;
    public bool Walkable;
    public int Next;

    /// <summary>
    /// Unites two overlapping intervals. Tops within a climb of each other stay walkable if either
    /// is, so the lip of a kerb or the foot of a steep face does not cut the floor beside it.
    /// </summary>
    public static void Merge(ref RawSpan into, in RawSpan other, float climb)
    {
        bool takeOther;
        bool walkable;
        if (MathF.Abs(into.Max - other.Max) <= climb)
        {
            walkable = into.Walkable || other.Walkable;
            takeOther = into.Walkable == other.Walkable
                ? other.Max > into.Max || (other.Max == into.Max && other.Floor > into.Floor)
                : other.Walkable;
        }
        else
        {
            takeOther = other.Max > into.Max;
            walkable = takeOther ? other.Walkable : into.Walkable;
        }

        if (takeOther)
        {
            into.Floor = other.Floor;
            into.GradX = other.GradX;
            into.GradZ = other.GradZ;
        }

        into.Walkable = walkable;
        into.Min = MathF.Min(into.Min, other.Min);
        into.Max = MathF.Max(into.Max, other.Max);
    }
}
