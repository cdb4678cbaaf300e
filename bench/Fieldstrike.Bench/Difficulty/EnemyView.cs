using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Bench.Difficulty;

/// <summary>One living enemy as the scripted player knows it this frame.</summary>
internal readonly record struct EnemySeen(AI Enemy, Vector3 Chest, Vector3 Eye, float Distance, bool Visible)
{
    public bool IsAnimal => Enemy.GetComponent<Skittish>() is not null;
}

/// <summary>
/// The living enemies, nearest first, each marked visible when a ray from the player's eye to
/// its chest reaches its body through what the player's bullets stop at, within reach.
/// </summary>
internal sealed class EnemyView(EngineRuntime runtime)
{
    private readonly PhysicsWorld _physics = PhysicsWorld.For(runtime);

    public List<EnemySeen> All { get; } = [];

    public EnemySeen? NearestVisible => All.FirstOrDefault(static e => e.Visible) is { Enemy: not null } seen ? seen : null;

    public EnemySeen? Nearest => All.Count > 0 ? All[0] : null;

    public int VisibleCount => All.Count(static e => e.Visible);

    public void Scan(Vector3 from, int mask, float reach)
    {
        All.Clear();
        foreach (var enemy in runtime.FindObjectsOfType<AI>())
        {
            var body = enemy.GetComponent<CharacterDamage>();
            if (!enemy.GameObject.ActiveInHierarchy || body is null || body.hitPoints <= 0f || enemy.factionNum == Factions.PlayerSide)
            {
                continue;
            }

            // The chest, a little under the eyes.
            var chest = enemy.Transform.Position + (Vector3.UnitY * enemy.eyeHeight * 0.6f);
            var eye = enemy.Transform.Position + (Vector3.UnitY * enemy.eyeHeight);
            var distance = Vector3.Distance(from, chest);
            var visible = distance < reach && Reaches(from, chest, enemy, mask);
            All.Add(new EnemySeen(enemy, chest, eye, distance, visible));
        }

        All.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private bool Reaches(Vector3 from, Vector3 point, AI enemy, int mask) =>
        _physics.Raycast(from, point - from, out var hit, Vector3.Distance(from, point) + 1f, mask, QueryTriggerInteraction.Ignore)
        && (hit.Transform == enemy.Transform || hit.Transform.IsChildOf(enemy.Transform));
}
