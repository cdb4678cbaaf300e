/*
 * Tests three small pieces of scene behaviour: gold labels that track the stored balance, the
 * player camera's cull distances and the level reload. The gold and reload tests register their
 * own tiny scenes, whose callbacks build the objects when the scene is loaded, while the camera
 * test borrows the ready-made player scene.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Game.Tests.Combat.Player;

namespace Fieldstrike.Game.Tests.Gameplay;

/// <summary>The small components the scenes lean on: gold labels, per-layer culling and the reload.</summary>
public sealed class SceneHelperTests
{
    [Fact]
    public void Every_gold_label_follows_the_stored_balance()
    {
        var scenes = new SceneRegistry().Add(0, "Gold", runtime =>
        {
            var gold = runtime.CreateObject("Gold").AddComponent<UpdateGold>();
            gold.mainGold = runtime.CreateObject("Main").AddComponent<UiText>();
            gold.levelGold = runtime.CreateObject("Level").AddComponent<UiText>();
            gold.weaponGold = runtime.CreateObject("Weapon").AddComponent<UiText>();
        });
        using var host = new SteppingHost(scenes);
        Keys.Gold.Write(host.Settings, 250);
        host.LoadScene(0);
        host.Step();
        var labels = host.Runtime.FindObjectOfType<UpdateGold>()!;
        Assert.All(new[] { labels.mainGold, labels.levelGold, labels.weaponGold }, label => Assert.Equal("250", label!.Text));

        // There is no reload between this write and the check, so the labels must follow the store
        // while the scene runs and not just at its start.
        Keys.Gold.Write(host.Settings, 40);
        host.Step();
        Assert.All(new[] { labels.mainGold, labels.levelGold, labels.weaponGold }, label => Assert.Equal("40", label!.Text));
    }

    /// <summary>
    /// The Default row shows that ordinary objects are kept to 1000, well past the 110, 250 and 290
    /// of the detail layers.
    /// </summary>
    [Theory]
    [InlineData(Layers.NearDetail, 110f)]
    [InlineData(Layers.DefaultDetail, 250f)]
    [InlineData(Layers.FarDetail, 290f)]
    [InlineData(Layers.Default, 1000f)]
    public void The_player_camera_drops_each_detail_layer_at_its_own_distance(int layer, float distance)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        var camera = host.Runtime.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        Assert.Equal(distance, camera.CullDistanceFor(layer));
    }

    [Fact]
    public void Reloading_builds_the_scene_now_loaded_again()
    {
        // Loading scene 1 brings this to 1, and the reload must bring it to 2.
        var builds = 0;
        // Level sits at index 1 behind an empty scene 0, so a reload that went to the first scene
        // would leave the count at 1 and the active index at 0.
        var scenes = new SceneRegistry()
            .Add(0, "Other", _ => { })
            .Add(1, "Level", runtime =>
            {
                builds++;
                runtime.CreateObject("Reloader").AddComponent<Reload>();
            });
        using var host = new SteppingHost(scenes);
        host.LoadScene(1);
        host.Step();

        host.Runtime.FindObjectOfType<Reload>()!.ReloadLevel();
        host.Step();

        Assert.Equal(2, builds);
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
    }
}
