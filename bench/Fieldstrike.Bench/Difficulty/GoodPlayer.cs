using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Pickups;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench.Difficulty;

/// <summary>
/// A player who plays a mission well, through the same inputs a player presses. He moves round
/// obstacles over the walkable ground, crouches once the enemy is near (they see a crouching man
/// at less than half the range), fights crouched and aiming down the sights, fires short bursts,
/// and when shot at while hurt runs to the nearest spot that hides him from the men shooting (lying
/// flat if only that hides him), waits there for them to come round and shoots them as they do,
/// then goes on. He reloads when nothing is in sight, fetches a first-aid kit when badly hurt, and
/// stalks animals crouched and follows them when they bolt.
/// </summary>
/// <remarks>
/// What he knows that a player would not: where every living enemy is (he walks towards the
/// nearest even out of sight, where a player would search), the walkable surface, and whether a
/// spot is hidden from an enemy he saw in the last seconds (a player judges that by eye). His
/// aim is perfect once he has reacted to a new target. His reserve ammunition is topped up at
/// every reload, standing in for the rifles and boxes a player picks up.
/// </remarks>
internal sealed class GoodPlayer
{
    /// <summary>He opens fire at this distance, aiming down the sights.</summary>
    private const float FightRange = 45f;

    /// <summary>Animals bolt when he comes within 14 units or fires within 45; he shoots from here.</summary>
    private const float HuntRange = 40f;

    /// <summary>Within this of the nearest enemy he moves crouched.</summary>
    private const float SneakRange = 70f;

    /// <summary>Seconds between seeing a new target and the first shot.</summary>
    private const float Reaction = 0.3f;

    /// <summary>Below this share of his health a hit sends him to cover.</summary>
    private const float CoverBelow = 0.75f;

    /// <summary>Shot at by this many in sight, he takes cover whatever his health.</summary>
    private const int Outnumbered = 3;

    /// <summary>Below this share he goes for a first-aid kit when nothing is in sight.</summary>
    private const float HealBelow = 0.5f;

    /// <summary>How far he walks for a first-aid kit.</summary>
    private const float KitReach = 80f;

    /// <summary>Seconds an enemy seen stays a threat his cover must hide him from.</summary>
    private const float ThreatMemory = 5f;

    /// <summary>Seconds in cover without an enemy in sight before he moves on.</summary>
    private const float CoverWait = 4f;

    /// <summary>How far short of the middle of the fight he waits for the next wave.</summary>
    private const float HoldOff = 20f;

    /// <summary>Soldiers this close together, or more, make a group he will not take on in the open.</summary>
    private const int GroupOf = 3;

    /// <summary>How far from the nearest of them the others count as one group.</summary>
    private const float GroupSpread = 15f;

    /// <summary>Against a group he holds his fire beyond this, and waits in cover for them to come nearer.</summary>
    private const float HoldFireBeyond = 25f;

    /// <summary>Seconds he lies in wait for a group before he goes on.</summary>
    private const double WaitSeconds = 20.0;

    /// <summary>Seconds he gives himself to reach a cover spot before he gives it up.</summary>
    private const double ReachCoverSeconds = 8.0;

    /// <summary>Seconds after a wait for nobody in which he goes to them rather than lie in wait again.</summary>
    private const double AfterWait = 30.0;

    /// <summary>Seconds with nobody about before he searches the area and the way in.</summary>
    private const double QuietBeforeSearch = 20.0;

    private const float SearchArrive = 0.5f;

    /// <summary>A soldier nearer than this he backs away from.</summary>
    private const float PointBlank = 3f;

    /// <summary>Seconds he backs away when no cover is near.</summary>
    private const double FallBackSeconds = 3.0;

    /// <summary>Seconds of firing at one target without hurting it before he moves nearer.</summary>
    private const float NoEffectSeconds = 3f;

    private const float CloseInSeconds = 6f;

    private const float CloseInRange = 10f;

