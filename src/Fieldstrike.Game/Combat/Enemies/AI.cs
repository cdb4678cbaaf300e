using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// The behaviour of one soldier or animal: where it goes, whom it fights, what it heard and saw.
/// It has no per-frame update of its own: resumable routines guard, patrol and attack one pass
/// every 0.3 s of game time (so a paused game holds them), and only the turn, the footsteps and
/// the model's yaw run per frame. Damage turns the character on its attacker and death disables
/// it by writing these fields.
/// </summary>
public sealed partial class AI : Component, IOnEnable
{
    // Configured per character.

    /// <summary>The animated model, turned by the model-yaw routine; the own transform when unset.</summary>
    public Transform? objectWithAnims;

    public float randomSpawnChance = 1f;

    public float runSpeed = 6f;

    public float walkSpeed = 1f;

    public float idleYaw;

    public float movingYaw;

    /// <summary>1 the player's side, 2 hostile to the player and to 1, 3 hostile to everyone; others take no target.</summary>
    public int factionNum = 1;

    /// <summary>Never retaliate against the player.</summary>
    public bool ignoreFriendlyFire;

    public bool huntPlayer;

    public bool patrolOnce;

    public bool walkOnPatrol = true;

    /// <summary>The patrol route.</summary>
    public WaypointGroup? waypointGroup;

    /// <summary>1-based.</summary>
    public int firstWaypoint = 1;

    public bool standWatch;

    public bool followPlayer;

    public bool followOnUse;

    public bool leadPlayer;

    public float pickNextDestDist = 2.5f;

    public float vocalVol = 0.7f;

    public AudioClip? stayFx1;

    public AudioClip? stayFx2;

    public AudioClip? followFx1;

    public AudioClip? followFx2;

    public AudioClip? moveToFx1;

    public AudioClip? moveToFx2;

    public AudioClip? jokeFx;

    public AudioClip? jokeFx2;

    public int jokeActivate = 33;

    public List<AudioClip> tauntSnds = [];

    public bool cancelAttackTaunt;

    public float tauntDelay = 2f;

    public float tauntChance = 0.5f;

    public float tauntVol = 0.7f;

    public List<AudioClip> alertSnds = [];

    public float alertVol = 0.7f;

    public List<AudioClip> footSteps = [];

    public float footStepVol = 0.5f;

    public float walkStepTime = 1f;

    public float runStepTime = 1f;

    public float shootRange = 15f;

    /// <summary>Sight and search range.</summary>
    public float attackRange = 30f;

    public float listenRange = 30f;

    public float shotDuration;

    /// <summary>Range factor against a crouching player.</summary>
    public float sneakRangeMod = 0.4f;

    /// <summary>Degrees.</summary>
    public float shootAngle = 3f;

    public float delayShootTime = 0.35f;

    /// <summary>Height of the eyes above the character's origin.</summary>
    public float eyeHeight = 0.4f;

    // Run-time state.

    /// <summary>Created by an <see cref="NPCSpawner"/>.</summary>
    public bool spawned;

    public GameObject? playerObj;

    public Transform? playerTransform;

    public GameObject? NPCMgrObj;

    public PlayerWeapons? PlayerWeaponsComponent;

    /// <summary>The player's current weapon when it was last heard.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;

    public CharacterDamage? CharacterDamageComponent;

    public NPCSpawner? NPCSpawnerComponent;

    public NPCRegistry? NPCRegistryComponent;

    /// <summary>The target's behaviour when the target is a character.</summary>
    public AI? TargetAIComponent;

    public NavMeshAgent? agent;

    /// <summary>Every collider of the character's hierarchy.</summary>
    public List<Collider> colliders = [];

    /// <summary>Collisions with the player's capsule are already switched off.</summary>
    public bool collisionState;

    /// <summary>The animator on <see cref="objectWithAnims"/>.</summary>
    public Animator? AnimatorComponent;

    public float speedAmt = 1f;

    public float lastRunTime;

    public float yawAmt;

    public bool playerAttacked;

    /// <summary>Game time of the last damaging hit.</summary>
    public float attackedTime = -16f;

    public Transform? myTransform;

    public Vector3 upVec;

    public Transform? curWayPoint;

    public bool orderedMove;

    public bool animInit;

    public bool animInitialized;

