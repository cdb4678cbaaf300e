/*
 * Keeps the player's weapon slots, with one object per slot in weaponOrder, and moves between them
 * through one coroutine, SelectWeapon. Start fills in ownership and references before it raises
 * the first weapon. After that Update turns input into drops, direct picks and grenade picks.
 * SelectWeapon stamps switchTime, lowers the old weapon, waits, then calls Raise for the chosen
 * slot and Stow for the others. The methods share currentWeapon, which changes in Raise and so
 * names the old slot during the wait, and dropWeapon, which asks the next selection pass for a
 * replacement.
 */
using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The player's arsenal: the slots under the camera (0 unarmed, 1–3 the catalogue's rifles, 4–6 its
/// shotguns, then the level's own weapons and grenades). At start it owns the equipped rifle and
/// shotgun with their catalogue damage and raises the rifle; from then on it switches weapons
/// (next, previous, direct keys, holster, the grenade selector), drops them (also on death) and
/// pauses the weapons' looping sound with the game. One slot's object is active at a time.
/// </summary>
public sealed partial class PlayerWeapons : Component, IStart, IUpdate, ILateUpdate
{
    /// <summary>Seconds after a switch begins during which no other switch is taken.</summary>
    public const float SwitchLength = 0.87f;

    /// <summary>Seconds at the level's start during which switching input is not taken.</summary>
    public const float StartHold = 2f;

    /// <summary>
    /// The index is the slot number used throughout, and slot 0 is the empty hands. Catalogue slots
    /// are found by position (1 to 3 and 4 to 6), so reordering the array changes which catalogue
    /// entry a slot gets.
    /// </summary>
    public GameObject[] weaponOrder = [];
    /// <summary>
    /// The selector's own order. Its indices are not slot numbers; a grenade's weaponNumber leads
    /// back to its slot.
    /// </summary>
    public GameObject[] grenadeOrder = [];
    public int firstWeapon;
    public int maxWeapons = 10;
    public int backupWeapon = 1;
    public AudioClip? changesnd;
    public Transform? sunLightObj;
    public Color shadeColor = Color.FromRgba(120, 120, 130);
    public Color waterMuzzleFlashColor = Color.FromRgba(150, 190, 220);
    public float shellParentTime = 0.5f;
    public float shellDzParentTime = 0.1f;
    public float shellBtParentTime = 0.2f;

    public WeaponAbstract? weapons;
    public int primaryWeapon;
    public int secondaryWeapon;
    public int currentWeapon;
    public int totalWeapons;
    public int currentGrenade;
    public int grenadeWeapon;
    public int prevWepToGrenIndex;
    /// <summary>
    /// Starts far in the past so that no switch seems to be running at time zero: -16 + 0.87 is
    /// already over.
    /// </summary>
    public float switchTime = -16f;
    public float sprintSwitchTime = -16f;
    public float grenDisplayTime = -16f;
    public bool switching;
    public bool sprintSwitching;
    public bool displayingGrenade;
    /// <summary>
    /// Set by DropWeapon and cleared by the next SelectWeapon call, even a refused one. While it is
    /// set and counted weapons remain, UpdateSelection acts as if "next" had been pressed.
    /// </summary>
    public bool dropWeapon;
    /// <summary>
    /// Set before the death drop, so that UpdateDrop does it once and DropWeapon knows to go to
    /// empty hands.
    /// </summary>
    public bool deadDropped;
    public bool cameraToggleState;
    public bool audioPaused;

    public WeaponBehavior[] weaponBehaviors = [];
    /// <summary>
    /// The sources on this object in component order; index 1 is the looping sound that DropWeapon
    /// stops and UpdatePause pauses.
    /// </summary>
    public AudioSource[] aSources = [];
    public AudioSource? aSource;

    public GameObject? playerObj;
    public GameObject? cameraObj;
    public Transform? myTransform;
    public Transform? mainCamTransform;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Ironsights? IronsightsComponent;
    public CameraControl? CameraControlComponent;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public WeaponBehavior? GrenadeWeaponBehaviorComponent;
    public Animator? CameraAnimatorComponent;

    /// <summary>Raised with the slot of the weapon taken in hand, the first one at the level's start included.</summary>
    public event Action<int>? WeaponRaised;

