using System.Globalization;
using System.Runtime;

namespace Fieldstrike.Bench.Soak;

/// <summary>
/// The soak's memory figures. A sample taken at the turn of a minute falls anywhere between a
/// quiet menu and a mission's peak, so it says little about growth. The comparable moment is a
/// main menu just loaded, after a full compacting collection: the previous mission is gone and
/// nothing of the next is built. The minute's figure is the last such moment in it, with the range
/// of all its menu samples (the live heap at a menu takes one of two levels some 6 MB apart); the
/// raw resident memory at the minute's turn and the minute's lowest and highest resident memory
/// are kept beside it.
/// </summary>
internal sealed class SoakMemory
{
    private const double Megabyte = 1024.0 * 1024.0;
    private static readonly long PageSize = Environment.SystemPageSize;

    private double _low = double.MaxValue;
    private double _high;

    /// <summary>The last menu sample of the current minute, if a menu loaded in it, and the range of them all.</summary>
    private MenuSample? _minuteMenu;
    private int _minuteMenus;
    private double _menuLow = double.MaxValue;
    private double _menuHigh;

    /// <summary>One minute's line of figures, in order.</summary>
    public List<MinuteMemory> Minutes { get; } = [];

    /// <summary>Every menu sample of the run, in order.</summary>
    public List<MenuSample> Menus { get; } = [];

    /// <summary>Cheap enough for every few frames: the resident size from the kernel's page count.</summary>
    public void Track()
    {
        var resident = ResidentMegabytes();
        _low = Math.Min(_low, resident);
        _high = Math.Max(_high, resident);
    }

    /// <summary>The main menu has just loaded: collect everything and take the comparable sample.</summary>
    public void MenuLoaded()
    {
        Collect();
        var rollup = ReadRollup();
        var gc = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var sample = new MenuSample(
            rollup.GetValueOrDefault("Rss") / 1024.0,
            rollup.GetValueOrDefault("Anonymous") / 1024.0,
            (rollup.GetValueOrDefault("Rss") - rollup.GetValueOrDefault("Anonymous")) / 1024.0,
            GC.GetTotalMemory(false) / Megabyte,
            gc.TotalCommittedBytes / Megabyte,
            JitInfo.GetCompiledMethodCount(),
            OpenFiles(),
            ThreadCount());
        Menus.Add(sample);
        _minuteMenus++;
        _minuteMenu = sample;
        _menuLow = Math.Min(_menuLow, sample.Resident);
        _menuHigh = Math.Max(_menuHigh, sample.Resident);
    }

    /// <summary>Closes a minute: its raw resident memory now, its range and its menu samples.</summary>
    public MinuteMemory EndMinute()
    {
        Collect();
        var minute = new MinuteMemory(ResidentMegabytes(), GC.GetTotalMemory(false) / Megabyte, _low == double.MaxValue ? 0 : _low, _high, _minuteMenu, _minuteMenus, _menuLow, _menuHigh);
        Minutes.Add(minute);
        _low = double.MaxValue;
        _high = 0;
        _minuteMenu = null;
        _minuteMenus = 0;
        _menuLow = double.MaxValue;
        _menuHigh = 0;
        return minute;
    }

