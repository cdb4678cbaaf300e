/*
 * Checks that a dropped rifle and a thrown grenade each make a clatter at the spot where they come
 * down. The test steps an arsenal scene first until the thrown body exists and then until the
 * sound is logged, and compares the two positions at that moment.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Pickups;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Tests.Combat.Weapons;

namespace Fieldstrike.Game.Tests.World;

/// <summary>What the player throws down or away lands with a knock where it lands.</summary>
public sealed class LandingSoundTests
{
    [Theory]
    [InlineData("dropped rifle")]
    [InlineData("thrown grenade")]
    public void A_thrown_thing_is_heard_landing_where_it_lands(string thing)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var audio = AudioSystem.For(scene.Runtime);
        // Emptied so that the search for a clatter below can match only sounds played after the
        // throw.
        audio.ClearPlayed();

        if (thing == "dropped rifle")
        {
            scene.Arsenal.DropWeapon(scene.Arsenal.currentWeapon);
        }
        else
        {
            scene.Press(InputNames.ThrowGrenade);
        }

        // Filled in by the condition of the wait, so the body found when the wait ends is the one
        // measured against the sound.
        Rigidbody? thrown = null;
        Assert.True(scene.Host.StepUntil(() => (thrown = Thrown(scene, thing)) is not null, 2f), $"no {thing} left the hands");
        Assert.True(scene.Host.StepUntil(() => audio.Played.Any(static p => p.Clip.StartsWith("Clatter", StringComparison.Ordinal)), 2f), $"the {thing} landed without a sound");

        var knock = audio.Played.First(static p => p.Clip.StartsWith("Clatter", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(knock.Position, thrown!.Position) < 1.5f, $"heard at {knock.Position}, the {thing} is at {thrown.Position}");
        Assert.True(knock.Position.Y < 0.5f, $"heard at {knock.Position}, above the ground");
        Assert.Equal(1f, knock.SpatialBlend);
    }

    /// <summary>
    /// Null means nothing has left the hands yet. The grenade search skips templates and inactive
    /// objects, which could otherwise pass for one in flight.
    /// </summary>
    private static Rigidbody? Thrown(ArsenalScene scene, string thing) => thing == "dropped rifle"
        ? scene.Runtime.FindObjectsOfType<WeaponPickup>().FirstOrDefault()?.GetComponent<Rigidbody>()
        : scene.Runtime.FindObjectsOfType<GrenadeObject>().FirstOrDefault(static g => g.GameObject.ActiveInHierarchy && !g.GameObject.IsTemplate)?.GetComponent<Rigidbody>();
}
