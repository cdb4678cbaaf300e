/*
 * Builds the game's audio clips up front and hands them out by name. The constructor takes
 * name-and-delegate pairs from Recipes, runs the delegates in parallel, levels each buffer to Peak
 * and fills a dictionary that is not changed afterwards. The named properties and the variant
 * lists all end in Get, which throws on an unknown name, while TryGet reports it instead. The link
 * between a property and its recipe is just the string, so the two must be renamed together.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// Every sound in the game, synthesised once at start and looked up by name. Recipes are seeded,
/// so the bank is identical on every run; they run in parallel to keep start-up quick.
/// </summary>
public sealed class SoundBank
{
    /// <summary>
    /// One target level shared by all clips, so the gains inside a recipe shape the balance within
    /// its clip rather than its loudness against other clips.
    /// </summary>
    public const float Peak = 0.9f;

    /// <summary>
    /// Keyed by ordinal comparison, so lookups are case-sensitive: "Pain1" is found, "pain1" is
    /// not.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _clips;

    public SoundBank()
    {
        var recipes = Recipes();
        var built = new AudioClip[recipes.Length];
        // Each pass writes only its own slot in the array, so no lock is needed and the finishing
        // order does not matter. The call blocks until all recipes are done; if one throws,
        // construction fails with an AggregateException.
        Parallel.For(0, recipes.Length, i =>
        {
            var samples = recipes[i].Build();
            // Works on the samples in place, so it has to come before they are wrapped in a clip.
            SoundSynth.Normalize(samples, Peak);
            // The recipes turn sample indices into seconds with this same rate; a different one
            // here would shift both pitch and length.
            built[i] = new AudioClip(recipes[i].Name, samples, SoundSynth.SampleRate);
        });

        // Two recipes with the same name make this throw an ArgumentException, so a clash shows at
        // start-up instead of one clip silently hiding the other.
        _clips = built.ToDictionary(clip => clip.Name, StringComparer.Ordinal);
    }

    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>
    /// Looked up on each read, so a name missing from the recipes fails when the property is first
    /// used, not when the bank is built.
    /// </summary>
    public AudioClip RifleShot => Get("RifleShot");

    public AudioClip ShotgunShot => Get("ShotgunShot");

    public AudioClip Reload => Get("Reload");

    public AudioClip DryClick => Get("DryClick");

    public AudioClip WeaponReady => Get("WeaponReady");

    public AudioClip WeaponChange => Get("WeaponChange");

    public AudioClip MeleeSwing => Get("MeleeSwing");

    public AudioClip Jump => Get("Jump");

    public AudioClip Land => Get("Land");

    public AudioClip Death => Get("Death");

    public AudioClip AnimalPain => Get("AnimalPain");

    public AudioClip AnimalDeath => Get("AnimalDeath");

    public AudioClip HitMarker => Get("HitMarker");

    public AudioClip Explosion => Get("Explosion");

    public AudioClip Beep => Get("Beep");

    public AudioClip Squish => Get("Squish");

    public AudioClip UiClick => Get("UiClick");

    public AudioClip Pickup => Get("Pickup");

    public AudioClip UseNothing => Get("UseNothing");

    public AudioClip PickupFull => Get("PickupFull");

    /// <summary>A refused action (too little gold): the same dull knock-back as a pickup that cannot be taken.</summary>
    public AudioClip Denied => PickupFull;

    public AudioClip GateOpen => Get("GateOpen");

    public AudioClip GateClose => Get("GateClose");

    public AudioClip Coin => Get("Coin");

    public AudioClip WinSting => Get("WinSting");

    public AudioClip FailSting => Get("FailSting");

    public AudioClip AmbientWind => Get("AmbientWind");

    public AudioClip MusicLoop => Get("MusicLoop");

    public AudioClip MenuMusic => Get("MenuMusic");

    public AudioClip CatchBreath => Get("CatchBreath");

    public AudioClip Block => Get("Block");

    public AudioClip SlowMotionEnter => Get("SlowMotionEnter");

    public AudioClip SlowMotionExit => Get("SlowMotionExit");

    /// <summary>"Pain1".."Pain3".</summary>
    public IReadOnlyList<AudioClip> Pain => Variants("Pain", 3);

    /// <summary>
    /// The enum member's name becomes part of the clip name: Dirt gives "FootstepDirt1" to
    /// "FootstepDirt4". The count of 4 must not exceed the footstep loop's bound in Recipes, or Get
    /// throws.
    /// </summary>
    public IReadOnlyList<AudioClip> FootstepsOn(FootstepSurface surface) => Variants("Footstep" + surface, 4);

    /// <summary>"Alert1".., a soldier's call when he opens an attack.</summary>
    public IReadOnlyList<AudioClip> Alerts => Variants("Alert", EnemyVoices.AlertVariants);

    /// <summary>"Taunt1".., a soldier's shouts during an attack.</summary>
    public IReadOnlyList<AudioClip> Taunts => Variants("Taunt", EnemyVoices.TauntVariants);

    /// <summary>"Clatter1"..: a dropped gun or a thrown grenade landing.</summary>
    public IReadOnlyList<AudioClip> Clatters => Variants("Clatter", ImpactSounds.ClatterVariants);

    public AudioClip WolfSnarl => Get("WolfSnarl");

    /// <summary>A comrade's answer when the player tells him to follow.</summary>
    public AudioClip ComradeFollow => Get("ComradeFollow");

    /// <summary>A comrade's answer when the player tells him to stay.</summary>
    public AudioClip ComradeStay => Get("ComradeStay");

    /// <summary>A comrade's answer when the player sends him somewhere.</summary>
    public AudioClip ComradeMoveTo => Get("ComradeMoveTo");

    /// <summary>The clip called <paramref name="name"/>; the names are those the recipes below register.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound clip is called \"{name}\".");

    /// <summary>
    /// For an unknown name the clip is null and the result false; a null name still throws, as the
    /// dictionary rejects it.
    /// </summary>
    public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip) =>
        _clips.TryGetValue(name, out clip);

    /// <summary>
    /// Numbering starts at 1, so "Pain" with 3 yields Pain1, Pain2 and Pain3. Each call looks the
    /// clips up again and returns a new array, so keep the result when going through it repeatedly.
    /// </summary>
    private AudioClip[] Variants(string prefix, int count) =>
        Enumerable.Range(1, count).Select(n => Get(prefix + n)).ToArray();

    /// <summary>
    /// Only gathers delegates; no sound is synthesised until the constructor invokes them. As they
    /// run concurrently, a recipe must not change state shared with another; those that need noise
    /// should create their own seeded generator.
    /// </summary>
    private static (string Name, Func<float[]> Build)[] Recipes()
    {
        // Entries without a property of their own, such as the impacts, are reached through Get or
        // TryGet.
        var recipes = new List<(string, Func<float[]>)>
        {
            ("RifleShot", WeaponSounds.RifleShot),
            ("ShotgunShot", WeaponSounds.ShotgunShot),
            ("Reload", WeaponSounds.Reload),
            ("DryClick", WeaponSounds.DryClick),
            ("WeaponReady", WeaponSounds.WeaponReady),
            ("WeaponChange", WeaponSounds.WeaponChange),
            ("MeleeSwing", WeaponSounds.MeleeSwing),
            ("Jump", MovementSounds.Jump),
            ("Land", MovementSounds.Land),
            ("Death", VoiceSounds.Death),
            ("AnimalPain", VoiceSounds.AnimalPain),
            ("AnimalDeath", VoiceSounds.AnimalDeath),
            ("HitMarker", InterfaceSounds.HitMarker),
            ("ImpactDirt", ImpactSounds.Dirt),
            ("ImpactMetal", ImpactSounds.Metal),
            ("ImpactWood", ImpactSounds.Wood),
            ("ImpactFlesh", ImpactSounds.Flesh),
            ("ImpactStone", ImpactSounds.Stone),
            ("ImpactWater", ImpactSounds.Water),
            ("ImpactGlass", ImpactSounds.Glass),
            ("Explosion", ImpactSounds.Explosion),
            ("Beep", InterfaceSounds.Beep),
            ("Squish", ImpactSounds.Squish),
            ("UiClick", InterfaceSounds.UiClick),
            ("UseNothing", InterfaceSounds.UseNothing),
            ("Pickup", InterfaceSounds.Pickup),
            ("PickupFull", InterfaceSounds.PickupFull),
            ("GateOpen", MechanismSounds.GateOpen),
            ("GateClose", MechanismSounds.GateClose),
            ("Coin", InterfaceSounds.Coin),
            ("WinSting", InterfaceSounds.WinSting),
            ("FailSting", InterfaceSounds.FailSting),
            ("AmbientWind", AmbientSounds.Wind),
            ("MusicLoop", MusicSounds.MissionLoop),
            ("MenuMusic", MusicSounds.MenuLoop),
            ("CatchBreath", PlayerSounds.CatchBreath),
            ("Block", PlayerSounds.Block),
            ("SlowMotionEnter", PlayerSounds.SlowMotionEnter),
            ("SlowMotionExit", PlayerSounds.SlowMotionExit),
            ("WolfSnarl", EnemyVoices.WolfSnarl),
            ("ComradeFollow", EnemyVoices.Follow),
            ("ComradeStay", EnemyVoices.Stay),
            ("ComradeMoveTo", EnemyVoices.MoveTo),
        };

        // A foreach variable is new on each pass, so the lambda can capture it directly. The voice
        // names share one namespace with the table above and must not repeat an entry.
        foreach (var voice in GunSounds.Voices)
        {
            recipes.Add((voice.Name, () => GunSounds.Shot(voice)));
        }

        for (var variant = 1; variant <= ImpactSounds.ClatterVariants; variant++)
        {
            // A for variable is shared by all passes, and the lambdas run after the loop has
            // ended. Without this copy each would see the final value, ClatterVariants + 1. The
            // name is unaffected, being formatted at once.
            var v = variant;
            recipes.Add(($"Clatter{variant}", () => ImpactSounds.Clatter(v)));
        }

        recipes.Add(("ShotgunPump", GunSounds.Pump));
        recipes.Add(("ShellIn", GunSounds.ShellIn));
        recipes.Add(("GrenadeThrow", GunSounds.GrenadeThrow));

        // The Alerts property reads the same constant, so raising it extends both the recipes and
        // the list.
        for (var variant = 1; variant <= EnemyVoices.AlertVariants; variant++)
        {
            var v = variant;
            recipes.Add(($"Alert{variant}", () => EnemyVoices.Alert(v)));
        }

        for (var variant = 1; variant <= EnemyVoices.TauntVariants; variant++)
        {
            var v = variant;
            recipes.Add(($"Taunt{variant}", () => EnemyVoices.Taunt(v)));
        }

        // A new surface gets its clips registered here without further edits, but
        // MovementSounds.Footstep must be able to render it.
        foreach (var surface in Enum.GetValues<FootstepSurface>())
        {
            for (var variant = 1; variant <= 4; variant++)
            {
                var (s, v) = (surface, variant);
                recipes.Add(($"Footstep{surface}{variant}", () => MovementSounds.Footstep(s, v)));
            }
        }

        // The bound matches the literal 3 in the Pain property; change both together.
        for (var variant = 1; variant <= 3; variant++)
        {
            var v = variant;
            recipes.Add(($"Pain{variant}", () => VoiceSounds.Pain(v)));
        }

        // The long loops first, so they are not left running alone at the end.
        return recipes.OrderByDescending(r => r.Item1 is "MusicLoop" or "MenuMusic" or "AmbientWind").ToArray();
    }
}
