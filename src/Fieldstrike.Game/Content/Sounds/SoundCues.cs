using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// What the game's sounds mean to a player who cannot hear them, by clip name, for the captions and
/// the sound marks. The words of the shouts are the lines the voices speak (see <see cref="EnemyVoices"/>).
/// </summary>
public static class SoundCues
{
    private static readonly string[] AlertWords = ["Hey! There!", "Over here!", "Contact!"];
    private static readonly string[] TauntWords = ["Ha-ha!", "Come on!", "Yaah!"];

    public static Dictionary<string, SoundCue> For(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        var cues = new Dictionary<string, SoundCue>(StringComparer.Ordinal)
        {
            [bank.ComradeFollow.Name] = new(HeardKind.Voice, "Right behind you."),
            [bank.ComradeStay.Name] = new(HeardKind.Voice, "Holding here."),
            [bank.ComradeMoveTo.Name] = new(HeardKind.Voice, "On my way!", Flat: true),
            [bank.WolfSnarl.Name] = new(HeardKind.Creature, "A wolf snarls"),
            [bank.Explosion.Name] = new(HeardKind.Explosion),
            [bank.RifleShot.Name] = new(HeardKind.Gunfire),
            [bank.ShotgunShot.Name] = new(HeardKind.Gunfire),
        };
        for (var i = 0; i < bank.Alerts.Count; i++)
        {
            cues[bank.Alerts[i].Name] = new(HeardKind.Voice, AlertWords[i % AlertWords.Length]);
        }

        for (var i = 0; i < bank.Taunts.Count; i++)
        {
            cues[bank.Taunts[i].Name] = new(HeardKind.Voice, TauntWords[i % TauntWords.Length]);
        }

        foreach (var gun in GunSounds.Voices)
        {
            cues[gun.Name] = new(HeardKind.Gunfire);
        }

        foreach (var surface in Enum.GetValues<FootstepSurface>())
        {
            foreach (var step in bank.FootstepsOn(surface))
            {
                cues[step.Name] = new(HeardKind.Footsteps);
            }
        }

        return cues;
    }
}
