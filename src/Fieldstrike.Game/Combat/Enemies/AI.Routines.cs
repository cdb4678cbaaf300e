/*
 * Drives a character through coroutines. `SpawnNPC` puts the agent on the navigation surface,
 * starts the footstep and model-yaw loops, then hands over to `AttackTarget` for a hunter,
 * `Patrol` for a character with a valid route, or `StandWatch`. Guard and patrol passes call
 * `Watch`, and when it reports a target they wait on `AttackTarget` until it ends, as that loop
 * waits on `Shoot`. The routines talk through shared fields: `speedAmt` must be set before
 * `TravelToPoint` reads it, `timeout` decides when a lost target is given up, and `attackFinished`
 * bars travel during a shot.
 */
using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Enemies;

// The guard, patrol and attack loops and what they call. Every wait is in game time, so a
// paused game holds them; a character runs one of the three loops at a time.
public sealed partial class AI
{
    /// <summary>
    /// The four states go to the animator as the integer behind `CharacterAnimatorNames.AnimState`,
    /// so a changed number needs the same change in the animator's transitions.
    /// </summary>
    public const int AnimIdle = 0;
    public const int AnimWalk = 1;
    public const int AnimRun = 2;
    public const int AnimAttack = 3;

    /// <summary>Seconds between two passes of a guard, patrol or attack loop.</summary>
    public const float PassSeconds = 0.3f;

    /// <summary>A character shot at within this many seconds sees and searches farther and turns round.</summary>
    public const float AlarmSeconds = 6f;

    /// <summary>Sight and search range factor while alarmed.</summary>
    public const float AlarmRangeFactor = 6f;

    /// <summary>A lost target is searched this long after it was last seen or heard.</summary>
    public const float PursuitSeconds = 6f;

    private const float VoiceRange = 10f;
    private const float AgentAcceleration = 60f;

    /// <summary>
    /// How far a character set down on a prop's footprint looks for walkable ground to step onto;
    /// off the surface it could never move, and a hunter left there keeps its mission from ending.
    /// </summary>
    public const float SurfaceReach = 5f;

    /// <summary>Level geometry, the player's colliders and body parts: what sight and shots pass through or stop at.</summary>
    private static readonly int SearchLayers = Layers.Mask(Layers.Default, Layers.LevelGeometry, Layers.Player, Layers.BodyParts, Layers.PlayerCollider);

    /// <summary>
    /// Static, so characters share the wait objects and a pass creates no new one.
    /// </summary>
    private static readonly WaitForSeconds PassWait = new(PassSeconds);
    private static readonly WaitForSeconds SpawnWait = new(0.1f);
    private static readonly WaitForSeconds LevelStartWait = new(1f);

    /// <summary>
    /// The latest turn, kept because `StartTurn` starts it from an enumerator and needs this handle
    /// to stop it.
    /// </summary>
    private Routine? _turnRoutine;
    /// <summary>
    /// The footstep wait last used, replaced when `stepInterval` changes.
    /// </summary>
    private WaitForSeconds? _stepWait;

    private float Now => (float)Time.Time;

