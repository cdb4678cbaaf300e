using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Bench.Soak;

/// <summary>
/// A purposeful store session, where the random player buys only by chance: from the main menu it
/// opens the store (straight from the menu, or every other time through the mission briefing's
/// loadout), buys every weapon the gold affords, equips a rifle and a shotgun (another one than
/// before where it owns one), goes back and starts a mission, and checks that the mission arms the
/// player with exactly the weapons the store equipped. Every purchase and equip is a catalogue save.
/// Now and then the weapons file is deleted first, so there is something to buy again.
/// It acts by pressing the screen's own buttons, one press per step, and reads the store only to
/// decide what to press.
/// </summary>
internal sealed class SoakShopper(Random random, SoakCounters counters, Action<string> report)
{
    /// <summary>Seconds between presses: long enough for each press to take effect.</summary>
    public const double StepSeconds = 0.3;

    /// <summary>Game time between sessions, summed over relaunches.</summary>
    private const double SecondsBetweenSessions = 240;

    /// <summary>Every this many sessions one (through the briefing) finds the weapons file gone.</summary>
    private const int ResetEverySessions = 6;

    /// <summary>The briefing's loading step is 7 s; a mission not begun well after it is reported.</summary>
    private const double MissionStartSeconds = 30;

    /// <summary>A session that waits this many steps for a button gives up (another panel in the way).</summary>
    private const int PatienceSteps = 30;

    private IEnumerator<Step>? _session;
    private double _nextSessionAt = SecondsBetweenSessions / 4;
    private int _waited;
    private bool _throughBriefing;
    private (int Rifle, int Shotgun)? _expectedLoadout;
    private double _checkBy;

    /// <summary>A session is under way, or a mission it started has still to be checked.</summary>
    public bool Busy => _session is not null || _expectedLoadout is not null;

    /// <summary>Whether a session should start now: in the main menu, once its interval has passed.</summary>
    public bool Due(EngineRuntime runtime) =>
        !Busy && counters.GameSeconds >= _nextSessionAt && runtime.Scenes.ActiveSceneIndex == SceneIndex.MainMenu && Find(runtime, "Main Panel 1", "Play") is not null;

    public void Begin(EngineRuntime runtime)
    {
        _nextSessionAt = counters.GameSeconds + SecondsBetweenSessions;
        _throughBriefing = !_throughBriefing;
        _session = Session(runtime).GetEnumerator();
        _waited = 0;
        counters.StoreSessions++;
    }

    /// <summary>A relaunch ends whatever was under way.</summary>
    public void Forget()
    {
        _session = null;
        _expectedLoadout = null;
    }

    /// <summary>One step of the session, or the check of the mission it started.</summary>
    public void Act(EngineRuntime runtime)
    {
        if (_session is null)
        {
            CheckLoadout(runtime);
            return;
        }

        if (!_session.MoveNext())
        {
            _session = null;
            return;
        }

        var step = _session.Current;
        if (step.Ready is { } ready)
        {
            if (ready())
            {
                _waited = 0;
            }
            else
            {
                Wait(step);
            }

            return;
        }

        var button = step.Names.Select(name => Find(runtime, step.Scope, name)).FirstOrDefault(b => b is not null);
        if (button is null)
        {
            Wait(step);
            return;
        }

        _waited = 0;
        runtime.Input.TapPointer(Centre(runtime, button.Rect!));
        counters.Clicks++;
    }

    // The step is tried again until its button shows, or the session gives up.
    private void Wait(Step step)
    {
        if (++_waited < PatienceSteps)
        {
            _session = Retry(step, _session!);
            return;
        }

        _session = null;
        _expectedLoadout = null;
        if (step.Fault is { } fault)
        {
            // The store never showed the change a press made: the purchase or the equip is lost.
            counters.StoreFaults++;
            report("store: " + fault);
            return;
        }

        counters.StoreSessionsAbandoned++;
        report($"store session gave up waiting for {step.Scope}/{string.Join(" or ", step.Names)}");
    }

    private static IEnumerator<Step> Retry(Step step, IEnumerator<Step> rest)
    {
        yield return step;
        while (rest.MoveNext())
        {
            yield return rest.Current;
        }
    }

