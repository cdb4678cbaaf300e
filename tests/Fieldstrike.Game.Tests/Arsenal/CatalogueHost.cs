using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Arsenal;

/// <summary>A game runtime on a fresh data directory with the packaged resources, for catalogue tests.</summary>
internal sealed class CatalogueHost : IDisposable
{
    private readonly SteppingHost _host = new(new SceneRegistry(), new SteppingHostOptions
    {
        Resources = new TextResources(typeof(WeaponData).Assembly),
    });

    public EngineRuntime Runtime => _host.Runtime;

    public string DataDirectory => _host.DataDirectory;

    /// <summary>Where the first run puts the file on a machine with no device storage folders.</summary>
    public string FilePath => DataDirectory + WeaponData.FileName;

    public int FirstXml => Keys.FirstXml.Read(_host.Settings);

    public string Persistent => Keys.Persistent.Read(_host.Settings);

    public IEnumerable<string> Lines(LogLevel level) =>
        _host.LogLines.Where(line => line.Level == level).Select(line => line.Message);

    /// <summary>Runs the store's first load, which writes the seed to <see cref="FilePath"/>.</summary>
    public WeaponAbstract FirstRun() =>
        WeaponData.LoadStoreCatalogue(Runtime) ?? throw new InvalidOperationException("the first run loaded nothing");

    public string[] FileNames() =>
        [.. Directory.EnumerateFileSystemEntries(DataDirectory).Select(Path.GetFileName).OfType<string>()
            .Where(name => name.StartsWith("Weapons", StringComparison.Ordinal) || name.StartsWith(".Weapons", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];

    public void Dispose() => _host.Dispose();
}
