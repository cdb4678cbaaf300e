/*
 * Turns command-line arguments into one run of the game and a process exit code. Main passes the
 * console streams to Run, which goes through its checks in order: arguments, display, data folder,
 * script, folder lock, log and settings. A check that fails writes its reason to stderr and
 * returns a non-zero code before the engine runtime is built. After that, either the headless
 * runner or the desktop host drives the same runtime. The order matters because the log file and
 * settings store belong to the data folder, so they are opened only once its lock is held.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    /// <summary>
    /// Covers a missing display, an unusable data folder, an unreadable script and a settings store
    /// that will not open; the desktop host's own exit code is passed on as it comes.
    /// </summary>
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Another copy of the game is running on the same data folder.</summary>
    public const int ExitAlreadyRunning = 3;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole host behind the entry point, with its output streams given, so tests can run it headless.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var scenes = GameScenes.Create();
        // The scene list is needed here because parsing takes it along with the arguments; the
        // runtime later gets the same list.
        if (!HostOptions.TryParse(args, scenes, out var options, out var error))
        {
            stderr.WriteLine($"fieldstrike: {error}");
            stderr.Write(HostOptions.Usage);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            stdout.Write(HostOptions.Usage);
            return ExitOk;
        }

        // Headless runs skip the display check altogether, so they can start on a machine without
        // one.
        if (!options.Headless && DisplayCheck.FindProblem() is { } noDisplay)
        {
            stderr.WriteLine($"fieldstrike: {noDisplay}");
            return ExitFailure;
        }

        string dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (DataDirectoryException e)
        {
            stderr.WriteLine($"fieldstrike: {e.Message}");
            return ExitFailure;
        }

        // Stays null when no script was asked for, and both runners are handed that null.
        InputScript? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                // Only read, access and format errors become a message and exit code 1; any other
                // exception leaves Run.
                script = InputScript.Parse(File.ReadAllText(scriptPath), InputMapper.ButtonNames, InputMapper.AxisNames);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                stderr.WriteLine($"fieldstrike: cannot use script '{scriptPath}': {e.Message}");
                return ExitFailure;
            }
        }

        // Held until the run ends: a second copy on this folder would lose the first one's purchases.
        using var folderLock = DataDirectoryLock.TryAcquire(dataDirectory);
        if (folderLock is null)
        {
            stderr.WriteLine($"fieldstrike: the game is already running on the data folder '{dataDirectory}'; close that copy first");
            // The notice gets a log that writes to stderr alone, since the folder's log file
            // belongs to the copy holding the lock. Whether or not the notice reports an error,
            // the exit code stays 3.
            if (!options.Headless && AlreadyRunningNotice.Show(dataDirectory, options, new Log((level, message) => stderr.WriteLine(Log.Format(level, message)))) is { } screenshotError)
            {
                stderr.WriteLine($"fieldstrike: {screenshotError}");
            }

            return ExitAlreadyRunning;
        }

        var log = CreateLog(dataDirectory, stderr);

        try
        {
            DataDirectory.EnsureWritable(dataDirectory);
        }
        catch (DataDirectoryException e) when (Directory.Exists(dataDirectory))
        {
            // A folder that holds the player's progress but takes no writes: the game still plays on
            // what it can read, and the settings store says what cannot be kept.
            log.Warning(e.Message);
        }
        catch (DataDirectoryException e)
        {
            stderr.WriteLine($"fieldstrike: {e.Message}");
            return ExitFailure;
        }

        // A lock object can be returned and still carry a problem: that is only a warning and the
        // run goes on, unlike the null above.
        if (folderLock.Problem is { } lockProblem)
        {
            log.Warning(lockProblem);
        }

        SettingsStore settings;
        try
        {
            settings = SettingsStore.Open(dataDirectory, log);
        }
        catch (SettingsStoreException e)
        {
            stderr.WriteLine($"fieldstrike: cannot open the settings store in '{dataDirectory}': {e.Message}");
            return ExitFailure;
        }

        using (settings)
        {
            // Disposal runs in reverse: the runtime first, then the settings it was given, and the
            // folder lock last.
            using var runtime = new EngineRuntime(scenes, new EngineRuntimeOptions
            {
                Log = log,
                Settings = settings,
                Resources = new TextResources(typeof(GameScenes).Assembly),
                DataPath = dataDirectory,
            });
            runtime.Application.TouchScreen = options.Touch;
            runtime.Scenes.LoadScene(options.Scene ?? SceneIndex.Boot);
            int exitCode;
            if (options.Headless)
            {
                HeadlessRunner.Run(runtime, options, script);
                exitCode = ExitOk;
            }
            else
            {
                exitCode = DesktopHost.Run(runtime, options, script, stderr);
            }

            // The dump must come before the runtime and settings are disposed, as it reads the
            // active scene and the stored values from them. A failed run leaves stdout without
            // one.
            if (exitCode == ExitOk && options.DumpSettings)
            {
                SettingsDump.Write(stdout, runtime.Scenes.ActiveSceneIndex, settings.ReadAll());
            }

            return exitCode;
        }
    }

    /// <summary>Every line to standard error and to the rotated log file in the data directory.</summary>
    private static Log CreateLog(string dataDirectory, TextWriter stderr)
    {
        var file = new LogFile(dataDirectory);
        // Captured by the lambda, so it lasts as long as the log: if three appends fail, stderr
        // gets all three lines but only one warning, after the first.
        var fileProblemShown = false;
        return new Log((level, message) =>
        {
            stderr.WriteLine(Log.Format(level, message));
            if (!file.Append(level, message) && !fileProblemShown)
            {
                fileProblemShown = true;
                // Goes straight to stderr, because sending it through the log would try the
                // failing file again.
                stderr.WriteLine(Log.Format(LogLevel.Warning, file.Problem!));
            }
        });
    }
}