    /// <summary>True while the weapon in hand is a melee weapon or is swinging one.</summary>
    public bool HoldsMeleeWeapon =>
        CurrentWeaponBehaviorComponent is { } weapon && (weapon.meleeSwingDelay > 0f || weapon.meleeActive);

    private float Now => (float)Time.Time;

    public void Start()
    {
        // The order of the next calls matters: the catalogue must be read before OwnEquipped,
        // which sets primaryWeapon, and FetchReferences looks up firstWeapon's behaviour for the
        // first switch.
        LoadFile();
        if (weapons is null)
        {
            Log.Error("the arsenal has no weapon catalogue; the player starts unarmed");
        }

        OwnEquipped();
        firstWeapon = primaryWeapon;
        FetchReferences();
        for (var i = 0; i < weaponOrder.Length; i++)
        {
            if (Slot(i) is { } weapon)
            {
                // Grenades are reached through grenadeOrder, so the number stored here is how the
                // selector and the quick throw find the slot to raise.
                weapon.weaponNumber = i;
            }
        }

        currentGrenade = 0;
        // Falls back to slot 0, which SelectWeapon accepts without ownership.
        StartRoutine(SelectWeapon(Owned(firstWeapon) ? firstWeapon : 0, false, false));
        if (Slot(backupWeapon) is { } backup)
        {
            // The drop key asks for droppable, so it can't throw the backup away. Leaving it out
            // of the total means totalWeapons == 0 says "nothing but the backup or empty hands",
            // which DropWeapon relies on. The recount has to follow these flags.
            backup.droppable = false;
            backup.addsToTotalWeaps = false;
        }

        UpdateTotalWeapons();
        // A light assigned beforehand is kept; otherwise the first active directional light is
        // taken.
        if (sunLightObj is null)
        {
            foreach (var light in RenderingSystem.For(Runtime).Lights)
            {
                if (light.Type == LightType.Directional && light.GameObject.ActiveInHierarchy)
                {
                    sunLightObj = light.Transform;
                    break;
                }
            }
        }
    }

    /// <summary>The level's read of the catalogue: the file, or the packaged one; it never writes.</summary>
    public void LoadFile() => weapons = WeaponData.LoadLevelCatalogue(Runtime) ?? weapons;

    public void Update()
    {
        var now = Now;
        if (cameraToggleState)
        {
            ReturnToIdle();
        }

        if (TakesInput())
        {
            UpdateQuickThrow();
            UpdateGrenadeSelector(now);
            // A sprint switch holds back dropping and selecting but not the two grenade keys. The
            // death drop sits in UpdateDrop, so it too waits until input is taken again.
            if (!sprintSwitching)
            {
                UpdateDrop();
                UpdateSelection();
            }
        }

        // Worked out after the input, so TakesInput above sees the value left by the previous
        // Update. A switch stamped at 10.0 holds until 10.87.
        switching = now < switchTime + SwitchLength;
        // Outlasts the one-second show in DisplayGrenadeSwitch: picked at 10, the old weapon
        // starts back at about 11 and the flag clears just after 12. Until then the selector and
        // the quick throw are refused and the switch sound stays silent.
        if (now > grenDisplayTime + 2f)
        {
            displayingGrenade = false;
        }

        sprintSwitching = now < sprintSwitchTime + 0.44f;
        UpdatePause();
    }

    public void LateUpdate()
    {
        if (mainCamTransform is { } cam)
        {
            Transform.Position = cam.Position;
        }

        // The dead hold nothing: once the weapon is dropped, the empty hands that take its place
        // would lie at the bottom of the view like two stubs on the ground.
        if (currentWeapon == 0 && FPSPlayerComponent is { hitPoints: < 1f } && weaponOrder.Length > 0 && weaponOrder[0] is { ActiveSelf: true } hands)
        {
            // This happens once per raising of the hands, since the ActiveSelf test above fails
            // from the next frame on.
            hands.SetActive(false);
            // Nor does the HUD count rounds of the weapon he let fall; the hands would have blanked it.
            if (FindWithTag(Tags.Bullet)?.GetComponent<UiText>() is { } count)
            {
                count.Text = string.Empty;
            }
        }
    }

