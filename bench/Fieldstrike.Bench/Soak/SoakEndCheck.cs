using System.Globalization;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Bench.Soak;

/// <summary>
/// Proof at the end of the soak that progress survived it: what the game last showed (every stored
/// setting, and the catalogue of the last store or mission arsenal it loaded) must be what a fresh
/// launch finds on disk, in the settings file, the catalogue file and the store's own screen.
/// </summary>
internal sealed class SoakEndCheck
{
    // Boot waits 7 s before the menu; the menu's store loads the catalogue in its first frames.
    private const int RelaunchFrameLimit = 30 * 30;

    private WeaponAbstract? _lastCatalogue;

    /// <summary>Keeps the catalogue copy the game holds now, if a store or an arsenal holds one.</summary>
    public void Watch(EngineRuntime runtime)
    {
        var shown = Store(runtime)?.catalogue?.weapons ?? runtime.FindObjectOfType<PlayerWeapons>()?.weapons;
        if (shown is not null)
        {
            _lastCatalogue = shown;
        }
    }

    /// <summary>
    /// Closes the game's store, opens it again from disk, launches the game on it and compares.
    /// </summary>
    /// <returns>The reopened store (the caller closes it) and the differences found, none when all match.</returns>
    public (SettingsStore Reopened, List<string> Problems) Verify(SettingsStore settings, string directory, Log log, Func<SettingsStore, EngineRuntime> launch)
    {
        var problems = new List<string>();
        var stored = settings.ReadAll();
        var gold = Keys.Gold.Read(settings);
        settings.Dispose();

        var reopened = SettingsStore.Open(directory, log);
        var onDisk = reopened.ReadAll();
        foreach (var lost in stored.Except(onDisk))
        {
            problems.Add($"setting {lost.Key} = {lost.Value} ({lost.Type}) is not on disk as the game left it");
        }

        foreach (var extra in onDisk.Except(stored))
        {
            problems.Add($"setting {extra.Key} = {extra.Value} ({extra.Type}) is on disk but the game did not hold it");
        }

        if (_lastCatalogue is null)
        {
            problems.Add("the game never showed a catalogue");
            return (reopened, problems);
        }

        var file = CatalogueRead.From(directory + WeaponData.FileName);
        Compare("the catalogue file", file.Catalogue, problems);

        var runtime = launch(reopened);
        var store = default(WeaponStoreScreen);
        for (var frame = 0; frame < RelaunchFrameLimit && store?.catalogue?.weapons is null; frame++)
        {
            runtime.Frame(1f / 30f);
            store = runtime.Scenes.ActiveSceneIndex == SceneIndex.MainMenu ? Store(runtime) : null;
        }

        Compare("the relaunched store", store?.catalogue?.weapons, problems);
        var shownGold = store?.goldCount?.Text;
        if (shownGold != gold.ToString(CultureInfo.InvariantCulture))
        {
            problems.Add($"the relaunched store shows gold '{shownGold}', the game last held {gold}");
        }

        return (reopened, problems);
    }

    /// <summary>What the game last showed: gold is in the settings; the catalogue's owned and equipped weapons.</summary>
    public string Describe(SettingsStore settings)
    {
        var rifles = _lastCatalogue?.weapons?.rifleWeapons ?? [];
        var shotguns = _lastCatalogue?.weapons?.shotWeapons ?? [];
        return string.Create(CultureInfo.InvariantCulture,
            $"gold {Keys.Gold.Read(settings)}, mission {Keys.LevelCount.Read(settings)}, {settings.ReadAll().Count} settings; rifles owned {Owned(rifles)} equipped {WeaponData.EquippedIndex(rifles) + 1}, shotguns owned {Owned(shotguns)} equipped {WeaponData.EquippedIndex(shotguns) + 1}");
    }

    /// <summary>The menu's store, also while its screen is hidden (it loads the catalogue at the menu's start).</summary>
    private static WeaponStoreScreen? Store(EngineRuntime runtime) =>
        runtime.FindObjectsOfType<Canvas>().SelectMany(c => c.GetComponentsInChildren<WeaponStoreScreen>(includeInactive: true)).FirstOrDefault();

    private static string Owned(Weapons[] list) =>
        string.Join(",", Enumerable.Range(0, list.Length).Where(i => list[i].buy).Select(i => (i + 1).ToString(CultureInfo.InvariantCulture)));

    private void Compare(string where, WeaponAbstract? found, List<string> problems)
    {
        if (found is null)
        {
            problems.Add($"{where} holds no catalogue");
            return;
        }

        CompareKind(where, "rifle", _lastCatalogue!.weapons?.rifleWeapons, found.weapons?.rifleWeapons, problems);
        CompareKind(where, "shotgun", _lastCatalogue.weapons?.shotWeapons, found.weapons?.shotWeapons, problems);
    }

    private static void CompareKind(string where, string kind, Weapons[]? expected, Weapons[]? found, List<string> problems)
    {
        expected ??= [];
        found ??= [];
        if (expected.Length != found.Length)
        {
            problems.Add($"{where} has {found.Length} {kind}s, the game showed {expected.Length}");
            return;
        }

        for (var i = 0; i < expected.Length; i++)
        {
            var (e, f) = (expected[i], found[i]);
            if (e.Name != f.Name || e.buy != f.buy || e.equiped != f.equiped || e.price != f.price)
            {
                problems.Add($"{where}: {kind} {i + 1} is {State(f)}, the game showed {State(e)}");
            }
        }
    }

    private static string State(Weapons w) =>
        string.Create(CultureInfo.InvariantCulture, $"'{w.Name}' {(w.buy ? "owned" : "not owned")}{(w.equiped ? " equipped" : "")} price {w.price}");
}
