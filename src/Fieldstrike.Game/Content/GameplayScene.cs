using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Content.World;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content;

/// <summary>
/// The mission scene: the valley with its walkable surface, every mission's placement and
/// layout, the controller that runs the one being played, and its screens.
/// </summary>
public sealed class GameplayScene : ISceneBuilder
{
    /// <summary>Ground this far below the water's surface is not walkable.</summary>
    private const float WadingDepth = 0.6f;

    public static readonly NavBakeSettings Navigation = new()
    {
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        MaxSlopeDegrees = 40f,
        StepHeight = 0.45f,
        CellSize = 0.5f,
    };

    public string Name => "Gameplay";

    public void Build(EngineRuntime runtime)
    {
        MissionEnvironment.Apply(runtime);
        var map = BuildMap(runtime);

        runtime.CreateObject(Tags.NpcManagerName).AddComponent<NPCRegistry>();
        var sounds = GameSounds.Bank;
        var player = PlayerTemplate.Create(runtime, sounds);
        var enemies = new EnemyTemplates(runtime, sounds);
        var population = new MissionPopulation(map, player, enemies.For);
        population.Build(runtime, runtime.CreateObject("Missions").Transform);
        var world = new WorldObjectsLayout(runtime, map, sounds);
        world.Build();
        world.AddBarrels(population.Layouts);

        var controllerObject = runtime.CreateObject("GameController");
        controllerObject.Tag = Tags.GameController;
        var control = controllerObject.AddComponent<GameplayControl>();
        control.playerMain = population.Placements;
        control.levelSpawn = population.Layouts;
        control.enemiesNumber = population.Quotas;
        control.objectives = [.. Enumerable.Range(1, MissionLayouts.All.Count).Select(MissionBriefs.Objective)];
        control.bgMusic = GameSounds.Loop(runtime, "Music", GameSounds.Bank.MusicLoop, 0.3f, AudioBus.Music).GameObject;
        // The menu's music setting holds in the mission too.
        control.bgMusic.AddComponent<MusicSwitch>();
        GameSounds.Loop(runtime, "Wind", GameSounds.Bank.AmbientWind, 0.35f);
        GameSounds.AttachUiClicks(runtime);
        // Before the mission's screens, whose HUD must be the last canvas (see MissionScreens).
        SaveNotice.Build(runtime);
        MissionScreens.Build(runtime, control, player);
    }

    /// <summary>
    /// Builds the map into the live scene ahead of a mission a piece at a time (see
    /// <see cref="MapBuilder.Build(EngineRuntime, GameObject)"/>), then starts baking its walkable
    /// surface on a worker thread; the mission's own build finds the meshes made and takes the
    /// surface over once baked (see <see cref="MissionWarmUp"/>).
    /// </summary>
    public static IEnumerable WarmUp(EngineRuntime runtime)
    {
        // The first time in a launch, this generates the map.
        var map = MapCache.Map;
        yield return null;
        var mapRoot = runtime.CreateObject(MapBuilder.RootName);
        foreach (var piece in new MapBuilder(map).Build(runtime, mapRoot))
        {
            yield return piece;
        }

        MapCache.BakeAhead(() => NavigationSystem.For(runtime).StartBakeFromColliders(
            mapRoot.GetComponentsInChildren<Collider>(), NavigationLayers, Navigation, Walkable(map)));
    }

    private static MapData BuildMap(EngineRuntime runtime)
    {
        var map = MapCache.Map;
        var mapRoot = new MapBuilder(map).Build(runtime);
        var navigation = NavigationSystem.For(runtime);
        navigation.Use(MapCache.Walkable(
            () => navigation.BakeFromColliders(mapRoot.GetComponentsInChildren<Collider>(), NavigationLayers, Navigation, Walkable(map)),
            runtime.Log));
        return map;
    }

    private static int NavigationLayers => Layers.Mask(Layers.Default, Layers.LevelGeometry);

    /// <summary>Ground under wading depth is not walkable.</summary>
    private static Func<Vector3, Vector3, Vector3, bool> Walkable(MapData map)
    {
        var floor = map.WaterLevel - WadingDepth;
        return (a, b, c) => a.Y > floor || b.Y > floor || c.Y > floor;
    }
}