    /// <summary>
    /// Lowers the weapon in hand and raises slot <paramref name="index"/>. Ends at once for a slot
    /// that is not owned, out of the cycle (unless thrown off-hand) or while the weapon is hidden.
    /// </summary>
    public IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        // Both references are taken before the wait, because Raise replaces
        // CurrentWeaponBehaviorComponent later on.
        var cameraAnimator = CameraAnimatorComponent;
        var current = CurrentWeaponBehaviorComponent;
        dropWeapon = false;
        var target = Slot(index);
        // Slot 0 is exempt from the ownership test because its haveWeapon is cleared below once
        // the player is armed. An index outside the array gives no slot, counts as not owned and
        // ends here too.
        if ((index != 0 && !Owned(index)) || (target is { cycleSelect: false } && !isOffhandThrow)
            || FPSWalkerComponent is { hideWeapon: true })
        {
            yield break;
        }

        if (index != 0 && Slot(0) is { } hands)
        {
            // Once armed, next and previous never land on empty hands again.
            hands.haveWeapon = false;
        }

        if (FPSPlayerComponent is { } player)
        {
            player.zoomed = false;
        }

        if (current is not null)
        {
            // Meant for weapons that load in steps, where one load is less than a clip, say 1 of
            // 8. Their reload is broken off with the neutral pose and its count starts again from
            // zero.
            if (current.bulletsToReload != current.bulletsPerClip && IronsightsComponent is { reloading: true })
            {
                current.WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Neutral);
                current.bulletsReloaded = 0;
            }

