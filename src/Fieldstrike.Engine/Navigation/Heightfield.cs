/*
 * Keeps the spans of all columns in one shared array, linked by index through Next, with -1 ending
 * a list. Add walks a column upward, folds each span that overlaps or touches the new one into it,
 * then links the result in at that height. Slots freed by merging are chained through the same
 * Next field and reused before the array grows.
 */
namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// Per column, a bottom-to-top list of disjoint solid spans; overlapping input is merged as it arrives.
/// </summary>
internal sealed class Heightfield
{
    private readonly int[] _heads;
    private readonly float _climb;
    private RawSpan[] _spans;
    private int _count;
    private int _free = -1;

    public Heightfield(GridFrame frame, float climb)
    {
        Frame = frame;
        _climb = climb;
        _heads = new int[frame.ColumnCount];
        Array.Fill(_heads, -1);
        _spans = new RawSpan[Math.Max(1024, frame.ColumnCount + (frame.ColumnCount / 4))];
    }

    public GridFrame Frame { get; }

    public int Head(int column) => _heads[column];

    /// <summary>
    /// The reference points into the current array; a later Add may replace that array, so don't
    /// hold it across one.
    /// </summary>
    public ref readonly RawSpan this[int index] => ref _spans[index];

    public void Add(int column, RawSpan span)
    {
        var previous = -1;
        var current = _heads[column];
        while (current != -1)
        {
            ref var existing = ref _spans[current];
            if (existing.Min > span.Max)
            {
                break;
            }

            // Both tests are strict, so touching spans merge: with 0..2 stored, adding 2..5
            // reaches the merge, while 3..5 steps past.
            if (existing.Max < span.Min)
            {
                previous = current;
                current = existing.Next;
                continue;
            }

            RawSpan.Merge(ref span, in existing, _climb);
            // Read Next before the slot joins the free list, which overwrites it.
            var next = existing.Next;
            existing.Next = _free;
            _free = current;
            if (previous == -1)
            {
                _heads[column] = next;
            }
            else
            {
                _spans[previous].Next = next;
            }

            current = next;
        }

        var index = Allocate();
        span.Next = current;
        _spans[index] = span;
        if (previous == -1)
        {
            _heads[column] = index;
        }
        else
        {
            _spans[previous].Next = index;
        }
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            var reused = _free;
            _free = _spans[reused].Next;
            return reused;
        }

        if (_count == _spans.Length)
        {
            Array.Resize(ref _spans, _spans.Length * 2);
        }

        return _count++;
    }
}
