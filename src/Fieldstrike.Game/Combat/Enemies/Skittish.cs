using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// Game that bolts: when the player comes close, fires nearby or hits it, the animal's behaviour
/// is ordered to run to a point away from the player; its guard loop takes it there at a run.
/// </summary>
public sealed class Skittish : Component, IStart
{
    /// <summary>The player closer than this startles the animal.</summary>
    public float fleeDistance = 14f;

    /// <summary>Gunfire closer than this startles it.</summary>
    public float hearDistance = 45f;

    /// <summary>How far it runs from where it was startled.</summary>
    public float fleeRun = 25f;

    public AI? AIComponent;

    private static readonly WaitForSeconds CheckWait = new(AI.PassSeconds);

    public void Start()
    {
        AIComponent ??= GetComponent<AI>();
        StartRoutine(nameof(Watch));
    }

    private IEnumerator Watch()
    {
        while (AIComponent is { } ai)
        {
            if (ai.Enabled && ai.playerTransform is { } player && Startled(ai, player))
            {
                var away = Transform.Position - player.Position;
                away.Y = 0f;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Transform.Forward;
                var goal = Transform.Position + (away * fleeRun);
                if (NavigationSystem.For(Runtime).SamplePosition(goal, fleeRun * 0.5f, out var onSurface))
                {
                    ai.GoToPosition(onSurface, true);
                }
            }

            yield return CheckWait;
        }
    }

    private bool Startled(AI ai, Transform player)
    {
        var now = (float)Time.Time;
        var distance = Vector3.Distance(player.Position, Transform.Position);
        var weapon = ai.PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        var heardShot = weapon is { silentShots: false } && weapon.shootStartTime >= 0f && now - weapon.shootStartTime < 1f && distance < hearDistance;
        var arrived = Vector3.Distance(ai.startPosition, Transform.Position) < ai.pickNextDestDist;
        return arrived && (distance < fleeDistance || heardShot || now < ai.attackedTime + 1f);
    }
}