            current.StopReload();
        }

        // Stamped before the wait so that the lock covers the lowering as well. A refused
        // selection has already left, so pressing the key of an unowned slot doesn't block input.
        switchTime = Now;
        // Read once for the whole switch. The selection at the level's start therefore skips the
        // sound, the camera motion and the wait, and the first weapon is simply there.
        var sinceLoad = Time.TimeSinceLevelLoad;
        if (sinceLoad > 1f)
        {
            if (!displayingGrenade)
            {
                aSource?.PlayOneShot(changesnd, 1f);
            }

            if (cameraAnimator is not null)
            {
                cameraAnimator.Speed = 1f;
                cameraAnimator.SetTrigger(CameraAnimations.CamSwitch);
            }
        }

        if (current is not null && current.GameObject.ActiveSelf)
        {
            LowerAnimation(current);
        }

        if (sinceLoad > StartHold)
        {
            if (IronsightsComponent is { } sights)
            {
                // A vertical weapon is moved three times as far as others, except when it makes
                // way for an off-hand throw. Raise sets the value back to 0.
                sights.switchMove = current is { verticalWeapon: true } && !isOffhandThrow ? -1.2f : -0.4f;
            }

            // Gives the lowering motion time to show before Stow switches the object off.
            yield return new WaitForSeconds(0.2f);
        }

        // Slots are handled in number order, so a higher old slot is stowed after the new one is
        // raised. Going from 4 to 1, WeaponRaised fires for 1 while slot 4 is still active.
        for (var i = 0; i < weaponOrder.Length; i++)
        {
            var slot = weaponOrder[i];
            if (i == index)
            {
                Raise(slot, index, endOffhandThrow);
            }
            else if (slot is not null)
            {
                Stow(slot);
            }
        }
    }

    /// <summary>The owned slots from 1 up that count towards the most weapons the player may carry.</summary>
    public void UpdateTotalWeapons()
    {
        // Counted afresh instead of kept up to date, so it must be called after a change to
        // haveWeapon or addsToTotalWeaps.
        var total = 0;
        for (var i = 1; i < weaponOrder.Length; i++)
        {
            if (Slot(i) is { haveWeapon: true, addsToTotalWeaps: true })
            {
                total++;
            }
        }

        totalWeapons = total;
    }

    /// <summary>Throws the weapon of slot <paramref name="weapon"/> away as a pickup, harder the faster the player walks on.</summary>
    public void DropWeapon(int weapon)
    {
        // Dying with empty hands ends here, as slot 0 stops being owned once the player has been
        // armed.
        if (Slot(weapon) is not { haveWeapon: true } dropped)
        {
            return;
        }

        // Cleared before the recount and the search for a replacement, so that neither finds the
        // weapon just thrown.
        dropped.haveWeapon = false;
        if (aSources.Length > 1)
        {
            aSources[1].Stop();
        }

        var forward = InputComponent?.moveY ?? 0f;
        // Only the sign of moveY counts, so a slight push forward throws as hard as a full one.
        // Alive: 8 forward, 4 standing, 2 backing away. Dead: 4 forward, otherwise 2.
        var strength = deadDropped ? (forward > 0f ? 4f : 2f) : forward > 0f ? 8f : forward < 0f ? 2f : 4f;
        // Asks for a replacement unless the hands are empty or a living player holds the backup.
        if (currentWeapon != 0 && currentWeapon != backupWeapon)
        {
            dropWeapon = true;
        }
        else if (currentWeapon == backupWeapon && currentWeapon != 0 && deadDropped)
        {
            dropWeapon = true;
        }

        UpdateTotalWeapons();
        ThrowPickup(dropped, strength);
        if (deadDropped)
        {
            StartRoutine(SelectWeapon(0, false, false));
            return;
        }

        // With other weapons left nothing is raised here; dropWeapon makes UpdateSelection do it.
        // With backup 1, dropping 2 while 4 is owned leaves a total of 1, and Search finds 4.
        // Without 4 the total is 0, and the backup is raised below.
        if (totalWeapons != 0 || currentWeapon == 0 || currentWeapon == backupWeapon)
        {
            return;
        }

        var backupReady = Owned(backupWeapon) && FPSPlayerComponent is { hitPoints: > 1f };
        StartRoutine(SelectWeapon(backupReady ? backupWeapon : 0, false, false));
    }

    /// <summary>Shows the selected grenade for a moment, then raises the weapon that was in hand.</summary>
    public IEnumerator DisplayGrenadeSwitch()
    {
        yield return new WaitForSeconds(1f);
        StartRoutine(SelectWeapon(prevWepToGrenIndex, false, true));
    }

    /// <summary>
    /// Covers the behaviours gathered at start, inactive ones included. The total still counts
    /// slots alone, hence the recount at the end.
    /// </summary>
    public void GiveAllWeaponsAndAmmo()
    {
        foreach (var weapon in weaponBehaviors)
        {
            weapon.haveWeapon = true;
            weapon.ammo = weapon.maxAmmo;
        }

        UpdateTotalWeapons();
    }

    /// <summary>What the player calls the weapon of slot <paramref name="slot"/>: the catalogue's name for a rifle or shotgun, the slot's own otherwise.</summary>
    public string WeaponName(int slot)
    {
        // The slot number minus the first of its group indexes the catalogue: slot 5 reads
        // shotWeapons[1]. A missing list, a short one or an empty name falls through to the slot
        // object's name, and a slot outside the array gives "".
        var catalogued = slot switch
        {
            >= 1 and <= 3 => weapons?.weapons?.rifleWeapons is { } rifles && slot - 1 < rifles.Length ? rifles[slot - 1].Name : null,
            >= 4 and <= 6 => weapons?.weapons?.shotWeapons is { } shotguns && slot - 4 < shotguns.Length ? shotguns[slot - 4].Name : null,
            _ => null,
        };
        return !string.IsNullOrEmpty(catalogued) ? catalogued : slot >= 0 && slot < weaponOrder.Length ? weaponOrder[slot]?.Name ?? "" : "";
    }

    /// <summary>
    /// Null for an index out of range, an empty entry or an object without the behaviour, so
    /// callers can pass unchecked numbers.
    /// </summary>
    private WeaponBehavior? Slot(int index) =>
        index >= 0 && index < weaponOrder.Length ? weaponOrder[index]?.GetComponent<WeaponBehavior>() : null;

    private bool Owned(int index) => Slot(index) is { haveWeapon: true };

    /// <summary>The grenade at <paramref name="index"/> of the selector's order, if owned with some left.</summary>
    private WeaponBehavior? GrenadeAt(int index) =>
        index >= 0 && index < grenadeOrder.Length && grenadeOrder[index]?.GetComponent<WeaponBehavior>() is { haveWeapon: true, ammo: > 0 } grenade
            ? grenade
            : null;

    /// <summary>The equipped rifle and shotgun become owned, each with its catalogue damage without the fraction.</summary>
    private void OwnEquipped()
    {
        if (weapons is null)
        {
            return;
        }

        var rifle = WeaponData.EquippedRifle(weapons);
        var shotgun = WeaponData.EquippedShotgun(weapons);
        // Turns zero-based catalogue indices into slots: rifle 0 is slot 1, shotgun 0 is slot 4.
        // An index of -1 would give 0 and 3, and the >= 0 tests in the loop keep slot 3 from then
        // reading shotWeapons[-1].
        primaryWeapon = rifle + 1;
        secondaryWeapon = shotgun + 4;
        for (var i = 0; i < weaponOrder.Length; i++)
        {
            var entry = i == primaryWeapon && rifle >= 0 ? weapons.weapons?.rifleWeapons?[rifle]
                : i == secondaryWeapon && shotgun >= 0 ? weapons.weapons?.shotWeapons?[shotgun]
                : null;
            if (entry is not null && Slot(i) is { } weapon)
            {
                weapon.haveWeapon = true;
                weapon.damage = (int)MathF.Truncate(entry.damage);
            }
        }
    }

    /// <summary>
    /// Each lookup leans on the one before: camera, then its control, then the player, then the
    /// player's components. Without a player these stay null, and the null patterns elsewhere turn
    /// input handling into a no-op.
    /// </summary>
    private void FetchReferences()
    {
        myTransform = Transform;
        mainCamTransform = FindWithTag(Tags.MainCamera)?.Transform;
        CameraControlComponent = mainCamTransform?.GetComponent<CameraControl>() ?? GetComponentInParent<CameraControl>();
        playerObj = CameraControlComponent?.playerObj ?? GetComponentInParent<FPSPlayer>()?.GameObject;
        cameraObj = CameraControlComponent?.Transform.Parent?.GameObject;
        InputComponent = playerObj?.GetComponent<InputControl>();
        FPSWalkerComponent = playerObj?.GetComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent = playerObj?.GetComponent<FPSPlayer>();
        IronsightsComponent = playerObj?.GetComponentInChildren<Ironsights>();
        CameraAnimatorComponent = mainCamTransform?.Parent?.GetComponent<Animator>();
        // Lets the first SelectWeapon see a current weapon before Raise has run.
        CurrentWeaponBehaviorComponent = Slot(firstWeapon) ?? CurrentWeaponBehaviorComponent;
        // Inactive objects are included because the slots not in hand are switched off.
        weaponBehaviors = [.. GetComponentsInChildren<WeaponBehavior>(includeInactive: true)];
        aSources = [.. GetComponents<AudioSource>()];
        if (playerObj is not null)
        {
            // Added after aSources is collected, so it can't shift the index of the looping sound.
            // It plays the switch sound without a position in the world.
            aSource = playerObj.AddComponent<AudioSource>();
            aSource.SpatialBlend = 0f;
            aSource.PlayOnAwake = false;
        }
    }

    /// <summary>Switching input is taken only in play, on the ground or walking, and not while a switch is running.</summary>
    private bool TakesInput()
    {
        // Sprinting blocks switching in the air but not on the ground. Firing blocks it only for
        // the living, so a player killed while shooting still reaches the death drop.
        var walker = FPSWalkerComponent;
        return Time.TimeSinceLevelLoad > StartHold
            && Time.TimeScale > 0f
            && !(walker is { grounded: false, sprintActive: true })
            && !switching
            && InputComponent is not { toggleCameraHold: true }
            && !(CurrentWeaponBehaviorComponent is { shooting: true } && FPSPlayerComponent is { hitPoints: >= 1f });
    }

    private void UpdateGrenadeSelector(float now)
    {
        if (InputComponent is not { selectGrenPress: true } || displayingGrenade || grenadeOrder.Length == 0)
        {
            return;
        }

        // Looks one step ahead and wraps: of 3 grenades, 2 leads to 0. If that one isn't owned or
        // has run out, the selection stays where it is.
        var candidate = currentGrenade + 1 >= grenadeOrder.Length ? 0 : currentGrenade + 1;
        if (GrenadeAt(candidate) is not null)
        {
            currentGrenade = candidate;
        }

        if (GrenadeAt(currentGrenade) is { } grenade)
        {
            GrenadeWeaponBehaviorComponent = grenade;
            grenadeWeapon = grenade.weaponNumber;
            // Saved before the switch, because Raise overwrites currentWeapon. displayingGrenade
            // is likewise set before SelectWeapon, which reads it to keep the switch sound silent.
            prevWepToGrenIndex = currentWeapon;
            displayingGrenade = true;
            grenDisplayTime = now;
            StartRoutine(SelectWeapon(grenadeWeapon, true, false));
            StartRoutine(DisplayGrenadeSwitch());
        }
    }

    private void UpdateDrop()
    {
        var input = InputComponent;
        var player = FPSPlayerComponent;
        var current = CurrentWeaponBehaviorComponent;
        // Either drop input will do, but the remaining conditions apply to both.
        if (input is { dropPress: true } or { xboxDpadDownPress: true } && currentWeapon != 0
            && FPSWalkerComponent is not { sprintActive: true } && current is { droppable: true, dropWillDupe: false })
        {
            DropWeapon(currentWeapon);
        }

        if (player is { hitPoints: < 1f } && !deadDropped)
        {
            if (current is not null)
            {
                current.droppable = true;
                current.muzzleFlash?.SetActive(false);
            }

            // Must come before DropWeapon, which reads it for the throw's strength and to go
            // straight to empty hands.
            deadDropped = true;
            DropWeapon(currentWeapon);
        }
    }

    private void UpdateSelection()
    {
        if (InputComponent is not { } input)
        {
            return;
        }

        // When both directions are asked for in one frame, previous wins.
        var previous = input.selectPrevPress || input.xboxDpadLeftPress || input.mouseWheel < 0f;
        var next = input.mouseWheel > 0f || input.selectNextPress || input.xboxDpadRightPress
            || (dropWeapon && totalWeapons != 0);
        if (previous)
        {
            Select(Search(-1));
        }
        else if (next)
        {
            Select(Search(+1));
        }

        // The holster key takes precedence: while it is pressed the number keys are ignored, even
        // if the hands are already empty.
        if (input.holsterPress)
        {
            if (currentWeapon != 0)
            {
                Select(0);
            }
        }
        else if (DirectKey(input) is var slot and > 0 && slot < weaponOrder.Length && slot != currentWeapon)
        {
            Select(slot);
        }
    }

    private void Select(int slot)
    {
        if (slot >= 0)
        {
            StartRoutine(SelectWeapon(slot, false, false));
        }
    }

    /// <summary>
    /// The next owned slot in the cycle from the current one, going <paramref name="step"/> and
    /// wrapping round; while a drop is running the backup weapon is passed over going forward. -1: none.
    /// </summary>
    private int Search(int step)
    {
        // The loop stops short of a full turn, so it doesn't come back to the current slot; with
        // one slot or none it doesn't run and the result is -1.
        var count = weaponOrder.Length;
        for (var n = 1; n < count; n++)
        {
            // C# keeps the sign in a remainder, so the count is added and the remainder taken
            // again. With 7 slots, going back 2 from slot 1 gives -1, then 6.
            var i = ((currentWeapon + (step * n)) % count + count) % count;
            if (step > 0 && dropWeapon && i == backupWeapon)
            {
                continue;
            }

            if (i != currentWeapon && Slot(i) is { haveWeapon: true, cycleSelect: true })
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// If several keys are pressed at once the lowest number wins; 0 means none.
    /// </summary>
    private static int DirectKey(InputControl input) =>
        input.selectWeap1Press ? 1 : input.selectWeap2Press ? 2 : input.selectWeap3Press ? 3
        : input.selectWeap4Press ? 4 : input.selectWeap5Press ? 5 : input.selectWeap6Press ? 6
        : input.selectWeap7Press ? 7 : input.selectWeap8Press ? 8 : input.selectWeap9Press ? 9 : 0;

    private void UpdatePause()
    {
        if (aSources.Length < 2)
        {
            return;
        }

        var loop = aSources[1];
        // audioPaused makes both branches act once per change of the time scale instead of on
        // every frame.
        if (Time.TimeScale <= 0f && !audioPaused)
        {
            if (loop.IsPlaying)
            {
                loop.Pause();
            }

            audioPaused = true;
        }
        else if (Time.TimeScale > 0f && audioPaused)
        {
            loop.UnPause();
            audioPaused = false;
        }
    }

    private void ReturnToIdle()
    {
        if (CurrentWeaponBehaviorComponent is { } weapon)
        {
            // Weapons that load in steps go to the neutral pose, others to idle; the same test as
            // in SelectWeapon, but empty hands count as idle.
            var stepReload = weapon.bulletsToReload != weapon.bulletsPerClip && currentWeapon != 0;
            weapon.WeaponAnimatorComponent?.SetTrigger(stepReload ? WeaponAnimations.Neutral : WeaponAnimations.IdleForward);
            if (weapon.WeaponAnimatorComponent is { } animator)
            {
                animator.Transform.LocalRotation = Quaternion.Identity;
            }
        }

        if (CameraAnimatorComponent is { } camera)
        {
            camera.Speed = 1f;
            camera.SetTrigger(CameraAnimations.CamIdle);
            // CamIdle has no curves of its own, so the pivot is levelled here at once.
            camera.Transform.LocalRotation = Quaternion.Identity;
        }

        // Clears the request that made Update call this, so the reset happens once.
        cameraToggleState = false;
    }

    private bool SprintPosed => FPSWalkerComponent is { canRun: true } or { proneMove: true };

    private void LowerAnimation(WeaponBehavior current)
    {
        if (current.WeaponAnimatorComponent is not { } animator)
        {
            return;
        }

        // A weapon in the sprint pose leaves from that pose, and sprintAnimState is set along with
        // the trigger to match. Raise makes the same choice on the way up.
        if (SprintPosed)
        {
            animator.SetTrigger(WeaponAnimations.SprintBack);
            current.sprintAnimState = true;
        }
        else
        {
            animator.SetTrigger(WeaponAnimations.Switch);
        }
    }

    private void Raise(GameObject slot, int index, bool endOffhandThrow)
    {
        // May be null for a slot object without the behaviour; the slot is then still shown and
        // becomes currentWeapon.
        var weapon = slot.GetComponent<WeaponBehavior>();
        CurrentWeaponBehaviorComponent = weapon;
        slot.SetActive(true);
        if (weapon is not null)
        {
            if (endOffhandThrow)
            {
                weapon.isOffhandThrow = true;
                // Shortens the lock after an off-hand throw: 0.87 - 0.5 leaves 0.37 seconds from
                // here, against about 0.67 after a normal switch and its 0.2 second wait.
                switchTime = Now - 0.5f;
            }

            weapon.InitializeWeapon();
        }

        // Set before the event, so handlers that read currentWeapon see the new slot.
        currentWeapon = index;
        WeaponRaised?.Invoke(index);
        // Relative to where the slot stands: Stow leaves it at zero, so a weapon that was put away
        // starts 0.3 lower.
        slot.Transform.LocalPosition -= new Vector3(0f, 0.3f, 0f);
        var animator = weapon?.WeaponAnimatorComponent;
        // At the level's start the weapon goes straight to idle, without the raising motion.
        if (Time.TimeSinceLevelLoad <= StartHold)
        {
            animator?.SetTrigger(WeaponAnimations.IdleForward);
            return;
        }

        if (IronsightsComponent is { } sights)
        {
            sights.switchMove = 0f;
        }

        if (SprintPosed && weapon is not null)
        {
            animator?.SetTrigger(WeaponAnimations.SprintBack);
            weapon.sprintAnimState = true;
        }
        else
        {
            animator?.SetTrigger(WeaponAnimations.SwitchReverse);
        }
    }

    private static void Stow(GameObject slot)
    {
        slot.Transform.LocalPosition = Vector3.Zero;
        var weapon = slot.GetComponent<WeaponBehavior>();
        // Stow runs for slots that are already off as well, so the trigger goes only to an
        // animator that is still active, and SetActive(false) comes last.
        if (weapon?.WeaponAnimatorComponent is { } animator && animator.GameObject.ActiveInHierarchy)
        {
            animator.SetTrigger(WeaponAnimations.SprintBack);
            weapon.sprintAnimState = true;
        }

        if (weapon is not null)
        {
            weapon.sprintState = false;
        }

        slot.SetActive(false);
    }

    private void ThrowPickup(WeaponBehavior dropped, float strength)
    {
        // Without a pickup template, a camera or a player nothing is thrown, yet the weapon is
        // gone, as DropWeapon has already cleared its ownership.
        if (dropped.weaponDropObj is not { } template || mainCamTransform is not { } cam || playerObj is null)
        {
            return;
        }

        var forward = playerObj.Transform.Forward;
        // In third person the camera stands away from the player, so the pickup starts from the
        // body. Its direction follows the player in both views, while its rotation is the
        // camera's.
        var from = CameraControlComponent is { thirdPersonActive: true } ? playerObj.Transform.Position : cam.Position;
        var pickup = Instantiate(template, from + (forward * 0.25f) - (Vector3.UnitY * 0.25f), cam.Rotation);
        // An impulse is divided by the body's mass: a strength of 8 gives a 2 kg pickup 4 m/s.
        pickup.GetComponent<Rigidbody>()?.AddForce(forward * strength, ForceMode.Impulse);
    }
}