    /// <summary>
    /// Runs again when `huntPlayer` turns on during a guard or patrol loop: that loop starts this
    /// routine and ends itself. Steps here must therefore bear being repeated on a character
    /// already in play.
    /// </summary>
    private IEnumerator SpawnNPC()
    {
        yield return SpawnWait;
        if (agent is null)
        {
            yield break;
        }

        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = runSpeed;
        agent.Acceleration = AgentAcceleration;
        // The agent gets one more frame to find the surface by itself; after that it is warped to
        // the nearest walkable point within `SurfaceReach`, raised by `BaseOffset` because the
        // sampled point lies on the ground. If that fails too, the routine ends before starting
        // any loop.
        if (!agent.IsOnNavMesh)
        {
            yield return null;
            if (!agent.IsOnNavMesh && NavigationSystem.For(Runtime).Surface is { } surface
                && surface.SamplePosition(Transform.Position, SurfaceReach, out var ground))
            {
                agent.Warp(ground + (Vector3.UnitY * agent.BaseOffset));
            }

            if (!agent.IsOnNavMesh)
            {
                Log.Info($"{Name} can't find the navigation surface: build the surface for this scene or move the character closer to it.");
                yield break;
            }
        }

        // `CanSeeTarget` returns without testing anything until one second after this moment.
        spawnTime = Now;
        // Stopped first, so that a second run does not leave two footstep loops playing over each
        // other.
        StopRoutine(nameof(PlayFootSteps));
        StartRoutine(nameof(PlayFootSteps));
        // The yaw loop overwrites a local rotation, so it runs for a separate model object alone;
        // on the character's own transform it would fight the facing that sight and aiming use.
        if (objectWithAnims is not null && objectWithAnims != Transform)
        {
            StopRoutine(nameof(UpdateModelYaw));
            StartRoutine(nameof(UpdateModelYaw));
        }

        StopLoops();
        if (huntPlayer)
        {
            factionNum = 2;
            if (playerTransform is { } player)
            {
                // The hunter is handed its target here because sight tests do nothing in the first
                // second, and `AttackTarget` ends at once on a null target.
                target = player;
                targetEyeHeight = PlayerEyeHeight();
                lastVisibleTargetPosition = TargetPoint(player);
            }

            attackRange = 2048f;
            StartRoutine(nameof(AttackTarget));
            speedAmt = runSpeed;
            if (playerTransform is not null)
            {
                TravelToPoint(playerTransform.Position);
            }

            yield break;
        }

        // `firstWaypoint` counts from 1: on a route of four, 4 picks index 3, while 0 or 5 fails
        // the test and the character stands guard instead.
        if (!standWatch && waypointGroup is { } route && firstWaypoint >= 1 && firstWaypoint <= route.wayPoints.Count)
        {
            curWayPoint = route.wayPoints[firstWaypoint - 1];
            speedAmt = runSpeed;
            // The guard loop returns to `startPosition`, so a patrol that falls back to guarding
            // keeps to its route rather than to the spawn point.
            startPosition = curWayPoint.Position;
            TravelToPoint(curWayPoint.Position);
            StartRoutine(nameof(Patrol));
            yield break;
        }

        TravelToPoint(startPosition);
        StartRoutine(nameof(StandWatch));
    }

    private IEnumerator StandWatch()
    {
        while (true)
        {
            if (huntPlayer)
            {
                StartRoutine(nameof(SpawnNPC));
                yield break;
            }

            if (Watch())
            {
                // This loop is suspended until the attack ends, so the two never steer the agent
                // in the same pass.
                yield return StartRoutine(nameof(AttackTarget));
            }

            // `Shoot` sets `attackTime` two seconds ahead, which keeps the character from walking
            // off straight after firing.
            if (Now > attackTime)
            {
                MoveOrStand();
            }

            yield return animInit ? null : PassWait;
        }
    }