    /// <summary>Seconds over which a walk that gets nowhere counts as stuck.</summary>
    private const double StuckSeconds = 1.5;

    /// <summary>He keeps shooting his man while no other in sight is this much nearer.</summary>
    private const float StayOnTarget = 6f;

    /// <summary>Every this many times stuck in a row he backs off instead of stepping aside.</summary>
    private const int BackOffEvery = 3;

    private const int BurstFrames = 5;
    private const int PauseFrames = 4;

    private readonly SteppingHost _host;
    private readonly Vector2 _objective;
    private readonly GameObject _player;
    private readonly FPSPlayer _vitals;
    private readonly FPSRigidBodyWalker _walker;
    private readonly SmoothMouseLook _look;
    private readonly Transform _eye;
    private readonly EnemyView _view;
    private readonly Route _route;
    private readonly CoverFinder _cover;
    private readonly Vector3 _start;
    private readonly Dictionary<AI, double> _lastSeen = [];
    private readonly List<Vector3> _threats = [];
    private int? _fullClip;
    private float _lastHealth;
    private double _lastHit = double.NegativeInfinity;
    private AI? _target;
    private double _targetSince;
    private int _burst;
    private (Vector3 Spot, bool Prone)? _hideAt;
    private double _hiddenSince = double.NaN;

    /// <summary>When he set off for the cover he is making for.</summary>
    private double _hideChosen;
    private int _frame;
    private float _targetHealth;
    private float _firingWithoutEffect;
    private AI? _closeIn;
    private double _closeInUntil;
    private Vector3 _lastPlace;
    private double _placeCheck;
    private double _unstickUntil;
    private int _unsticks;
    private int _stuckInARow;
    private double _fallBackUntil = double.NegativeInfinity;
    private Vector3 _fallBack;
    private bool _lyingInWait;
    private double _quietSince = double.NaN;
    private bool _searchBack;
    private double _waitEnded = double.NegativeInfinity;

    public GoodPlayer(SteppingHost host, Vector2 objective)
    {
        _host = host;
        _objective = objective;
        var runtime = host.Runtime;
        _player = runtime.FindWithTag(Tags.Player)!;
        _vitals = _player.GetComponent<FPSPlayer>()!;
        _walker = _player.GetComponent<FPSRigidBodyWalker>()!;
        _look = _player.GetComponentInChildren<SmoothMouseLook>()!;
        _eye = runtime.FindWithTag(Tags.MainCamera)!.Transform;
        _view = new EnemyView(runtime);
        _route = new Route(runtime);
        _cover = new CoverFinder(runtime, _route);
        _lastHealth = _vitals.hitPoints;
        _start = _player.Transform.Position;
    }

    /// <summary>Rounds he has fired and reloaded.</summary>
    public int Reloaded { get; private set; }

    public float HealthShare => MathF.Max(0f, _vitals.hitPoints) / _vitals.maximumHitPoints;

