namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>
/// One window run of the showcase scene, shared by the tests that look at its picture: the run
/// starts when a test first asks for it and lasts long enough for the shot soldier to lie still.
/// The picture is written under a temporary folder and, when the environment variable
/// <see cref="KeepVariable"/> names a folder, also copied there to be looked at.
/// </summary>
public sealed class ShowcaseShot : IDisposable
{
    public const string KeepVariable = "FIELDSTRIKE_SHOTS";

    /// <summary>At the game's 30 frames a second, past the kill at 1.5 s and the fall after it.</summary>
    private const int Frames = 150;

    private readonly TempDirectory _directory = new();
    private readonly Lazy<(int ExitCode, string Output)> _run;

    public ShowcaseShot()
    {
        Path = _directory.Combine("showcase.png");
        _run = new Lazy<(int, string)>(() =>
            WindowRun.Run("--data-dir", _directory.Combine("data"), "--scene", "3", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", Path));
    }

    public string Path { get; }

    /// <summary>Runs the scene on first use; returns the run's exit code and output.</summary>
    public (int ExitCode, string Output) Run() => _run.Value;

    /// <summary>Where the picture can be looked at after the tests: the copy in the keep folder, if one is named.</summary>
    public string Keep()
    {
        var folder = Environment.GetEnvironmentVariable(KeepVariable);
        if (string.IsNullOrEmpty(folder) || !File.Exists(Path))
        {
            return $"{Path} (removed after the tests; set {KeepVariable} to a folder to keep a copy)";
        }

        Directory.CreateDirectory(folder);
        var kept = System.IO.Path.Combine(folder, System.IO.Path.GetFileName(Path));
        File.Copy(Path, kept, overwrite: true);
        return System.IO.Path.GetFullPath(kept);
    }

    public void Dispose() => _directory.Dispose();
}