    public float commandedTime;

    public float talkedTime;

    public float jokePlaying;

    public int jokeCount;

    public bool countBackwards;

    /// <summary>Guard post, ordered position or last waypoint.</summary>
    public Vector3 startPosition;

    public float spawnTime;

    public float lastTauntTime;

    public bool alertTaunt;

    public AudioSource? vocalFx;

    public AudioSource? footstepsFx;

    /// <summary>Seconds between footsteps now; −1 when standing.</summary>
    public float stepInterval;

    public float attackRangeAmt;

    public Transform? target;

    public bool targetVisible;

    public Vector3 targetPos;

    /// <summary>Game time 2 s after the last shot; until then the character counts as shooting.</summary>
    public float attackTime = -16f;

    /// <summary>No shot sequence is running.</summary>
    public bool attackFinished = true;

    public bool turning;

    public bool cancelRotate;

    public float targetDistance;

    public Vector3 targetDirection;

    public List<RaycastHit> hits = [];

    public bool sightBlocked;

    /// <summary>The player stands outside the field of view, which makes a melee hit a back stab.</summary>
    public bool playerIsBehind;

    /// <summary>Height above the target's origin that is aimed at.</summary>
    public float targetEyeHeight;

    /// <summary>The target is the player's lean object.</summary>
    public bool pursueTarget;

    public Vector3 lastVisibleTargetPosition;

    public float timeout;

    public bool heardPlayer;

    public bool heardTarget;

    /// <summary>Has turned on an attacker; cleared when the attack loses its target.</summary>
    public bool damaged;

    public int searchMask;

    public RaycastHit attackHit;

    /// <summary>The player's movement, read for stance, lean, capsule and landing time.</summary>
    public FPSRigidBodyWalker? FPSWalker;

    public NPCAttack? NPCAttackComponent;

    private bool _registered;

    public void OnEnable()
    {
        myTransform = Transform;
        upVec = Vector3.UnitY;
        startPosition = Transform.Position;
        timeout = 0f;
        attackedTime = -16f;
        if (jokeFx is not null)
        {
            jokePlaying = -2f * jokeFx.Length;
        }

        collisionState = false;
        footstepsFx = VoiceSource(footstepsFx, footStepVol);
        vocalFx = VoiceSource(vocalFx, vocalVol);
        searchMask = SearchLayers;
        objectWithAnims ??= Transform;
        AnimatorComponent = objectWithAnims.GetComponent<Animator>() ?? AnimatorComponent;

        var player = PlayerLookup.Find(Runtime);
        playerObj = player.Object ?? playerObj;
        playerTransform = playerObj?.Transform;
        PlayerWeaponsComponent = player.Weapons ?? PlayerWeaponsComponent;
        FPSWalker = player.Walker ?? FPSWalker;

        NPCAttackComponent = GetComponent<NPCAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        colliders = GetComponentsInChildren<Collider>(includeInactive: true);
        attackRangeAmt = attackRange;
        SetAnimState(AnimIdle);

        if (!_registered && !FirstEnable())
        {
            return;
        }

        if (!spawned)
        {
            StopAllRoutines();
            StartRoutine(nameof(SpawnNPC));
        }
    }

    /// <summary>Clears the target and joins another side.</summary>
    public void ChangeFaction(int factionChange)
    {
        target = null;
        factionNum = factionChange;
    }

    /// <summary>Joins the registry; false when the character is dropped from the level by chance.</summary>
    private bool FirstEnable()
    {
        _registered = true;
        NPCMgrObj = Runtime.Find(Tags.NpcManagerName);
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NPCRegistry>() ?? NPCRegistryComponent;
        agent = GetComponent<NavMeshAgent>();

        // Drawn before joining, so a dropped character is never left in the registry as a target.
        if (Random.Value > randomSpawnChance)
        {
            Destroy(GameObject);
            return false;
        }

        NPCRegistryComponent?.RegisterNPC(this);
        return true;
    }

    /// <summary>The character's own voice or footstep source: positional, heard within 10 units.</summary>
    private AudioSource VoiceSource(AudioSource? existing, float volume)
    {
        var source = existing ?? GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.Pitch = 1f;
        source.MaxDistance = VoiceRange;
        source.Volume = volume;
        return source;
    }
}