    /// <summary>Sets this frame's inputs.</summary>
    public void Act()
    {
        _frame++;
        var now = _host.Runtime.Time.Time;
        var input = new Intent();
        var weapon = Weapon();
        TopUp(weapon);
        _view.Scan(_eye.Position, weapon?.bulletMask ?? Layers.Mask(Layers.Default, Layers.LevelGeometry, Layers.BodyParts), MathF.Min(weapon?.range ?? 100f, FightRange));
        Remember(now);
        if (_vitals.hitPoints < _lastHealth)
        {
            _lastHit = now;
        }

        _lastHealth = _vitals.hitPoints;
        var feet = Feet();
        var seen = Target();
        var hurt = now - _lastHit < 1.0 && (HealthShare < CoverBelow || _view.VisibleCount >= Outnumbered);

        if (hurt && _hideAt is null && now > _fallBackUntil)
        {
            if (_cover.Find(feet, _threats) is { } spot)
            {
                _hideAt = spot;
                _hiddenSince = double.NaN;
                _hideChosen = now;
            }
            else if (_threats.Count > 0)
            {
                // Open ground all round: he backs away from the guns, shooting, so that they come
                // after him strung out instead of all at once.
                _fallBackUntil = now + FallBackSeconds;
                var from = _threats.Aggregate(Vector3.Zero, static (sum, eye) => sum + eye) / _threats.Count;
                _fallBack = Vector3.Normalize((feet - from) with { Y = 0f });
            }
        }

        if (_hideAt is null && now > _fallBackUntil && now - _waitEnded > AfterWait && (seen ?? _view.Nearest) is { IsAnimal: false } first
            && first.Distance > HoldFireBeyond && first.Distance < SneakRange && GroupEyes(first) is { Count: >= GroupOf } group
            && _cover.Find(feet, group) is { } ambush)
        {
            // A group near, in sight too far to be sure of or coming on out of sight: he does not
            // start that fight in the open. He goes to cover unseen and lets them come to him.
            _hideAt = ambush;
            _hiddenSince = double.NaN;
            _hideChosen = now;
            _lyingInWait = true;
        }

        if (_closeIn is { } blocked && (now > _closeInUntil || blocked.GetComponent<CharacterDamage>() is not { hitPoints: > 0f }))
        {
            _closeIn = null;
        }

        if (_hideAt is { } hide)
        {
            TakeCover(ref input, feet, hide, seen, now);
        }
        else if (now < _fallBackUntil)
        {
            input.Posture = Posture.Crouched;
            input.Move = _fallBack;
            if (seen is { } behind)
            {
                Shoot(ref input, behind, now);
            }
        }
        else if (_closeIn is { } closer && (seen is not { } near || near.Enemy != closer || near.Distance > CloseInRange))
        {
            // His shots from here do not tell (a crest or a post takes them): he goes nearer.
            input.Posture = Posture.Crouched;
            input.Move = _route.Towards(feet, closer.Transform.Position, now, CloseInRange);
        }
        else if (seen is { } enemy && (!enemy.IsAnimal || enemy.Distance < HuntRange))
        {
            Fight(ref input, enemy, now);
        }
        else if (HealthShare < HealBelow && NearestKit(feet) is { } kit)
        {
            FetchKit(ref input, feet, kit);
        }
        else
        {
            Advance(ref input, feet, weapon, now);
        }

        if (seen is { IsAnimal: false } crowding && crowding.Distance < PointBlank)
        {
            // Too close to aim past the man's own gun and arm: he steps back as he shoots.
            input.Move = Vector3.Normalize((feet - crowding.Enemy.Transform.Position) with { Y = 0f });
        }

        Unstick(ref input, feet, now);
        Apply(input);
    }

    private void TakeCover(ref Intent input, Vector3 feet, (Vector3 Spot, bool Prone) hide, EnemySeen? seen, double now)
    {
        var way = _route.Towards(feet, hide.Spot, now, 0.8f);
        if (way is not null && double.IsNaN(_hiddenSince) && now - _hideChosen > ReachCoverSeconds)
        {
            // A spot he cannot get to (a fence, a prop the walkable ground runs under) is no cover.
            LeaveCover(now, waitedInVain: true);
            return;
        }

        if (way is { } direction)
        {
            input.Move = direction;
            input.Posture = Posture.Crouched;
            if (seen is { } onTheWay && !HoldsFire(onTheWay, now))
            {
                Shoot(ref input, onTheWay, now);
            }

            return;
        }

        input.Posture = hide.Prone ? Posture.Prone : Posture.Crouched;
        if (double.IsNaN(_hiddenSince))
        {
            _hiddenSince = now;
        }

        if (now - _lastHit < 1.0 && (seen is null || _view.VisibleCount >= 2))
        {
            // The spot is no longer cover: several see him and hit him here, or men he cannot
            // see to shoot back at. Find another.
            LeaveCover(now, waitedInVain: false);
            if (seen is { } enemy)
            {
                Shoot(ref input, enemy, now);
            }
        }
        else if (seen is { } comer && !HoldsFire(comer, now))
        {
            // One has come round the cover: he is the one to shoot.
            _hiddenSince = now;
            Shoot(ref input, comer, now);
        }
        else if (now - _hiddenSince > (_lyingInWait ? WaitSeconds : CoverWait))
        {
            LeaveCover(now, waitedInVain: true);
        }
        else
        {
            input.Reload = Weapon() is { } weapon && weapon.bulletsLeft < weapon.bulletsPerClip;
        }
    }

