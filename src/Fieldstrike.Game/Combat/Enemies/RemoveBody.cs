using Fieldstrike.Engine.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// Removes a body <see cref="bodyStayTime"/> seconds after it first runs. On a living enemy it
/// waits switched off (<see cref="CharacterDamage"/> turns it off at enable and on at death), so the
/// count starts at death; on a dead-body replacement it starts when the replacement appears.
/// </summary>
public sealed class RemoveBody : Component, IStart, IFixedUpdate
{
    public float startTime;

    public float bodyStayTime = 15f;

    /// <summary>A carried pickup that stays in the level when the body goes.</summary>
    public GameObject? GunPickup;

    public MinimapMarker? map;

    public void Start()
    {
        map = GetComponent<MinimapMarker>();
        if (map is not null)
        {
            map.shown = false;
        }

        startTime = (float)Time.Time;
    }

    public void FixedUpdate()
    {
        if (Time.Time <= startTime + bodyStayTime)
        {
            return;
        }

        GunPickup?.Transform.SetParent(null);
        Destroy(GameObject);
    }
}