    private IEnumerable<Step> Session(EngineRuntime runtime)
    {
        if (_throughBriefing)
        {
            foreach (var step in ToBriefing(runtime))
            {
                yield return step;
            }

            // Now and then the weapons file is gone when the briefing opens the store, as after a
            // player deleted it: the store shows the first catalogue again, and what is bought
            // from it must be kept. Only with gold enough to buy, so a save follows at once.
            if (counters.StoreSessions % ResetEverySessions == 1 && Keys.Gold.Read(runtime.Settings) >= CheapestToBuy(WeaponData.ReadSeed(runtime))
                && WeaponData.CataloguePath(runtime) is { } file && File.Exists(file))
            {
                File.Delete(file);
                counters.CatalogueResets++;
            }

            yield return Press("Mission Panel", "Primary Slot");
        }
        else
        {
            yield return Press("Main Panel 1", "Shop");
        }

        yield return Until(() => Store(runtime)?.catalogue?.weapons is not null, "the store opened without a catalogue");
        foreach (var step in Shop(runtime, rifles: true).Concat(Shop(runtime, rifles: false)))
        {
            yield return step;
        }

        var catalogue = Store(runtime)?.catalogue?.weapons;
        if (catalogue is null)
        {
            yield break;
        }

        var expected = (WeaponData.EquippedRifle(catalogue), WeaponData.EquippedShotgun(catalogue));
        yield return Press("Weapon Store", "Back");
        if (!_throughBriefing)
        {
            foreach (var step in ToBriefing(runtime))
            {
                yield return step;
            }
        }

        _expectedLoadout = expected;
        _checkBy = counters.GameSeconds + MissionStartSeconds;
        yield return Press("Mission Panel", "Start");
    }

    /// <summary>Play, then the highest open mission on the page the level selection shows.</summary>
    private static IEnumerable<Step> ToBriefing(EngineRuntime runtime)
    {
        // The store's back button returns to the briefing when the flag of an earlier visit from it
        // was left standing (that visit ended in a scene load, not by the back button).
        if (Find(runtime, "Mission Panel", "Start") is not null)
        {
            yield break;
        }

        yield return Press("Main Panel 1", "Play");
        var locks = runtime.FindObjectOfType<LevelController>()?.locks ?? [];
        var open = Enumerable.Range(0, locks.Length).Where(k => !Shown(locks[k])).Select(k => $"Level {k + 1}").Reverse().ToArray();
        yield return Press("Level Panel", open);
    }

    /// <summary>One tab: every weapon the gold affords is bought, then an owned one equipped.</summary>
    private IEnumerable<Step> Shop(EngineRuntime runtime, bool rifles)
    {
        var bar = rifles ? "Rifle Buttons" : "Shotgun Buttons";
        yield return Press("Weapon Store", rifles ? ["Rifles Tab", "Rifles Tab Pressed"] : ["Shotguns Tab", "Shotguns Tab Pressed"]);
        for (var k = WeaponData.WeaponsPerKind; k >= 1; k--)
        {
            yield return Press(bar, $"Weapon {k}");
            var store = Store(runtime);
            var weapon = Kind(store, rifles)?[k - 1];
            if (weapon is { buy: false } && Keys.Gold.Read(runtime.Settings) >= weapon.price && Shown(store?.buy))
            {
                yield return Press("Weapon Detail", "Buy");
                yield return Press("Permission Panel", "Yes");
                yield return Until(() => Kind(Store(runtime), rifles)?[k - 1].buy == true, $"the {(rifles ? "rifle" : "shotgun")} {k} bought is not owned");
                counters.StorePurchases++;
            }
        }

        var list = Kind(Store(runtime), rifles);
        if (list is null)
        {
            yield break;
        }

        var equipped = WeaponData.EquippedIndex(list);
        var owned = Enumerable.Range(0, Math.Min(list.Length, WeaponData.WeaponsPerKind)).Where(i => list[i].buy).ToList();
        var others = owned.Where(i => i != equipped).ToList();
        var choice = others.Count > 0 ? others[random.Next(others.Count)] : equipped;
        if (choice < 0)
        {
            yield break;
        }

        yield return Press(bar, $"Weapon {choice + 1}");
        if (choice != equipped)
        {
            yield return Press("Weapon Detail", "Equip");
            yield return Until(() => WeaponData.EquippedIndex(Kind(Store(runtime), rifles)) == choice, $"the {(rifles ? "rifle" : "shotgun")} {choice + 1} equipped is not the equipped one");
            counters.StoreEquips++;
        }
    }