    /// <summary>
    /// The nearest in sight, except that he stays on the man he is shooting while that one is
    /// still in sight and hardly farther: switching between two at much the same distance, he
    /// would spend every moment turning and reacting and never fire.
    /// </summary>
    private EnemySeen? Target()
    {
        var nearest = _view.NearestVisible;
        if (nearest is not { } first || _target is null || first.Enemy == _target)
        {
            return nearest;
        }

        foreach (var enemy in _view.All)
        {
            if (enemy.Enemy == _target && enemy.Visible && enemy.Distance < first.Distance + StayOnTarget)
            {
                return enemy;
            }
        }

        return nearest;
    }

    /// <summary>Lying in wait and not yet found, he lets a far one be, so as not to give himself away.</summary>
    private bool HoldsFire(EnemySeen enemy, double now) =>
        _lyingInWait && enemy.Distance > HoldFireBeyond && now - _lastHit >= 1.0;

    /// <summary>Out of cover; when he lay in wait for nobody, he goes to them for a while instead.</summary>
    private void LeaveCover(double now, bool waitedInVain)
    {
        _hideAt = null;
        if (_lyingInWait && waitedInVain)
        {
            _waitEnded = now;
        }

        _lyingInWait = false;
    }

    /// <summary>The eyes of the soldiers round <paramref name="nearest"/>, him among them.</summary>
    private List<Vector3> GroupEyes(EnemySeen nearest) =>
        [.. _view.All.Where(e => !e.IsAnimal && Vector3.Distance(e.Chest, nearest.Chest) < GroupSpread).Select(static e => e.Eye)];

    private void Fight(ref Intent input, EnemySeen enemy, double now)
    {
        input.Posture = Posture.Crouched;
        Shoot(ref input, enemy, now);
    }

    private void Shoot(ref Intent input, EnemySeen enemy, double now)
    {
        var health = enemy.Enemy.GetComponent<CharacterDamage>()?.hitPoints ?? 0f;
        if (_target != enemy.Enemy)
        {
            _target = enemy.Enemy;
            _targetSince = now;
            _burst = 0;
            _targetHealth = health;
            _firingWithoutEffect = 0f;
        }
        else if (health < _targetHealth)
        {
            _targetHealth = health;
            _firingWithoutEffect = 0f;
        }

        input.Aim = enemy.Chest;
        input.Zoom = enemy.Distance > 8f;
        if (now - _targetSince < Reaction || !Aiming.OnTarget(_eye, enemy.Chest))
        {
            return;
        }

        // Short bursts keep the spread tight; close in, he holds the trigger.
        _burst = (_burst + 1) % (BurstFrames + PauseFrames);
        input.Fire = enemy.Distance < 10f || _burst < BurstFrames;
        if (input.Fire)
        {
            _firingWithoutEffect += 1f / 30f;
        }

        if (_firingWithoutEffect > NoEffectSeconds)
        {
            _closeIn = enemy.Enemy;
            _closeInUntil = now + CloseInSeconds;
            _firingWithoutEffect = 0f;
        }
    }

