/*
 * Holds a list of timed calls that Run pays out against the runtime's scaled clock. Schedule looks
 * the method up once and stores it with its due time; Cancel only marks entries, and Run removes
 * the marked ones after its loop. This lets a called method schedule or cancel calls without
 * shifting the entries being walked.
 */
namespace Fieldstrike.Engine.Core;

/// <summary>Calls a component's method by name after a delay, once or repeatedly, on scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Entry> _entries = [];
    private bool _removed;

    public InvokeScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Schedule(Component owner, string methodName, float delay, float period)
    {
        // Requests from destroyed or inactive owners are dropped without a warning.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var method = MethodLookup.Find(owner.GetType(), methodName);
        if (method is null || method.GetParameters().Length != 0)
        {
            _runtime.Log.Warning($"{owner.GetType().Name} has no method {methodName}() to call later");
            return;
        }

        // A negative delay counts as 0. Inside a physics step, the clock read here is the step's
        // time.
        _entries.Add(new Entry(owner, methodName, method, _runtime.Time.Time + Math.Max(0f, delay), period));
    }

    public void Cancel(Component owner, string? methodName)
    {
        foreach (var entry in _entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && (methodName is null || entry.Name == methodName))
            {
                entry.Cancelled = true;
                _removed = true;
            }
        }
    }

    public bool IsInvoking(Component owner, string methodName)
    {
        foreach (var entry in _entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && entry.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        _removed = false;
    }

    public void Run()
    {
        var now = _runtime.Time.Time;
        // The count is taken up front, so calls scheduled during this pass wait for the next Run,
        // even with a delay of 0.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _entries[i];
            // A long frame may owe several calls of a short period; pay them, within reason.
            for (var calls = 0; !entry.Cancelled && entry.Due <= now && calls < 64; calls++)
            {
                // Rescheduled before the call and from the due time, not from now, so repeats do
                // not drift. Due at 1.0 with period 0.25 and now at 1.6, it runs for 1.0, 1.25 and
                // 1.5, then waits for 1.75. Calls beyond 64 stay owed to the next Run.
                if (entry.Period > 0f)
                {
                    entry.Due += entry.Period;
                }
                else
                {
                    entry.Cancelled = true;
                    _removed = true;
                }

                _runtime.Guard(entry.Owner, entry.Name, c => entry.Method.Invoke(c, null));
            }
        }

        if (_removed)
        {
            _entries.RemoveAll(static e => e.Cancelled);
            _removed = false;
        }
    }

    private sealed class Entry(Component owner, string name, System.Reflection.MethodInfo method, double due, float period)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public System.Reflection.MethodInfo Method { get; } = method;

        public double Due { get; set; } = due;

        public float Period { get; } = period;

        public bool Cancelled { get; set; }
    }
}
