/*
 * Checks WeaponStep by handing it a tuning, a state, a command and a clock and comparing the state
 * and events it returns. Rifle, PumpGun and Grenade build the tunings and Ready the resting state;
 * a test changes the fields its situation needs, then calls Fire, Raise or Frame once or plays a
 * stretch of time through Run. Time comes only from the clocks that At builds, so nothing waits in
 * real time. Situation names link the data tables to the switches and must be spelt alike in both,
 * because a name without a case runs the unchanged baseline.
 */
using Fieldstrike.Game.Combat.Weapons;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>The weapon's rules as tables of (state, command) with no scene: each case is a call of the step, or a run of frames.</summary>
public sealed class WeaponStepTests
{
    /// <summary>
    /// Thirty frames make a second, so the frame numbers in the command lambdas read as time: frame
    /// 30 is one second in and frame 36 is 1.2 seconds in.
    /// </summary>
    private const double Frame = 1d / 30d;
    /// <summary>
    /// Late enough that the ready time of 0.6 s, counted from a startTime of zero, is long over,
    /// and so are the first two seconds of the level, in which reloads are refused.
    /// </summary>
    private const double Now = 10d;

    /// <summary>
    /// Builds a new tuning on each call, so a test may change its fields without touching another
    /// case.
    /// </summary>
    private static WeaponTuning Rifle() => new() { fireRate = 0.1f, bulletsPerClip = 30, bulletsToReload = 30, reloadTime = 1.5f };

    /// <summary>A pump gun loaded shell by shell: one shell a step, half a second a step.</summary>
    private static WeaponTuning PumpGun() => new() { fireRate = 0.85f, bulletsPerClip = 6, bulletsToReload = 1, reloadTime = 0.5f };

    /// <summary>A grenade: thrown on release, harder the longer it was held.</summary>
    private static WeaponTuning Grenade() => new() { fireRate = 1f, doReload = false, fireOnRelease = true, maxHoldTime = 3f, pullTime = 0.3f };

    /// <summary>Raised long ago, a full magazine and a reserve, never fired; the audio clock stands (no sound plays), so shots keep game time.</summary>
    private static WeaponState Ready(WeaponTuning t) => new()
    {
        lastClockSample = 0d,
        bulletsLeft = t.bulletsPerClip,
        ammo = 90,
        readyTimeAmt = 0.6f,
        recoveryTimeAmt = 0.4f,
        recoveryTime = -16f,
        lastFireTime = -16d,
    };

    /// <summary>
    /// The audio time stays at zero unless the caller passes one, which matches the lastClockSample
    /// in Ready: a clock that does not move.
    /// </summary>
    private static WeaponClock At(double time, double audio = 0d) => new(time, (float)Frame, 1f, (float)time, audio);

    /// <summary>
    /// Only the held trigger, without the press. Tests for single shots, bursts and clicks add
    /// FirePress on the frame where the finger goes down.
    /// </summary>
    private static WeaponCommand Held => new() { HasInput = true, FireHold = true };

    /// <summary>Runs the step frame by frame from <paramref name="from"/>, the command chosen per frame.</summary>
    private static (WeaponState State, List<WeaponEvents> Events) Run(WeaponTuning t, WeaponState s, double from, double seconds, Func<int, WeaponCommand> command, bool audioClock = false)
    {
        var events = new List<WeaponEvents>();
        // Rounded and not cut off, since the division can land just under a whole number: 2.2
        // seconds must give 66 frames and not 65.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            // Worked out from the index instead of being summed up, so rounding errors do not pile
            // up over a long run.
            var time = from + (i * Frame);
            var result = WeaponStep.Frame(t, s, command(i), At(time, audioClock ? time : 0d));
            s = result.State;
            // One entry is added per frame, even when nothing happened, so an index into the list
            // is also a frame number. Callers rely on this when they take the first 30 entries or
            // turn an index into seconds.
            events.Add(result.Events);
        }

