using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Showcase;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.World;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Content;

/// <summary>
/// The engine-and-world showcase, reached only with <c>--scene 3</c>: the valley's village seen from
/// a fixed camera, with animated characters, a ragdoll death, particles, a point light, tracers
/// and decals in front of it, a card showing every kind of UI element, and the touch controls.
/// It doubles as the picture the window tests and the render benchmark look at.
/// </summary>
public sealed class ShowcaseScene : ISceneBuilder
{
    private const string CameraName = "Showcase Camera";
    private const float EyeHeight = 3.2f;
    private const float LookHeight = 1.2f;

    /// <summary>
    /// From the village square towards a house on its west side: the low sun behind the camera
    /// lights the house's front and the open ground before it.
    /// </summary>
    private static readonly Vector2 Eye = new(-84f, -50f);

    private static readonly Vector2 LookAt = new(-104f, -27f);

    public string Name => "Showcase";

    public void Build(EngineRuntime runtime)
    {
        // The rate the game itself runs at, so a run of so many frames lasts as long as in play.
        runtime.Application.TargetFrameRate = 30;
        MissionEnvironment.Apply(runtime);
        var map = MapCache.Map;
        new MapBuilder(map).Build(runtime);
        BuildCamera(runtime, map);

        var sounds = GameSounds.Bank;
        new ShowcaseStage(runtime, map, Eye, LookAt).Build(sounds);
        GameSounds.Loop(runtime, "Wind", sounds.AmbientWind, 0.35f);
        GameSounds.AttachUiClicks(runtime);

        ShowcasePanel.Build(runtime);
        TouchControls.Create(UiBuilder.Canvas(runtime, "Touch Controls", sortOrder: 1), GameTouchLayout.Layout);
    }

    private static void BuildCamera(EngineRuntime runtime, MapData map)
    {
        var eye = runtime.CreateObject(CameraName);
        eye.Tag = Tags.MainCamera;
        var position = map.Ground(Eye) + new Vector3(0f, EyeHeight, 0f);
        var target = map.Ground(LookAt) + new Vector3(0f, LookHeight, 0f);
        eye.Transform.Position = position;
        eye.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(target - position));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 1000f;
        // The player's draw distances: clutter goes first, then trees, then buildings.
        camera.LayerCullDistances[Layers.NearDetail] = 110f;
        camera.LayerCullDistances[Layers.DefaultDetail] = 250f;
        camera.LayerCullDistances[Layers.FarDetail] = 290f;
        eye.AddComponent<AudioListener>();
    }
}
