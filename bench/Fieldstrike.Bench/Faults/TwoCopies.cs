using System.Diagnostics;
using System.Globalization;
using System.Text;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Bench.Faults;

/// <summary>
/// Two copies of the real game (the built program, headless) on one data folder, round after
/// round: copy A plays under random clicks and menu keys (store visits, purchases, equips,
/// missions), copy B is started while A runs, and every few rounds A is killed. After each round
/// the folder must hold exactly what A last held: every setting as A dumped it, and gold and
/// owned weapons that balance (no purchase paid twice or lost).
/// </summary>
internal static class TwoCopies
{
    private const int StartGold = 1_000_000;

    // Game seconds each copy A plays; headless, that passes faster than real time.
    private const int PlaySeconds = 40;

    private static readonly TimeSpan CopyLimit = TimeSpan.FromMinutes(4);

    private static readonly string[] MenuKeys =
    [
        UiInputNames.Up, UiInputNames.Down, UiInputNames.Left, UiInputNames.Right,
        UiInputNames.Submit, UiInputNames.Submit, UiInputNames.Submit, UiInputNames.Cancel,
    ];

    public static int Run(string folder, string scripts, int rounds, int seed, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var random = new Random(seed);
        var targets = Targets();
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(scripts);
        using (var store = SettingsStore.Open(folder, new Log((_, _) => { })))
        {
            Game.Core.Keys.Gold.Write(store, StartGold);
            Game.Core.Keys.StartReward.Write(store, -1);
            Game.Core.Keys.Level.Write(store, 1);
        }

        int refused = 0, bothRan = 0, notTried = 0, lost = 0, crashes = 0, hangs = 0, lockedOut = 0, kills = 0, purchases = 0;
        var problems = new List<string>();
        for (var round = 0; round < rounds; round++)
        {
            var before = Snapshot(folder);
            var kill = round % 4 == 3;
            var script = Path.Combine(scripts, $"round-{round}.script");
            File.WriteAllText(script, RandomScript(random, targets));
            using var first = Start(folder, script);
            // B starts once A plays (its settings store is open), at a random moment of A's play.
            WaitUntilPlaying(folder, first.Process);
            Thread.Sleep(random.Next(0, 400));
            if (first.Process.HasExited)
            {
                notTried++;
            }
            else
            {
                using var second = Start(folder, script);
                if (!second.Process.WaitForExit(CopyLimit))
                {
                    hangs++;
                    second.Process.Kill(entireProcessTree: true);
                }

                // Once more without a limit: only that waits for the last of its output.
                second.Process.WaitForExit();

                var said = second.Error.ToString().Contains("the game is already running on the data folder", StringComparison.Ordinal);
                // B played beside A when A was still going a second after B started.
                var firstStillRan = (first.ExitedAt ?? DateTime.MaxValue) > second.StartedAt.AddSeconds(1);
                if (second.Process.ExitCode == 3 && said)
                {
                    refused++;
                }
                else if (second.Process.ExitCode == 0 && firstStillRan)
                {
                    bothRan++;
                }
                else if (second.Process.ExitCode == 0)
                {
                    // A ended while B was starting: B played after it, not beside it.
                    notTried++;
                }
                else
                {
                    crashes++;
                    problems.Add($"round {round}: the second copy exited {second.Process.ExitCode}: {LogText.Escape(second.Error.ToString(), 300)}");
                }
            }

            if (kill && !first.Process.HasExited)
            {
                Thread.Sleep(random.Next(0, 4000));
                first.Process.Kill(entireProcessTree: true);
                kills++;
            }

            if (!first.Process.WaitForExit(CopyLimit))
            {
                hangs++;
                first.Process.Kill(entireProcessTree: true);
                first.Process.WaitForExit();
                continue;
            }

            first.Process.WaitForExit();

            var killed = kill && first.Process.ExitCode != 0;
            if (!killed && first.Process.ExitCode == 3)
            {
                lockedOut++;
                problems.Add($"round {round}: the first copy found the folder locked");
                continue;
            }

            if (!killed && first.Process.ExitCode != 0)
            {
                crashes++;
                problems.Add($"round {round}: the first copy exited {first.Process.ExitCode}: {LogText.Escape(first.Error.ToString(), 300)}");
                continue;
            }

            crashes += first.Error.ToString().Split('\n').Count(static line => line.StartsWith("[error]", StringComparison.Ordinal) && line.Contains(" failed: ", StringComparison.Ordinal));
            var after = Snapshot(folder);
            purchases += after.Owned.Zip(before.Owned).Count(static pair => pair.First && !pair.Second);
            lost += Balance(before, after, killed, round, problems);
            if (!killed)
            {
                lost += DumpDiffers(first.Output.ToString(), folder, round, problems);
            }
        }

        foreach (var problem in problems.Take(20))
        {
            output.WriteLine("  " + problem);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"two copies: {rounds} rounds of {PlaySeconds} game seconds under random clicks and keys, {kills} first copies killed, {purchases} weapons bought | " +
            $"second copies refused with the line and code 3: {refused} (not tried, the first had ended: {notTried}) | both ran at once {bothRan}, lost writes {lost}, crashes {crashes}, hangs {hangs}, locked out after a kill {lockedOut} | {clock.Elapsed.TotalSeconds:0} s"));
        return bothRan + lost + crashes + hangs + lockedOut;
    }

    /// <summary>
    /// A copy's script: from the menu on, a press every quarter second: most on a button of the
    /// menu, the level selection, the briefing or the store (at random, so the store is visited
    /// and weapons bought and equipped, and missions started), the rest a menu key or anywhere.
    /// </summary>
    private static string RandomScript(Random random, List<(float X, float Y)> targets)
    {
        var text = new StringBuilder();
        for (var t = 8.0; t < PlaySeconds - 1; t += 0.25)
        {
            text.Append(t.ToString("0.00", CultureInfo.InvariantCulture));
            var roll = random.NextDouble();
            if (roll < 0.65)
            {
                var (x, y) = targets[random.Next(targets.Count)];
                text.Append(CultureInfo.InvariantCulture, $" click {x:0.0000} {y:0.0000}\n");
            }
            else if (roll < 0.85)
            {
                text.Append(" tap ").Append(MenuKeys[random.Next(MenuKeys.Length)]).Append('\n');
            }
            else
            {
                text.Append(CultureInfo.InvariantCulture, $" click {random.NextDouble():0.000} {random.NextDouble():0.000}\n");
            }
        }

        return text.ToString();
    }

    /// <summary>Where the menu's buttons are, as fractions of the window, read off the real menu scene.</summary>
    private static List<(float X, float Y)> Targets()
    {
        using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions { Resources = new TextResources(typeof(GameScenes).Assembly) });
        host.LoadScene(SceneIndex.MainMenu);
        host.Step(2);
        var menu = host.Runtime.Find("Main Menu")!;
        var store = menu.GetComponentInChildren<WeaponStoreScreen>(includeInactive: true)!;
        var levels = menu.GetComponentInChildren<LevelController>(includeInactive: true)!;
        var buttons = new List<GameObject?>
        {
            menu.Transform.FindDeep("Play")?.GameObject,
            menu.Transform.FindDeep("Shop")?.GameObject,
            levels.slots[0]?.GameObject,
            levels.slots[1]?.GameObject,
            menu.Transform.FindDeep("Start")?.GameObject,
            menu.Transform.FindDeep("Primary Slot")?.GameObject,
            menu.Transform.FindDeep("Secondary Slot")?.GameObject,
            store.primaryButton,
            store.secondaryButton,
            store.buy,
            store.buy,
            store.equip,
            store.permissionPanel?.Transform.FindDeep("Yes")?.GameObject,
            store.permissionPanel?.Transform.FindDeep("Yes")?.GameObject,
            store.permissionPanel?.Transform.FindDeep("No")?.GameObject,
            store.weaponBuy?.Transform.FindDeep("Back")?.GameObject,
        };
        buttons.AddRange(store.rifleNames.Concat(store.shotGunNames).Select(static label => label?.Transform.Parent?.GameObject));
        return [.. buttons.OfType<GameObject>().Select(static button =>
        {
            var centre = button.GetComponent<UiRect>()!.ScreenRect(ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight).Center;
            return (centre.X / ScreenInfo.DefaultWidth, centre.Y / ScreenInfo.DefaultHeight);
        })];
    }

    // Told by the store's write-ahead file, which the game keeps while its settings store is open,
    // not by the lock: a broken lock must still be found out.
    private static void WaitUntilPlaying(string folder, Process process)
    {
        var waited = Stopwatch.StartNew();
        while (!process.HasExited && waited.Elapsed < TimeSpan.FromMinutes(1) && !File.Exists(Path.Combine(folder, SettingsStore.FileName + "-wal")))
        {
            Thread.Sleep(10);
        }
    }

    private sealed class Copy(Process process) : IDisposable
    {
        public Process Process { get; } = process;

        public DateTime StartedAt { get; } = DateTime.UtcNow;

        public DateTime? ExitedAt { get; set; }

        public StringBuilder Output { get; } = new();

        public StringBuilder Error { get; } = new();

        public void Dispose() => Process.Dispose();
    }

    private static Copy Start(string folder, string script)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll"), "--headless", "--data-dir", folder, "--script", script, "--seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture), "--dump-settings" })
        {
            start.ArgumentList.Add(argument);
        }

        var copy = new Copy(Process.Start(start) ?? throw new InvalidOperationException("cannot start the game"));
        copy.Process.EnableRaisingEvents = true;
        copy.Process.Exited += (_, _) => copy.ExitedAt = DateTime.UtcNow;
        copy.Process.OutputDataReceived += (_, e) =>
        {
            lock (copy.Output)
            {
                copy.Output.Append(e.Data).Append('\n');
            }
        };
        copy.Process.ErrorDataReceived += (_, e) =>
        {
            lock (copy.Error)
            {
                copy.Error.Append(e.Data).Append('\n');
            }
        };
        copy.Process.BeginOutputReadLine();
        copy.Process.BeginErrorReadLine();
        return copy;
    }

    private sealed record State(int Gold, int Level, bool[] Owned, int[] Prices);

    private static State Snapshot(string folder)
    {
        using var store = SettingsStore.Open(folder, new Log((_, _) => { }));
        var file = CatalogueRead.From(Path.Combine(folder, "Weapons.xml")).Catalogue;
        var weapons = file is null ? [] : (file.weapons?.rifleWeapons ?? []).Concat(file.weapons?.shotWeapons ?? []).ToArray();
        return new(Game.Core.Keys.Gold.Read(store), Game.Core.Keys.Level.Read(store), [.. weapons.Select(static w => w.buy)], [.. weapons.Select(static w => w.price)]);
    }

    /// <summary>
    /// Gold spent must be the price of the weapons newly owned, and gold won 200 a newly opened
    /// mission. A kill may leave a weapon saved whose gold was not yet taken, never the reverse.
    /// </summary>
    private static int Balance(State before, State after, bool killed, int round, List<string> problems)
    {
        if (after.Owned.Length == 0)
        {
            problems.Add($"round {round}: the catalogue cannot be read");
            return before.Owned.Length == 0 ? 0 : 1;
        }

        var spent = 0L;
        for (var i = 0; i < Math.Min(before.Owned.Length, after.Owned.Length); i++)
        {
            spent += after.Owned[i] && !before.Owned[i] ? before.Prices[i] : 0;
        }

        var won = (long)GameplayControl.Reward * Math.Max(0, after.Level - before.Level);
        var surplus = after.Gold - (before.Gold - spent + won);
        if (surplus == 0 || (killed && surplus > 0))
        {
            return 0;
        }

        problems.Add($"round {round}: gold {before.Gold} -> {after.Gold}, spent {spent} on weapons, won {won}: {surplus} unaccounted");
        return 1;
    }

    /// <summary>Settings on disk that differ from what the copy held when it closed.</summary>
    private static int DumpDiffers(string dump, string folder, int round, List<string> problems)
    {
        var held = dump.Split('\n').Skip(1).Where(static line => line.Contains(" = ", StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal);
        using var store = SettingsStore.Open(folder, new Log((_, _) => { }));
        var onDisk = store.ReadAll().Select(static s => $"{s.Key} = {s.Value}").ToHashSet(StringComparer.Ordinal);
        var differ = held.Except(onDisk).Concat(onDisk.Except(held)).ToList();
        if (differ.Count > 0)
        {
            problems.Add($"round {round}: settings differ from the copy's last state: {string.Join("; ", differ.Take(4))}");
        }

        return differ.Count;
    }
}