        return (s, events);
    }

    private static int Shots(List<WeaponEvents> events) => events.Count(static e => e.Shot is not null);

    public static TheoryData<string, bool> Gates() => new()
    {
        { "ready", true },
        { "empty magazine", false },
        { "one shot a press", false },
        { "under water", false },
        { "magazine going in", false },
        { "shell going in", false },
        { "shell reload with one shell in", false },
        { "shell reload between shells", true },
        { "cannot shoot", false },
        { "switching", false },
        { "coming out of a sprint", false },
        { "coming out of a sprint seen from behind", true },
        { "seen from behind where the level lets no weapon fire", false },
        { "in first person where the view from behind may not fire", true },
        { "while the camera swings round the player", false },
        { "not yet raised", false },
        { "within the rate", false },
        { "past the rate", true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_shot_fires_only_when_nothing_holds_it_back(string situation, bool fires)
    {
        // The prefix of the name picks the weapon: situations that begin with "shell" need the gun
        // loaded one shell at a time, the rest use the rifle.
        var t = situation.StartsWith("shell", StringComparison.Ordinal) ? PumpGun() : Rifle();
        var s = Ready(t);
        var c = Held;
        switch (situation)
        {
            case "empty magazine": s.bulletsLeft = 0; break;
            // semiState stands for a press that has already had its one shot.
            case "one shot a press": s.semiAuto = true; s.semiState = true; break;
            case "under water": t.fireableUnderwater = false; c = c with { BelowWater = true }; break;
            // The reloadEndTime lies far in the past, so the reloading flag alone must hold back a
            // weapon that takes whole magazines.
            case "magazine going in": s.reloading = true; s.reloadEndTime = -16f; break;
            // The three shell cases differ in the time since reloadEndTime and in the shells
            // loaded. With 0.2 s gone, three shells are refused; with a full second gone, one
            // shell is still refused and three may fire. The last case also starts bulletsReloaded
            // at 2, so that the check for zero after the shot means something.
            case "shell going in": s.reloading = true; s.bulletsLeft = 3; s.reloadEndTime = (float)Now - 0.2f; break;
            case "shell reload with one shell in": s.reloading = true; s.bulletsLeft = 1; s.reloadEndTime = (float)Now - 1f; break;
            case "shell reload between shells": s.reloading = true; s.bulletsLeft = 3; s.bulletsReloaded = 2; s.reloadEndTime = (float)Now - 1f; break;
            case "cannot shoot": t.canShoot = false; break;
            case "switching": c = c with { Switching = true }; break;
            // Half of the 0.4 s recovery time has passed. The next case keeps the same state and
            // changes only the view, which is enough to let the shot go.
            case "coming out of a sprint": s.recoveryTime = (float)Now - 0.2f; break;
            case "coming out of a sprint seen from behind": s.recoveryTime = (float)Now - 0.2f; c = c with { ThirdPerson = true }; break;
            case "seen from behind where the level lets no weapon fire": c = c with { ThirdPerson = true, ThirdPersonFireDisabled = true }; break;
            case "in first person where the view from behind may not fire": c = c with { ThirdPersonFireDisabled = true }; break;
            case "while the camera swings round the player": c = c with { ThirdPerson = true, CameraRotating = true }; break;
            // Raised 0.3 s ago with a ready time of 0.6 s, so the weapon is ready only at 10.3.
            case "not yet raised": s.startTime = (float)Now - 0.3f; break;
            case "within the rate": s.lastFireTime = Now - 0.05d; break;
            // Only 0.09 s of the 0.1 s rate have passed since the last shot, but nextFireTime
            // already lies 0.01 s back, and the shot is expected.
            case "past the rate": s.lastFireTime = Now - 0.09d; s.nextFireTime = Now - 0.01d; break;
        }

        var before = s.bulletsLeft;
        // Fire is called by itself so that only the conditions of the shot are tested. Frame would
        // also handle reloads and the other inputs.
        var result = WeaponStep.Fire(t, s, c, At(Now));

        Assert.Equal(fires, result.Events.Shot is not null);
        Assert.Equal(fires ? before - 1 : before, result.State.bulletsLeft);
        // The refusals that leave the player wondering why nothing fired answer with the click.
        string[] clicking = ["under water", "seen from behind where the level lets no weapon fire", "while the camera swings round the player"];
        // Checked for every situation, so a click on a refusal outside the list, such as an empty
        // magazine, fails as well.
        Assert.Equal(clicking.Contains(situation), result.Events.DryClick);
        if (fires)
        {
            // A shot cuts a reload short; the shells already in stay in.
            Assert.False(result.State.reloading);
            Assert.Equal(0, result.State.bulletsReloaded);
            Assert.True(result.State.shooting);
            Assert.Equal((float)Now, result.State.shootStartTime);
        }
    }

    [Theory]
    // one shot a press, bursts -> shots over two presses held a second each
    [InlineData(false, false, 20)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 6)]
    public void A_held_trigger_fires_by_the_fire_mode(bool semiAuto, bool burstFire, int shots)
    {
        var t = Rifle();
        // The 30 rounds cover the largest count, 20, and with no reserve a reload cannot get
        // between the presses.
        var s = Ready(t) with { semiAuto = semiAuto, burstFire = burstFire, bulletsLeft = 30, ammo = 0 };
        // Held a second, let go for a fifth of one, held a second again.
        var (after, events) = Run(t, s, Now, 2.2, i => i is >= 30 and < 36 ? new WeaponCommand { HasInput = true } : Held with { FirePress = i is 0 or 36 });

        Assert.Equal(shots, Shots(events));
        Assert.Equal(30 - shots, after.bulletsLeft);
        // Half of the shots must fall within the first press. This shows that letting go arms the
        // trigger again, and that one press did not fire the whole number.
        Assert.Equal(shots / 2, Shots(events.Take(30).ToList()));
    }

    [Fact]
    public void Automatic_fire_and_a_held_trigger_together_keep_the_rate_on_the_audio_clock()
    {
        var t = Rifle();
        // Both sources ask for fire in the same frames. The result must still be about ten shots
        // in a second at a rate of 0.1 s, not twice that. Here the audio clock runs along with
        // game time.
        var (_, events) = Run(t, Ready(t), Now, 1.0, _ => Held with { AutoFireOnTarget = true }, audioClock: true);

        Assert.InRange(Shots(events), 9, 11);
    }

    [Theory]
    // selectable, bursts as automatic, reloading, motion settled, frames the input stays down -> one shot a press after, bursts after, click
    [InlineData(true, false, false, true, 1, true, false, true)]
    [InlineData(true, true, false, true, 1, true, false, true)]
    [InlineData(true, false, false, true, 3, true, false, true)]
    [InlineData(false, false, false, true, 1, false, false, false)]
    [InlineData(true, false, true, true, 1, false, false, false)]
    [InlineData(true, false, false, false, 1, false, false, false)]
    public void The_fire_mode_input_toggles_a_selectable_weapon_once_a_press(
        bool selectable, bool burstAndAuto, bool reloading, bool settled, int framesDown, bool semiAfter, bool burstAfter, bool click)
    {
        var t = Rifle();
        t.fireModeSelectable = selectable;
        t.burstAndAuto = burstAndAuto;
        // For the rows with a reload, the due time of 99 lies far beyond the run, so the reload
        // cannot end and free the fire mode input.
        var s = Ready(t) with { burstFire = burstAndAuto, reloading = reloading, reloadWaiting = reloading, reloadDueTime = 99f };
        var (after, events) = Run(t, s, Now, framesDown * Frame, _ => new WeaponCommand { HasInput = true, FireModePress = true, AnimationSettled = settled });

        Assert.Equal(semiAfter, after.semiAuto);
        Assert.Equal(burstAfter, after.burstFire);
        // The count is what proves one toggle a press. With the input down for three frames,
        // toggling on each of them would also end in single shots, but with three clicks.
        Assert.Equal(click ? 1 : 0, events.Count(static e => e.ModeSwitched));
    }

    [Theory]
    // magazine, reserve, melee instead of the click, motion settled -> clicks over two presses, a reload begins
    [InlineData(0, 0, false, true, 2, false)]
    [InlineData(0, 0, true, true, 0, false)]
    [InlineData(0, 0, false, false, 0, false)]
    [InlineData(0, 40, false, true, 0, true)]
    [InlineData(5, 0, false, true, 0, false)]
    public void Holding_fire_on_an_empty_weapon_clicks_once_a_press(int left, int reserve, bool meleeIfNoAmmo, bool settled, int clicks, bool reloads)
    {
        var t = Rifle();
        t.meleeIfNoAmmo = meleeIfNoAmmo;
        // With single shots a press costs one round, so five rounds become three over the two
        // presses.
        var s = Ready(t) with { bulletsLeft = left, ammo = reserve, semiAuto = true };
        var (after, events) = Run(t, s, Now, 2.2, i => i is >= 30 and < 36
            ? new WeaponCommand { HasInput = true, AnimationSettled = settled }
            : Held with { FirePress = i is 0 or 36, AnimationSettled = settled });

        Assert.Equal(clicks, events.Count(static e => e.DryClick));
        Assert.Equal(reloads, events.Any(static e => e.MagazineReload));
        // With a reserve, the reload of 1.5 s ends within the run of 2.2 s. The trigger is down
        // again by then, from a press made while the reload was still going on, and it must not
        // fire from the new magazine: the count stays at 30.
        Assert.Equal(reloads ? 30 : left > 0 ? left - 2 : 0, after.bulletsLeft);
    }

    public static TheoryData<string, bool> AutomaticReloads() => new()
    {
        { "empty with a reserve", true },
        { "no reserve", false },
        { "switching", false },
        { "hidden", false },
        { "not yet raised", false },
        { "just fired", false },
        { "cannot shoot", false },
        { "first two seconds", false },
    };

    [Theory]
    [MemberData(nameof(AutomaticReloads))]
    public void An_empty_magazine_reloads_by_itself_once_the_weapon_is_up(string situation, bool reloads)
    {
        var t = Rifle();
        // The last shot lies a full second back, so only the case "just fired", with 0.05 s, comes
        // too soon after one.
        var s = Ready(t) with { bulletsLeft = 0, shootStartTime = (float)Now - 1f };
        // Neither fire nor reload is pressed, so a reload that begins here was started by the
        // weapon itself.
        var c = new WeaponCommand { HasInput = true };
        var clock = At(Now);
        switch (situation)
        {
            case "no reserve": s.ammo = 0; break;
            case "switching": c = c with { Switching = true }; break;
            case "hidden": c = c with { Hidden = true }; break;
            case "not yet raised": s.startTime = (float)Now - 0.3f; break;
            case "just fired": s.shootStartTime = (float)Now - 0.05f; break;
            case "cannot shoot": t.canShoot = false; break;
            case "first two seconds": clock = clock with { SinceLevelLoad = 1.5f }; break;
        }

        var result = WeaponStep.Frame(t, s, c, clock);

        Assert.Equal(reloads, result.State.reloading);
        Assert.Equal(reloads, result.Events.MagazineReload);
        Assert.Equal(reloads, result.Events.ReloadBegan);
    }

    public static TheoryData<string, bool> ReloadPresses() => new()
    {
        { "room and a reserve", true },
        { "full magazine", false },
        { "no reserve", false },
        { "fire held", false },
        { "just fired", false },
        { "sprinting", false },
        { "sprinting with a walker that reloads running", true },
        { "mid blow", false },
        { "first two seconds", false },
    };

    [Theory]
    [MemberData(nameof(ReloadPresses))]
    public void The_reload_input_needs_room_a_reserve_and_a_free_hand(string situation, bool reloads)
    {
        var t = Rifle();
        // Ten rounds leave room for more but keep the magazine from being empty, so a reload can
        // only come from the input and not from the automatic one.
        var s = Ready(t) with { bulletsLeft = 10, shootStartTime = (float)Now - 1f };
        var c = new WeaponCommand { HasInput = true, ReloadPress = true };
        var clock = At(Now);
        switch (situation)
        {
            case "full magazine": s.bulletsLeft = 30; break;
            case "no reserve": s.ammo = 0; break;
            case "fire held": c = c with { FireHold = true }; s.bulletsLeft = 10; break;
            case "just fired": s.shootStartTime = (float)Now - 0.05f; break;
            case "sprinting": c = c with { SprintMoving = true }; break;
            // Same sprint as in the case before; the walker's permission alone turns the refusal
            // into a reload.
            case "sprinting with a walker that reloads running": c = c with { SprintMoving = true, SprintReloadAllowed = true }; break;
            case "mid blow": s.meleeActive = true; s.lastMeleeTime = (float)Now; break;
            case "first two seconds": clock = clock with { SinceLevelLoad = 1.5f }; break;
        }

        var result = WeaponStep.Frame(t, s, c, clock);

        Assert.Equal(reloads, result.State.reloading);
        Assert.Equal(reloads, result.Events.MagazineReload);
    }

    /// <summary>
    /// The magazine takes what it lacks or what the reserve still has, whichever is less. From 10
    /// with 90 in reserve it takes 20 and leaves 70; with only 5 in reserve it ends at 15 and 0.
    /// </summary>
    [Theory]
    // magazine, reserve -> magazine and reserve after the reload time
    [InlineData(10, 90, 30, 70)]
    [InlineData(10, 5, 15, 0)]
    [InlineData(0, 30, 30, 0)]
    public void A_magazine_goes_in_whole_after_the_reload_time(int left, int reserve, int leftAfter, int reserveAfter)
    {
        var t = Rifle();
        var s = Ready(t) with { bulletsLeft = left, ammo = reserve, shootStartTime = (float)Now - 1f };
        // Stops one frame before the reload time is up, at 44 of 45 frames, to show that no round
        // goes in early.
        var (during, _) = Run(t, s, Now, t.reloadTime - Frame, i => new WeaponCommand { HasInput = true, ReloadPress = i == 0 });
        Assert.True(during.reloading);
        Assert.Equal(left, during.bulletsLeft);

        // Carries on from the state and the time where the first run stopped. Its three frames
        // reach from just before the end of the reload to just after it.
        var (after, _) = Run(t, during, Now + t.reloadTime - Frame, 3 * Frame, _ => new WeaponCommand { HasInput = true });
        Assert.False(after.reloading);
        Assert.Equal(leftAfter, after.bulletsLeft);
        Assert.Equal(reserveAfter, after.ammo);
    }

    [Theory]
    // shells in, reserve -> shells in after the press and after each step, the last step's number
    [InlineData(2, 10, new[] { 3, 4, 5, 6, 6 }, 4)]
    [InlineData(2, 2, new[] { 3, 4, 4, 4, 4 }, 2)]
    [InlineData(5, 10, new[] { 6, 6, 6, 6, 6 }, 1)]
    public void A_shell_by_shell_reload_puts_one_shell_in_at_once_then_one_a_step_until_full_or_out(int left, int reserve, int[] shells, int lastStep)
    {
        var t = PumpGun();
        var s = Ready(t) with { bulletsLeft = left, ammo = reserve, shootStartTime = (float)Now - 2f };
        var steps = new List<int>();
        var stepEvents = new List<WeaponEvents>();
        var time = Now;
        // The press is stepped as a single frame, so that the shell that goes in at once can be
        // told from those that wait for the reload time.
        var press = WeaponStep.Frame(t, s, new WeaponCommand { HasInput = true, ReloadPress = true }, At(time));
        s = press.State;
        steps.Add(s.bulletsLeft);
        stepEvents.Add(press.Events);
        for (var step = 1; step < shells.Length; step++)
        {
            // Covers 16 frames, one more than the half second of a step, so the last frame falls
            // just after the next shell is due. The time then moves on by the half second alone,
            // and the next pass begins at the instant where this one ended.
            var (after, events) = Run(t, s, time + Frame, t.reloadTime + Frame, _ => new WeaponCommand { HasInput = true });
            time += t.reloadTime;
            s = after;
            steps.Add(s.bulletsLeft);
            stepEvents.AddRange(events);
        }

        Assert.Equal(shells, steps);
        // Shells only move from the reserve to the magazine: 2 and 10 become 6 and 6.
        Assert.Equal(left + reserve - shells[^1], s.ammo);
        Assert.False(s.reloading);
        // There is one ReloadStep for each shell put in. From 2 to 6 that makes four, of which
        // three announce a next step and one is the last.
        Assert.Equal(lastStep, stepEvents.Count(static e => e.ReloadStep));
        Assert.Equal(1, stepEvents.Count(static e => e.LastReloadStep));
        Assert.Equal(lastStep - 1, stepEvents.Count(static e => e.NextReloadStep));
    }

    /// <summary>
    /// A hold of 0.2 s is shorter than the pull time of 0.3 s and throws nothing. Half of the
    /// longest hold, 1.5 of 3 seconds, gives 0.5, and 4 seconds are capped at 1.
    /// </summary>
    [Theory]
    // seconds held -> throws, share of the longest hold
    [InlineData(0.2, false, 0f)]
    [InlineData(1.5, true, 0.5f)]
    [InlineData(4.0, true, 1f)]
    public void A_grenade_is_thrown_on_release_as_hard_as_it_was_held_once_the_pull_is_done(double held, bool throws, float share)
    {
        var t = Grenade();
        var s = Ready(t) with { ammo = 3 };
        var frames = (int)Math.Round(held / Frame);
        // Adds two frames with the trigger up, because the throw comes with the release and would
        // not be seen in a run that ended with the hold.
        var (after, events) = Run(t, s, Now, held + (2 * Frame), i => i < frames ? Held : new WeaponCommand { HasInput = true });

        // Without a match this gives the default events, whose Shot is null. With a second throw
        // it would fail, so it also proves that there was no more than one.
        var shot = events.SingleOrDefault(static e => e.Shot is not null).Shot;
        Assert.Equal(throws, shot is not null);
        Assert.Equal(throws, events.Any(static e => e.ThrowReleased));
        Assert.Equal(throws ? 2 : 3, after.ammo);
        // Compared to one decimal place, since the hold is measured in whole frames and may be off
        // by one of them.
        Assert.Equal(share, shot?.HoldFraction ?? 0f, 1);
        // The hold is cleared even when nothing was thrown, so a short pull cannot add to the
        // force of the next throw.
        Assert.Equal(0f, after.fireHoldMult);
        Assert.False(after.pulling);
    }

    [Theory]
    // trigger held, automatic fire on a target -> clicks heard in a second while the camera swings
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 1)]
    public void A_trigger_refused_while_the_camera_swings_clicks_once_a_press_and_automatic_fire_never_clicks(bool held, bool onTarget, int clicks)
    {
        var t = Rifle();
        var swinging = new WeaponCommand { HasInput = true, FireHold = held, FirePress = held, AutoFireOnTarget = onTarget, ThirdPerson = true, CameraRotating = true };

        // The press is set on the first frame only while the hold lasts the whole second, so a
        // click on each refused frame would show up as 30 instead of 1.
        var (after, events) = Run(t, Ready(t), Now, 1.0, i => swinging with { FirePress = held && i == 0 });

        Assert.Equal(0, Shots(events));
        Assert.Equal(clicks, events.Count(static e => e.DryClick));
        Assert.Equal(t.bulletsPerClip, after.bulletsLeft);
    }

    public static TheoryData<string, bool> Blows() => new()
    {
        { "pressed", true },
        { "pressed looking straight down", false },
        { "pressed looking straight down with a weapon that allows it", true },
        { "pressed while a throw is pulled", false },
        { "pressed right after a blow", false },
        { "pressed right after a shot", false },
        { "fire pressed on an empty gun that strikes instead", true },
        { "fire pressed on a loaded gun that strikes when empty", false },
        { "pressed while the camera swings round the player", false },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void The_melee_input_strikes_a_quick_blow_that_ends_a_reload(string situation, bool strikes)
    {
        var t = Rifle();
        t.offhandMeleeAttack = true;
        // Starts in the middle of a reload that cannot end by itself within the test, as it is due
        // at 99. Whether it is still going on afterwards therefore tells whether the blow ended
        // it.
        var s = Ready(t) with { reloading = true, reloadWaiting = true, reloadDueTime = 99f, reloadEndTime = -16f, shootStartTime = (float)Now - 1f };
        var c = new WeaponCommand { HasInput = true, MeleePress = true };
        switch (situation)
        {
            // The tuning is changed here to forbid blows aimed downwards. The next case looks down
            // just as steeply but leaves the tuning as it comes, which allows them.
            case "pressed looking straight down": c = c with { LookPitch = -80f }; t.allowDownwardMelee = false; break;
            case "pressed looking straight down with a weapon that allows it": c = c with { LookPitch = -80f }; break;
            case "pressed while a throw is pulled": s.pulling = true; break;
            case "pressed right after a blow": s.lastMeleeTime = (float)Now - 0.2f; break;
            case "pressed right after a shot": s.shootStartTime = (float)Now - 0.05f; break;
            // The command is replaced as a whole, so MeleePress is gone and the blow can only come
            // from the trigger. The next case sends the same command with rounds in the magazine
            // and must not strike.
            case "fire pressed on an empty gun that strikes instead": t.meleeIfNoAmmo = true; s.bulletsLeft = 0; s.ammo = 0; c = new WeaponCommand { HasInput = true, FirePress = true }; break;
            case "fire pressed on a loaded gun that strikes when empty": t.meleeIfNoAmmo = true; c = new WeaponCommand { HasInput = true, FirePress = true }; break;
            case "pressed while the camera swings round the player": c = c with { ThirdPerson = true, CameraRotating = true }; break;
        }

        var result = WeaponStep.Frame(t, s, c, At(Now));

        // The pattern does not match a null Shot, so a frame without any shot counts as no blow.
        Assert.Equal(strikes, result.Events.Shot is { Melee: true, Offhand: true, Gun: false });
        Assert.Equal(strikes, result.State.meleeActive);
        Assert.Equal(!strikes, result.State.reloading);
        // A blow costs no ammunition, and neither does a refused one.
        Assert.Equal(s.bulletsLeft, result.State.bulletsLeft);
        if (strikes)
        {
            // The blow lasts its attack time; the fire input does nothing meanwhile.
            var (after, events) = Run(t, result.State, Now + Frame, t.meleeAttackTime + (2 * Frame), _ => Held);
            Assert.False(after.meleeActive);
            Assert.DoesNotContain(events.Take(8), static e => e.Shot is not null);
        }
    }

    /// <summary>
    /// In the last two rows, too early in the level or without a switch, Raise must leave the state
    /// alone, as the zero in readyIn tells. Coming back from a grenade still raises the weapon, but
    /// faster and without the ready motion.
    /// </summary>
    [Theory]
    // back from the grenade selector, seconds since the level began, switching -> ready motion, seconds until ready
    [InlineData(false, 10f, true, true, 0.6f)]
    [InlineData(true, 10f, true, false, 0.24f)]
    [InlineData(false, 1.5f, true, false, 0f)]
    [InlineData(false, 10f, false, false, 0f)]
    public void A_raised_weapon_is_ready_after_its_ready_time_or_sooner_back_from_a_grenade(bool offhand, float sinceLoad, bool switching, bool readyMotion, float readyIn)
    {
        var t = Rifle();
        var s = Ready(t) with { isOffhandThrow = offhand, reloading = true, reloadWaiting = true, readyTimeAmt = 0f, startTime = 0f };
        var clock = At(Now) with { SinceLevelLoad = sinceLoad };

        var result = WeaponStep.Raise(t, s, new WeaponCommand { Switching = switching }, clock);

        var raised = readyIn > 0f;
        Assert.Equal(readyMotion, result.Events.Ready);
        Assert.Equal(readyIn, result.State.readyTimeAmt, 3);
        Assert.Equal(raised ? (float)Now : 0f, result.State.startTime);
        // Raising the weapon drops a reload that was going on; a refused raise lets it go on.
        Assert.Equal(!raised, result.State.reloading);
        Assert.False(result.State.isOffhandThrow && raised);
        // Looks 0.01 s to either side of the limit: a weapon raised with 0.6 s is not ready at
        // 10.59 and is ready at 10.61. One that was not raised is ready at both moments.
        Assert.Equal(raised, !result.State.Ready((float)Now + readyIn - 0.01f));
        Assert.True(result.State.Ready((float)Now + readyIn + 0.01f));
    }

    [Fact]
    public void Coming_out_of_a_sprint_the_weapon_holds_its_fire_for_its_recovery_time()
    {
        var t = Rifle();
        var (running, entered) = Run(t, Ready(t), Now, 0.5, _ => new WeaponCommand { HasInput = true, Running = true });
        Assert.True(running.sprintState);
        Assert.True(entered[0].SprintEntered && entered[0].SprintPoseChanged);

        // Starts from the state of the running weapon, with the sprint over and the trigger held
        // from the first frame. The events of leaving the sprint must therefore be in entry zero.
        var (_, events) = Run(t, running, Now + 0.5, 0.6, _ => Held);

        Assert.True(events[0].SprintLeft && events[0].SprintPoseChanged);
        var first = events.FindIndex(static e => e.Shot is not null);
        // The recovery time of 0.4 s is twelve frames, so the range accepts a first shot in frame
        // 12 or 13. If none is fired, FindIndex gives -1 and the check fails too.
        Assert.InRange(first * Frame, 0.39, 0.45);
    }
}