    /// <summary>
    /// The result line: the first and the last minute's menu samples compared, and plainly whether
    /// they are within 10 %; the raw figures follow for the record.
    /// </summary>
    public IEnumerable<string> Summary()
    {
        var withMenu = Minutes.Where(m => m.Menu is not null).ToList();
        if (withMenu.Count >= 2)
        {
            var first = withMenu[0].Menu!;
            var last = withMenu[^1].Menu!;
            var firstMinute = Minutes.IndexOf(withMenu[0]) + 1;
            var lastMinute = Minutes.IndexOf(withMenu[^1]) + 1;
            var change = (last.Resident - first.Resident) / first.Resident;
            yield return Line($"resident memory at the last menu of minute {firstMinute}: {first.Resident:0} MB (its {withMenu[0].Menus} menus {withMenu[0].MenuLow:0}-{withMenu[0].MenuHigh:0}), of minute {lastMinute}: {last.Resident:0} MB (its {withMenu[^1].Menus} menus {withMenu[^1].MenuLow:0}-{withMenu[^1].MenuHigh:0}): {change:+0.0%;-0.0%}, {(Math.Abs(change) <= 0.10 ? "first and last minute within 10 %" : "first and last minute NOT within 10 %")}");
            yield return Line($"  at those menus: anonymous {first.Anonymous:0} -> {last.Anonymous:0} MB, file-backed {first.FileBacked:0} -> {last.FileBacked:0} MB, managed heap {first.Heap:0} -> {last.Heap:0} MB, GC committed {first.Committed:0} -> {last.Committed:0} MB, jitted methods {first.JittedMethods} -> {last.JittedMethods}, open files {first.OpenFiles} -> {last.OpenFiles}, threads {first.Threads} -> {last.Threads}");
            yield return Line($"  all {Menus.Count} menu samples: resident {Menus.Min(m => m.Resident):0}-{Menus.Max(m => m.Resident):0} MB, managed heap {Menus.Min(m => m.Heap):0}-{Menus.Max(m => m.Heap):0} MB");
        }
        else
        {
            yield return "resident memory: fewer than two minutes had a menu load; no comparable figure";
        }

        if (Minutes.Count >= 2)
        {
            var first = Minutes[0];
            var last = Minutes[^1];
            yield return Line($"raw resident memory at the turn of the first minute {first.Resident:0} MB, of the last {last.Resident:0} MB ({(last.Resident - first.Resident) / first.Resident:+0.0%;-0.0%}); range in the first minute {first.Low:0}-{first.High:0} MB, in the last {last.Low:0}-{last.High:0} MB");
        }
    }

    /// <summary>The minute's figures as printed on its line.</summary>
    public static string Describe(MinuteMemory minute)
    {
        var menu = minute.Menu is { } m
            ? Line($"menu rss {m.Resident:0} MB ({minute.Menus} menus {minute.MenuLow:0}-{minute.MenuHigh:0}; last: anon {m.Anonymous:0} file {m.FileBacked:0}) heap {m.Heap:0} committed {m.Committed:0} jit {m.JittedMethods} files {m.OpenFiles} threads {m.Threads}")
            : "menu rss - (no menu this minute)";
        return Line($"{menu} | raw rss {minute.Resident:0} MB (min {minute.Low:0} max {minute.High:0}) heap {minute.Heap:0} MB");
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    // As the desktop host does after each scene load: an aggressive collection also hands the
    // garbage collector's free space back to the system, so what stays resident is what is live.
    private static void Collect()
    {
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static double ResidentMegabytes()
    {
        // statm: size resident shared text lib data dt, in pages.
        var fields = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(fields[1], CultureInfo.InvariantCulture) * PageSize / Megabyte;
    }

    /// <summary>The process's totals in kB from smaps_rollup (Rss, Anonymous, ...).</summary>
    private static Dictionary<string, long> ReadRollup()
    {
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            var parts = colon < 0 ? [] : line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts is [var value, "kB"] && long.TryParse(value, CultureInfo.InvariantCulture, out var kilobytes))
            {
                totals[line[..colon]] = kilobytes;
            }
        }

        return totals;
    }

    private static int OpenFiles() => Directory.GetFiles("/proc/self/fd").Length;

    private static int ThreadCount() => Directory.GetDirectories("/proc/self/task").Length;
}

/// <summary>Memory at a main menu just loaded, after a full collection, in MB.</summary>
internal sealed record MenuSample(double Resident, double Anonymous, double FileBacked, double Heap, double Committed, long JittedMethods, int OpenFiles, int Threads);

/// <summary>One minute: resident and managed memory at its turn, its resident range, its last menu sample, and how many menus it had with their resident range.</summary>
internal sealed record MinuteMemory(double Resident, double Heap, double Low, double High, MenuSample? Menu, int Menus, double MenuLow, double MenuHigh);
