using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Content.World;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content;

/// <summary>
/// The weapons showcase, reached only with <c>--scene 4</c>: the player with the whole arsenal on a
/// dirt range, facing a target board of planks, stone and sheet metal side by side just below the
/// crosshair, with a pool of water to one side. Scripted runs and the window tests
/// shoot here to show the flash, tracers, marks on every surface, a reload and a blast.
/// </summary>
public sealed class FiringRangeScene : ISceneBuilder
{
    /// <summary>How far ahead of the player the board stands.</summary>
    public const float BoardDistance = 5f;

    private const float StripWidth = 0.9f;

    public string Name => "Firing Range";

    public void Build(EngineRuntime runtime)
    {
        runtime.Application.TargetFrameRate = 30;
        MissionEnvironment.Apply(runtime);
        var ground = runtime.CreateObject("Range Ground");
        ground.Tag = Tags.Dirt;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        ground.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(600f, 1f, 600f), Palette.Dirt);

        Strip(runtime, "Planks", Tags.Wood, -StripWidth, Palette.Planks);
        Strip(runtime, "Stone", Tags.Stone, 0f, Palette.StoneWall);
        Strip(runtime, "Sheet Metal", Tags.Metal, StripWidth, Palette.MetalGreen);

        var water = runtime.CreateObject("Pool");
        water.Tag = Tags.Water;
        water.Layer = Layers.Water;
        water.Transform.Position = new Vector3(-6f, 0.05f, 12f);
        var surface = water.AddComponent<MeshRenderer>();
        surface.Mesh = MeshBuilder.Plane(new Vector2(6f, 6f), Palette.Water);
        surface.Transparent = true;
        var volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, -0.5f, 0f);
        volume.Size = new Vector3(6f, 1f, 6f);

        var player = PlayerTemplate.Create(runtime, GameSounds.Bank);
        OwnEveryCatalogueSlot(player);
        PlayerHud.Build(UiBuilder.Canvas(runtime, "HUD"), player);
        runtime.CreateObject("Player Spawn").AddComponent<PlayerSpawn>().player = player;
    }

    // A mission owns only the catalogue's equipped rifle and shotgun; the range shows all six,
    // so each slot key raises a weapon of its own.
    private static void OwnEveryCatalogueSlot(GameObject player)
    {
        var arsenal = player.GetComponentInChildren<PlayerWeapons>(includeInactive: true)!;
        for (var slot = 1; slot <= 6; slot++)
        {
            arsenal.weaponOrder[slot].GetComponent<WeaponBehavior>()!.haveWeapon = true;
        }
    }

    // One upright strip of the board, its top at eye height so the crosshair rests on it.
    private static void Strip(EngineRuntime runtime, string name, string tag, float x, Color colour)
    {
        var size = new Vector3(StripWidth, 2.4f, 0.2f);
        var strip = runtime.CreateObject(name);
        strip.Tag = tag;
        strip.Transform.Position = new Vector3(x, 1.4f, BoardDistance);
        strip.AddComponent<BoxCollider>().Size = size;
        strip.AddComponent<MeshRenderer>().Mesh = MeshBuilder.FlatShaded(MeshBuilder.Box(size, colour));
    }
}