    private IEnumerator Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                StartRoutine(nameof(SpawnNPC));
                yield break;
            }

            if (curWayPoint is null || waypointGroup is null)
            {
                StartRoutine(nameof(StandWatch));
                yield break;
            }

            var waypoint = curWayPoint.Position;
            // A waypoint no longer in the list gives -1; `PickNextWaypoint` then returns index 0
            // going forwards, or index 1 going backwards.
            var index = waypointGroup.wayPoints.IndexOf(curWayPoint);
            var count = waypointGroup.wayPoints.Count;
            if (Vector3.Distance(waypoint, Transform.Position) < pickNextDestDist)
            {
                // The last point of a one-way patrol, or a route of a single point, becomes the
                // guard's post.
                if ((patrolOnce && index == count - 1) || count == 1)
                {
                    speedAmt = 0f;
                    startPosition = waypoint;
                    StartRoutine(nameof(StandWatch));
                    yield break;
                }

                // `waypoint` still holds the point just reached, so travel heads for the new one
                // from the next pass on.
                curWayPoint = PickNextWaypoint(curWayPoint, index);
                // With `spawned` set, the character walks from its first reached waypoint onwards,
                // even if it ran there.
                if (spawned)
                {
                    walkOnPatrol = true;
                }
            }

            if (Watch())
            {
                yield return StartRoutine(nameof(AttackTarget));
            }
            else if (Now > attackTime)
            {
                // An ordered move goes before following, and following before the route. Once the
                // ordered place is reached the character guards it and the patrol is not resumed.
                if (!orderedMove && !followPlayer)
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(waypoint);
                }
                else if (!orderedMove)
                {
                    FollowPlayer();
                }
                else if (Vector3.Distance(startPosition, Transform.Position) > pickNextDestDist)
                {
                    speedAmt = runSpeed;
                    TravelToPoint(startPosition);
                }
                else
                {
                    Stand();
                    StartRoutine(nameof(StandWatch));
                    yield break;
                }
            }

            yield return PassWait;
        }
    }

    /// <summary>The route walked back and forth: 0, 1, 2, 1, 0, 1, …</summary>
    public Transform PickNextWaypoint(Transform currentWaypoint, int curWaypointNumber)
    {
        // Needs a `waypointGroup`; `Patrol` checks for it before calling.
        var route = waypointGroup!.wayPoints;
        // With fewer than two points, the `route[1]` and `route[curWaypointNumber - 1]` below
        // could fall outside the list.
        if (route.Count < 2)
        {
            return currentWaypoint;
        }

        // The direction is remembered between calls. On three points, index 2 going forwards flips
        // it and returns 1, the next call returns 0, and index 0 flips it back and returns 1.
        if (!countBackwards)
        {
            if (curWaypointNumber >= route.Count - 1)
            {
                countBackwards = true;
                return route[curWaypointNumber - 1];
            }

            return route[curWaypointNumber + 1];
        }

        if (curWaypointNumber <= 0)
        {
            countBackwards = false;
            return route[1];
        }

        return route[curWaypointNumber - 1];
    }

    /// <summary>
    /// Ending this loop hands control back to the guard or patrol loop waiting on it. A pass
    /// refreshes the target's position, tests sight, then either searches or engages.
    /// </summary>
    private IEnumerator AttackTarget()
    {
        while (true)
        {
            if (Time.TimeSinceLevelLoad < 1f)
            {
                yield return LevelStartWait;
            }

            if (target is null || (TargetAIComponent is { Enabled: false } && !huntPlayer))
            {
                // The heard flags must go with the target: `Watch` returns true while one is set,
                // and the waiting loop would come straight back here.
                damaged = false;
                heardPlayer = false;
                heardTarget = false;
                timeout = 0f;
                TargetAIComponent = null;
                yield break;
            }

            CallOut();
            var dist = Vector3.Distance(Transform.Position, target.Position);
            if (!huntPlayer)
            {
                // A target that was heard may not be in sight yet, so the character runs towards
                // it before the sight test.
                if ((heardPlayer && IsPlayerOrLean(target)) || heardTarget)
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget(lastVisibleTargetPosition);
                }

                // `Watch` set `attackRangeAmt` before this loop took over and does not run again
                // until it ends, so the range an alarm widened is not narrowed here during the
                // attack.
                if (dist > attackRangeAmt)
                {
                    target = null;
                    speedAmt = walkSpeed;
                    yield break;
                }
            }
            else if (playerTransform is { } player)
            {
                InitializeAnim();
                target = player;
                speedAmt = runSpeed;
                TravelToPoint(player.Position);
            }

            var lean = LeanObject;
            // Taken before the sight test, which may switch `target` between the player and the
            // leaning head or clear it. If it is cleared, `SearchTarget` does nothing and the next
            // pass ends at the null check above.
            lastVisibleTargetPosition = pursueTarget && lean is not null ? lean.Position : TargetPoint(target);
            CanSeeTarget();

            if (!targetVisible)
            {
                if (!huntPlayer && attackFinished)
                {
                    // Seeing the target moves `timeout` six seconds ahead. Last seen at 40 s and
                    // not heard since, it is given up on the first pass at or after 46 s.
                    if (Now >= timeout)
                    {
                        heardPlayer = false;
                        heardTarget = false;
                        alertTaunt = false;
                        speedAmt = 0f;
                        SetSpeed(0f);
                        StopAgent();
                        target = null;
                        yield break;
                    }

                    InitializeAnim();
                    speedAmt = runSpeed;
                    SetSpeed(runSpeed);
                    SearchTarget(lastVisibleTargetPosition);
                }
            }
            else if (EngageVisibleTarget(dist))
            {
                // Waited for, so no further attack pass runs until the shot and its pause are
                // over.
                yield return StartRoutine(nameof(Shoot));
            }

            yield return animInit ? null : PassWait;
        }
    }

    /// <summary>Turns on, closes in on or stands to shoot at a target in sight; true when a shot sequence should run now.</summary>
    private bool EngageVisibleTarget(float dist)
    {
        timeout = Now + PursuitSeconds;
        if (dist <= shootRange)
        {
            // Restarting the turn on each pass would reset its two seconds; a turn under way
            // already follows the target, because `attacking` is true.
            if (!turning)
            {
                StartTurn(lastVisibleTargetPosition, 20f, 2f, true);
            }

            speedAmt = 0f;
            SetSpeed(0f);
            if (agent is not null)
            {
                agent.Speed = 0f;
            }
        }
        else if (!huntPlayer)
        {
            SearchTarget(lastVisibleTargetPosition);
        }

        InitializeAnim();
        speedAmt = runSpeed;
        var eye = EyePoint;
        var toTarget = lastVisibleTargetPosition - eye;
        // Height is dropped so that a target above or below is judged by its bearing alone,
        // matching a character that turns only about the vertical axis.
        toTarget.Y = 0f;
        var angle = MathUtil.Angle(Transform.Forward, toTarget);
        // Both limits are exclusive: with a `shootAngle` of 10, a target 8 degrees off is shot at
        // and one exactly 10 degrees off is not. At exactly `shootRange` the character stands and
        // turns but holds fire.
        if (dist >= shootRange || angle >= shootAngle)
        {
            return false;
        }

        if (attackFinished)
        {
            return true;
        }

        speedAmt = 0f;
        SetSpeed(0f);
        StopAgent();
        return false;
    }

    private IEnumerator Shoot()
    {
        speedAmt = 0f;
        // From here to the end of the sequence `TravelToPoint` and `SearchTarget` refuse to move
        // the character, and `SetSpeed` will not replace the attack animation with idle. It has to
        // be cleared before the `SetSpeed` call below.
        attackFinished = false;
        SetSpeed(0f);
        StopAgent();
        SetAnimState(AnimAttack);
        AnimatorComponent?.SetTrigger(CharacterAnimatorNames.AttackTrigger);
        // Waited frame by frame: a shot sequence creates nothing.
        var fireAt = Now + delayShootTime;
        while (Now < fireAt)
        {
            yield return null;
        }

        NPCAttackComponent?.Fire();
        if (cancelAttackTaunt)
        {
            vocalFx?.Stop();
        }

        // Read by others too: a character targeting this one within its `listenRange` counts it as
        // heard until this time.
        attackTime = Now + 2f;
        // The pause after firing. With `delayShootTime` 0.25 and `shotDuration` 1, it lasts
        // between 1.25 and 2 seconds, so the whole sequence takes 1.5 to 2.25.
        var doneAt = Now + delayShootTime + Random.Range(shotDuration, shotDuration + 0.75f);
        while (Now < doneAt)
        {
            yield return null;
        }

        attackFinished = true;
        // Set directly, because `SetSpeed` holds idle back until `attackTime` has passed.
        SetAnimState(AnimIdle);
    }

    /// <summary>Runs to where the target is now; the position argument is kept for callers and not used.</summary>
    public void SearchTarget(Vector3 position)
    {
        _ = position;
        if (!attackFinished || target is null)
        {
            return;
        }

        // The target's behaviour is off or gone; a zero `timeout` makes the attack loop give up on
        // its next pass without sight.
        if (!IsPlayerOrLean(target) && TargetAIComponent is not { Enabled: true })
        {
            damaged = false;
            timeout = 0f;
            return;
        }

        // A hunter's travel is ordered by the attack loop itself on each pass.
        if (!huntPlayer)
        {
            speedAmt = runSpeed;
            TravelToPoint(target.Position);
        }
    }

    /// <summary>Starts a turn towards <paramref name="position"/>, ending the one under way.</summary>
    private void StartTurn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        StopRoutine(_turnRoutine);
        // A stopped turn never reaches the line that clears this flag, and while it stayed set no
        // new attack turn would start.
        turning = false;
        _turnRoutine = StartRoutine(RotateTowards(position, rotationSpeed, turnTimer, attacking));
    }

    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        // Runs for at most `turnTimer` seconds. `GoToPosition` ends it early through
        // `cancelRotate`; set while no turn is running, that flag ends the next turn before its
        // first step unless `CommandNPC` clears it first.
        var start = Now;
        SetSpeed(0f);
        StopAgent();
        while (Now < start + turnTimer && !cancelRotate)
        {
            turning = true;
            Vector3 look;
            // While pursuing, the turn follows the position the attack loop keeps up to date; an
            // attacking turn tracks the live target itself; any other turn keeps to the fixed
            // point it was given.
            if (pursueTarget)
            {
                look = lastVisibleTargetPosition;
            }
            else if (attacking && target is not null && (IsPlayerOrLean(target) || TargetAIComponent is { Enabled: true }))
            {
                lastVisibleTargetPosition = TargetPoint(target);
                look = lastVisibleTargetPosition;
            }
            else
            {
                lastVisibleTargetPosition = position;
                look = position;
            }

            var dx = look.X - Transform.Position.X;
            var dz = look.Z - Transform.Position.Z;
            if (dx == 0f || dz == 0f)
            {
                break;
            }

            var wanted = MathUtil.LookRotation(new Vector3(dx, 0f, dz));
            // Turns by a share of the angle left: at speed 10 and a 0.02 s frame that is 0.2, so
            // 90 degrees become 72, then 57.6. The clamp stops a long frame from overshooting, as
            // speed 20 over 0.1 s would give 2.
            var turned = Quaternion.Slerp(Transform.Rotation, wanted, MathUtil.Clamp01(rotationSpeed * Time.DeltaTime));
            Transform.Rotation = YawOnly(turned);
            yield return null;
        }

        cancelRotate = false;
        turning = false;
    }

    /// <summary>Heads for <paramref name="position"/> at <see cref="speedAmt"/>; never in the middle of a shot.</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent is not { IsActiveAndEnabled: true })
        {
            return;
        }

        agent.SetDestination(position);
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        // Comes after the destination is set, because `SetSpeed` picks a moving animation only
        // when the agent has a path.
        SetSpeed(speedAmt);
    }

    /// <summary>Picks the walk, run or idle animation and footstep pace for <paramref name="speed"/>.</summary>
    public void SetSpeed(float speed)
    {
        var moving = agent is { HasPath: true };
        // A speed equal to `walkSpeed` walks and anything above it runs, but without a path either
        // one counts as standing.
        if (speed > walkSpeed && moving)
        {
            SetAnimState(AnimRun);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && moving)
        {
            SetAnimState(AnimWalk);
            stepInterval = walkStepTime;
        }
        else
        {
            // A negative interval silences the footsteps and turns the model to its idle yaw.
            stepInterval = -1f;
            if (attackFinished && attackTime < Now)
            {
                SetAnimState(AnimIdle);
            }
        }
    }

    /// <summary>The first call lets the loops run one pass a frame; every later call puts them back to their 0.3 s pace.</summary>
    public void InitializeAnim()
    {
        if (!animInitialized)
        {
            // The fast pace lasts until the second call rather than for a fixed time, since the
            // loops read `animInit` at the end of each pass.
            animInit = true;
            animInitialized = true;
        }
        else
        {
            animInit = false;
        }
    }

    private IEnumerator PlayFootSteps()
    {
        while (true)
        {
            // Checked every frame while standing, so the first step sounds as soon as movement
            // begins. A change of pace during a walk waits for the current interval to finish.
            if (stepInterval <= 0f)
            {
                yield return null;
                continue;
            }

            if (footSteps.Count > 0 && footstepsFx is not null)
            {
                footstepsFx.Pitch = 1f;
                footstepsFx.Volume = footStepVol;
                footstepsFx.PlayOneShot(footSteps[Random.Range(0, footSteps.Count)]);
            }

            if (_stepWait is null || _stepWait.Seconds != stepInterval)
            {
                _stepWait = new WaitForSeconds(stepInterval);
            }

            yield return _stepWait;
        }
    }

    private IEnumerator UpdateModelYaw()
    {
        while (true)
        {
            // The model swings at 180 degrees a second, so a 45 degree difference takes a quarter
            // of a second.
            var wanted = stepInterval <= 0f ? idleYaw : movingYaw;
            yawAmt = MathUtil.MoveTowards(yawAmt, wanted, 180f * Time.DeltaTime);
            if (objectWithAnims is not null)
            {
                objectWithAnims.LocalRotation = MathUtil.Euler(0f, yawAmt, 0f);
            }

            yield return null;
        }
    }

    /// <summary>The shared steps of the guard and patrol passes; true when a target is seen or heard.</summary>
    private bool Watch()
    {
        // Must precede `CanSeeTarget`, which reads it. An `attackRange` of 20 becomes 120 for six
        // seconds after `attackedTime`.
        attackRangeAmt = Now < attackedTime + AlarmSeconds ? AlarmRangeFactor * attackRange : attackRange;
        IgnorePlayerCapsule();
        CanSeeTarget();
        if ((target is not null && targetVisible) || heardPlayer || heardTarget)
        {
            return true;
        }

        // Searched for only when nothing is seen or heard; whatever it finds can start an attack
        // from the next pass at the earliest, since this one returns false.
        NPCRegistryComponent?.FindClosestTarget(GameObject, this, Transform.Position, attackRangeAmt, factionNum);
        return false;
    }

    /// <summary>The guard's move: back to its post, after the player, or standing still.</summary>
    private void MoveOrStand()
    {
        // A following character still goes to an ordered place first, running, and turns to the
        // player once it is within `pickNextDestDist` of it. A plain return to the post is walked.
        if (!followPlayer || orderedMove)
        {
            if (Vector3.Distance(startPosition, Transform.Position) > pickNextDestDist)
            {
                speedAmt = orderedMove ? runSpeed : walkSpeed;
                InitializeAnim();
                TravelToPoint(startPosition);
                return;
            }

            if (!followPlayer)
            {
                Stand();
                return;
            }
        }

        FollowPlayer();
    }

    private void FollowPlayer()
    {
        if (playerTransform is not { } player || Vector3.Distance(player.Position, Transform.Position) <= pickNextDestDist)
        {
            Stand();
            return;
        }

        // With `pickNextDestDist` at 3, the character stands up to 3 away, runs beyond 6 and walks
        // between. For two seconds after running it keeps its speed in the middle band, so it does
        // not flicker between the two at the boundary.
        if (Vector3.Distance(player.Position, Transform.Position) > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = Now;
        }
        else if (Now > lastRunTime + 2f)
        {
            speedAmt = walkSpeed;
        }

        InitializeAnim();
        TravelToPoint(player.Position);
    }

    private void Stand()
    {
        speedAmt = 0f;
        StopAgent();
        SetSpeed(0f);
        if (attackFinished && attackTime < Now)
        {
            SetAnimState(AnimIdle);
        }
    }

    /// <summary>Taunts now and then during an attack, after the alert call that opens it.</summary>
    private void CallOut()
    {
        // After `tauntDelay` the chance is rolled once per call. Taunts wait for the alert call
        // unless there are no alert sounds, so one call never plays both.
        if (Now > lastTauntTime + tauntDelay && Random.Value < tauntChance && (alertTaunt || alertSnds.Count == 0) && tauntSnds.Count > 0)
        {
            Say(tauntSnds[Random.Range(0, tauntSnds.Count)], tauntVol);
            lastTauntTime = Now;
        }

        if (!alertTaunt && alertSnds.Count > 0)
        {
            Say(alertSnds[Random.Range(0, alertSnds.Count)], alertVol);
            lastTauntTime = Now;
            // Stays set until the attack loop gives up on a lost target, after which the next
            // attack opens with an alert again.
            alertTaunt = true;
        }
    }

    /// <summary>A voice line on the character's voice source, its pitch varied a little.</summary>
    private void Say(Engine.Audio.AudioClip? clip, float volume, float spatialBlend = 1f)
    {
        if (vocalFx is null || clip is null)
        {
            return;
        }

        vocalFx.Clip = clip;
        vocalFx.Volume = volume;
        vocalFx.Pitch = Random.Range(0.94f, 1f);
        // Set on every line, because a move order's acknowledgement plays at 0 and would otherwise
        // leave later calls non-positional.
        vocalFx.SpatialBlend = spatialBlend;
        vocalFx.Play();
    }

    /// <summary>The character's colliders stop blocking the player's capsule once, when the player is there.</summary>
    private void IgnorePlayerCapsule()
    {
        // `Watch` calls this each pass, so it is retried until the player is active and has a
        // capsule.
        if (collisionState || playerObj is not { ActiveInHierarchy: true } || PlayerCapsule is not { } capsule)
        {
            return;
        }

        var world = PhysicsWorld.For(Runtime);
        foreach (var collider in colliders)
        {
            world.IgnoreCollision(collider, capsule);
        }

        collisionState = true;
    }

    private void StopLoops()
    {
        // Stops by name, so the loops have to be started by name as well. It must run before a new
        // loop starts, or two would steer one agent.
        StopRoutine(nameof(StandWatch));
        StopRoutine(nameof(Patrol));
        StopRoutine(nameof(AttackTarget));
    }

    private void StopAgent()
    {
        if (agent is { IsActiveAndEnabled: true })
        {
            // `TravelToPoint` lets the agent move again.
            agent.IsStopped = true;
        }
    }

    private void SetAnimState(int state) => AnimatorComponent?.SetInteger(CharacterAnimatorNames.AnimState, state);

    private static Quaternion YawOnly(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        // A rotation facing straight up or down leaves almost nothing after flattening, and
        // normalising that would give no usable direction; identity is returned instead.
        return forward.LengthSquared() < 1e-10f ? Quaternion.Identity : MathUtil.LookRotation(Vector3.Normalize(forward));
    }
}