    /// <summary>
    /// Walking into a post, a leaf of a gate or a wall the ground plan does not show: he steps to
    /// one side (the other side the next time) and hops, then goes on. Stuck a third time in a
    /// row, he backs straight off a few steps: out of a gate's reach, so that it opens for him
    /// again as he comes back.
    /// </summary>
    private void Unstick(ref Intent input, Vector3 feet, double now)
    {
        if (now < _unstickUntil && input.Move is { } blocked)
        {
            if (_stuckInARow % BackOffEvery == 0)
            {
                input.Move = -blocked;
                return;
            }

            var side = new Vector3(blocked.Z, 0f, -blocked.X) * (_unsticks % 2 == 0 ? 1f : -1f);
            input.Move = Vector3.Normalize(side - (blocked * 0.3f));
            input.Jump = true;
            return;
        }

        if (now - _placeCheck < StuckSeconds)
        {
            return;
        }

        var moved = Vector3.Distance(feet, _lastPlace);
        _lastPlace = feet;
        _placeCheck = now;
        if (moved >= 0.5f)
        {
            _stuckInARow = 0;
        }

        if (input.Move is not null && moved < 0.5f)
        {
            _unsticks++;
            _stuckInARow++;
            _unstickUntil = now + (_stuckInARow % BackOffEvery == 0 ? 2.4 : 1.2);
        }
    }

    private void FetchKit(ref Intent input, Vector3 feet, HealthPickup kit)
    {
        var at = kit.Transform.Position;
        if (_route.Towards(feet, at, _host.Runtime.Time.Time, 1.2f) is { } way)
        {
            input.Move = way;
            return;
        }

        input.Aim = at;
        input.Use = _frame % 2 == 0;
    }

    private void Advance(ref Intent input, Vector3 feet, WeaponBehavior? weapon, double now)
    {
        input.Reload = weapon is { } w && w.bulletsLeft < w.bulletsPerClip / 2;
        if (_view.Nearest is not { } goal)
        {
            // Nobody about: on towards the place the briefing names, where the rest of them wait,
            // but not into the middle of it, where the next wave would come in round him. When
            // nothing comes for a while, he searches: into the middle and back the way he came,
            // where men held back for an ambush may still wait for him to pass.
            input.Posture = Posture.Crouched;
            _quietSince = double.IsNaN(_quietSince) ? now : _quietSince;
            if (now - _quietSince < QuietBeforeSearch)
            {
                input.Move = _route.Towards(feet, Ground(_objective), now, HoldOff);
                return;
            }

            var leg = _searchBack ? _start : Ground(_objective);
            input.Move = _route.Towards(feet, leg, now, SearchArrive);
            if (input.Move is null)
            {
                _searchBack = !_searchBack;
            }

            return;
        }

        _quietSince = double.NaN;

        input.Posture = goal.Distance < SneakRange ? Posture.Crouched : Posture.Standing;
        // An animal is stalked to shooting range, not walked into.
        // A soldier out of sight is walked to, round whatever hides him, not stood beside across a wall.
        var stopAt = goal.IsAnimal ? HuntRange * 0.6f : goal.Visible ? 2f : SearchArrive;
        if (_route.Towards(feet, goal.Enemy.Transform.Position, now, stopAt) is { } way)
        {
            input.Move = way;
        }
        else if (goal.IsAnimal)
        {
            input.Aim = goal.Chest;
        }
    }

    private HealthPickup? NearestKit(Vector3 feet)
    {
        HealthPickup? nearest = null;
        var best = KitReach;
        foreach (var kit in _host.Runtime.FindObjectsOfType<HealthPickup>())
        {
            var distance = Vector3.Distance(kit.Transform.Position, feet);
            if (kit.GameObject.ActiveInHierarchy && distance < best)
            {
                nearest = kit;
                best = distance;
            }
        }

        return nearest;
    }

    private void Remember(double now)
    {
        _threats.Clear();
        foreach (var enemy in _view.All)
        {
            if (enemy.Visible)
            {
                _lastSeen[enemy.Enemy] = now;
            }

            if (!enemy.IsAnimal && _lastSeen.TryGetValue(enemy.Enemy, out var seenAt) && now - seenAt < ThreatMemory)
            {
                _threats.Add(enemy.Eye);
            }
        }
    }

