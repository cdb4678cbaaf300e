namespace Fieldstrike.Engine.Navigation;

/// <summary>Placement of the column grid on the XZ plane; column index = x + z * Width.</summary>
internal readonly record struct GridFrame(float OriginX, float OriginZ, float CellSize, int Width, int Depth)
{
    public int ColumnCount => Width * Depth;

    public float CentreX(int x) => OriginX + (x + 0.5f) * CellSize;

    public float CentreZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);
}