    /// <summary>Once the mission's arsenal is built: the rifle and shotgun it owns are the ones the store equipped.</summary>
    private void CheckLoadout(EngineRuntime runtime)
    {
        if (_expectedLoadout is not { } expected)
        {
            return;
        }

        if (runtime.Scenes.ActiveSceneIndex != SceneIndex.Gameplay || runtime.FindObjectOfType<PlayerWeapons>() is not { weapons: not null } arsenal)
        {
            if (counters.GameSeconds > _checkBy)
            {
                _expectedLoadout = null;
                counters.StoreSessionsAbandoned++;
                report("the mission started from the store session did not begin");
            }

            return;
        }

        _expectedLoadout = null;
        counters.LoadoutChecks++;
        if (arsenal.primaryWeapon != expected.Rifle + 1 || arsenal.secondaryWeapon != expected.Shotgun + 4)
        {
            counters.LoadoutMismatches++;
            report($"loadout: the store equipped rifle {expected.Rifle + 1} and shotgun {expected.Shotgun + 1}, the mission armed slots {arsenal.primaryWeapon} and {arsenal.secondaryWeapon}");
        }
    }

    private static int CheapestToBuy(WeaponAbstract? catalogue) =>
        new[] { catalogue?.weapons?.rifleWeapons, catalogue?.weapons?.shotWeapons }.SelectMany(list => list ?? []).Where(w => !w.buy).Select(w => w.price).DefaultIfEmpty(int.MaxValue).Min();

    private static WeaponStoreScreen? Store(EngineRuntime runtime) => runtime.FindObjectOfType<WeaponStoreScreen>();

    private static Weapons[]? Kind(WeaponStoreScreen? store, bool rifles) => rifles ? store?.catalogue?.weapons?.weapons?.rifleWeapons : store?.catalogue?.weapons?.weapons?.shotWeapons;

    private static bool Shown(GameObject? item) => item is { ActiveInHierarchy: true };

    /// <summary>
    /// The active button of that name under an object of the scope's name, if a press at its centre
    /// would reach it (no panel over it).
    /// </summary>
    private static UiButton? Find(EngineRuntime runtime, string scope, string name) =>
        runtime.FindObjectsOfType<UiButton>().FirstOrDefault(b => b.IsActiveAndEnabled && b.Interactable && b.Name == name && Within(b.Transform, scope) && Reachable(runtime, b));

    private static bool Reachable(EngineRuntime runtime, UiButton button)
    {
        if (button.Rect is not { } rect)
        {
            return false;
        }

        var hit = UiSystem.For(runtime).HitTest(Centre(runtime, rect))?.Transform;
        return hit == button.Transform || (hit is not null && Within(hit, button.Transform));
    }

    private static Vector2 Centre(EngineRuntime runtime, UiRect rect) => rect.ScreenRect(runtime.Screen.Width, runtime.Screen.Height).Center;

    private static bool Within(Transform transform, string scope) => Ancestors(transform).Any(t => t.GameObject.Name == scope);

    private static bool Within(Transform transform, Transform ancestor) => Ancestors(transform).Contains(ancestor);

    private static IEnumerable<Transform> Ancestors(Transform transform)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            yield return t;
        }
    }

    private static Step Press(string scope, params string[] names) => new(scope, names, null, null);

    private static Step Until(Func<bool> ready, string fault) => new("", [], ready, fault);

    /// <summary>Press the first of these buttons that shows under the scope, or wait until the store shows a change (its fault if it never does).</summary>
    private sealed record Step(string Scope, string[] Names, Func<bool>? Ready, string? Fault);
}