    /// <summary>The ground under a map point.</summary>
    private Vector3 Ground(Vector2 at)
    {
        var above = new Vector3(at.X, 500f, at.Y);
        return PhysicsWorld.For(_host.Runtime).Raycast(above, -Vector3.UnitY, out var hit, 1000f, Layers.Mask(Layers.Default, Layers.LevelGeometry), QueryTriggerInteraction.Ignore)
            ? hit.Point
            : above with { Y = _player.Transform.Position.Y };
    }

    private Vector3 Feet() =>
        _route.Snap(_player.Transform.Position, out var onSurface) ? onSurface : _player.Transform.Position - Vector3.UnitY;

    private WeaponBehavior? Weapon() =>
        _player.GetComponentInChildren<PlayerWeapons>(includeInactive: true)?.CurrentWeaponBehaviorComponent
        ?? _eye.GameObject.GetComponentInChildren<PlayerWeapons>(includeInactive: true)?.CurrentWeaponBehaviorComponent;

    private void TopUp(WeaponBehavior? weapon)
    {
        if (weapon is null)
        {
            return;
        }

        _fullClip ??= weapon.ammo;
        Reloaded += _fullClip.Value - weapon.ammo;
        weapon.ammo = _fullClip.Value;
    }

    /// <summary>Turns the frame's intent into button presses and the look.</summary>
    private void Apply(in Intent intent)
    {
        var input = _host.Input;
        var now = _host.Runtime.Time.Time;
        if (intent.Aim is { } point)
        {
            Aiming.Aim(_look, _eye, now, point);
        }
        else if (intent.Move is { } way)
        {
            Aiming.Aim(_look, _eye, now, _eye.Position + way);
        }

        var (forward, right) = Local(intent.Move);
        input.SetButton(InputNames.Forward, forward > 0.38f);
        input.SetButton(InputNames.Back, forward < -0.38f);
        input.SetButton(InputNames.Right, right > 0.38f);
        input.SetButton(InputNames.Left, right < -0.38f);
        input.SetButton(InputNames.Fire, intent.Fire && (Weapon() is not { semiAuto: true } || _frame % 3 != 0));
        input.SetButton(InputNames.Zoom, intent.Zoom);
        input.SetButton(InputNames.Reload, intent.Reload && _frame % 2 == 0);
        input.SetButton(InputNames.Use, intent.Use);
        input.SetButton(InputNames.Jump, intent.Jump && _frame % 10 == 0);

        // The posture keys toggle: one press, then let go, until the body is as wanted.
        var press = _frame % 2 == 0;
        var (crouch, prone) = intent.Posture switch
        {
            Posture.Prone => (false, !_walker.prone),
            Posture.Crouched => (!_walker.crouched, false),
            _ => (_walker.crouched || _walker.prone, false),
        };
        if (intent.Posture == Posture.Standing && _walker.prone)
        {
            (crouch, prone) = (false, true);
        }

        input.SetButton(InputNames.Crouch, crouch && press);
        input.SetButton(InputNames.Prone, prone && press);
    }

    /// <summary>The wanted ground direction in the look's frame: ahead and to the right.</summary>
    private (float Forward, float Right) Local(Vector3? move)
    {
        if (move is not { } way)
        {
            return (0f, 0f);
        }

        var ahead = _look.Transform.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f)
        {
            return (1f, 0f);
        }

        ahead = Vector3.Normalize(ahead);
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        return (Vector3.Dot(way, ahead), Vector3.Dot(way, side));
    }

    private enum Posture
    {
        Standing,
        Crouched,
        Prone,
    }

    private struct Intent
    {
        public Vector3? Aim;
        public Vector3? Move;
        public bool Fire;
        public bool Zoom;
        public bool Reload;
        public bool Use;
        public bool Jump;
        public Posture Posture;
    }
}
