/*
 * Checks the use key: what it can reach, what it hands to the object and when it makes the soft
 * click. The tests place a crate tagged as usable at eye height straight ahead of the player, who
 * stands at the origin facing +Z. Two frames run before the tap so that the reticle can react, and
 * PlayerUseProbe records what arrived. The opening third-person glimpse has to be over first.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

public sealed class PlayerUseTests
{
    /// <summary>
    /// The crate is 0.6 deep, so its near face is 1.2 units away in the first row and 2.7 in the
    /// second; the reach ends somewhere between.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void A_tap_of_use_hands_a_usable_object_within_reach_the_pick_up_and_the_activation(float distance, bool reached)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        // Past the glimpse from behind that every mission starts with.
        scene.Steps(0.6f);
        var crate = host.Runtime.CreateObject("Crate");
        crate.Tag = Tags.Usable;
        crate.Transform.Position = new Vector3(0f, scene.Look.Transform.Position.Y, distance);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var probe = crate.AddComponent<PlayerUseProbe>();
        var use = scene.Vitals.GetComponent<UseAction>()!;

        host.Step(2);
        // The reticle must agree with the outcome of the tap, showing only when the crate can be
        // used.
        Assert.Equal(reached, use.useReticle!.ActiveSelf);
        host.Input.Tap(InputNames.Use);
        host.Step();
        Assert.Equal(reached ? 1 : 0, probe.Activations);
        // The object is handed the player's own GameObject, and both calls come from the same tap.
        Assert.Equal(reached ? scene.Vitals.GameObject : null, probe.PickedUpBy);
    }

    /// <summary>A press that finds nothing to use and no one to send clicks softly; one that uses something, or comes while paused or dead, does not.</summary>
    [Theory]
    [InlineData("open ground", true)]
    [InlineData("crate in reach", false)]
    [InlineData("paused", false)]
    [InlineData("dead", false)]
    public void A_use_press_that_finds_nothing_clicks_softly(string when, bool clicks)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        scene.Steps(0.6f);
        var eyeHeight = scene.Look.Transform.Position.Y;
        // Open ground has no case, because the bare scene already offers nothing to use.
        switch (when)
        {
            case "crate in reach":
                var crate = host.Runtime.CreateObject("Crate");
                crate.Tag = Tags.Usable;
                crate.Transform.Position = new Vector3(0f, eyeHeight, 1.5f);
                crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
                break;
            case "paused":
                host.Runtime.Time.TimeScale = 0f;
                break;
            case "dead":
                scene.Vitals.ApplyDamage(new Hit(1_000_000f));
                break;
        }

        host.Step(2);
        var audio = AudioSystem.For(host.Runtime);
        // Cleared after the setup and the two frames, so that only sounds from the tap itself are
        // counted.
        audio.ClearPlayed();
        host.Input.Tap(InputNames.Use);
        host.Step();

        Assert.Equal(clicks ? 1 : 0, audio.Played.Count(static p => p.Clip == "UseNothing"));
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("pause")]
    public void Nothing_is_in_reach_behind_a_wall_or_while_the_game_is_paused(string obstacle)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        scene.Steps(0.6f);
        var eyeHeight = scene.Look.Transform.Position.Y;
        var crate = host.Runtime.CreateObject("Crate");
        crate.Tag = Tags.Usable;
        crate.Transform.Position = new Vector3(0f, eyeHeight, 1.8f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var probe = crate.AddComponent<PlayerUseProbe>();
        if (obstacle == "wall")
        {
            var wall = host.Runtime.CreateObject("Wall");
            // Puts the wall between the player and the crate, whose near face is at 1.5. It is 2
            // units wide and high, so it covers the crate completely.
            wall.Transform.Position = new Vector3(0f, eyeHeight, 0.9f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        }
        else
        {
            host.Runtime.Time.TimeScale = 0f;
        }

        var use = scene.Vitals.GetComponent<UseAction>()!;
        host.Step(2);
        Assert.False(use.useReticle!.ActiveSelf);
        host.Input.Tap(InputNames.Use);
        host.Step();
        // A hidden reticle alone would not prove that the key does nothing, so the tap is tried as
        // well.
        Assert.Equal(0, probe.Activations);
    }
}
