using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>A practice target: it idles while it has health and plays its death once it has none.</summary>
public sealed class EnemyHealth : Component, IStart, IUpdate
{
    public int Health;

    private LegacyAnimation? _animation;

    public void Start() => _animation = GetComponent<LegacyAnimation>();

    public void Update() => _animation?.Play(Health <= 0 ? "Death" : "Idle");

    /// <summary>Receiver of the "GetDamage" message.</summary>
    public void GetDamage(int damage) => Health -= damage;
}
