namespace Fieldstrike.Engine.Navigation;

/// <summary>Receives the piece of a triangle that falls in one column.</summary>
internal interface ISpanSink
{
    void Add(int x, int z, in RawSpan span);
}
