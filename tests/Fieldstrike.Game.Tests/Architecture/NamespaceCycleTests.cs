using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.Architecture;

/// <summary>
/// The world's objects meet combat only through the damage seam (a hit, what takes it, the rule
/// that routes it), and the seam knows neither side, so neither can grow back into the other.
/// Combat is built by the content's scene builders and never reaches back into them, and the
/// weapon catalogue knows nothing of the screens that show it.
/// </summary>
public sealed class NamespaceCycleTests
{
    private const string Game = "Fieldstrike.Game.";

    [Theory]
    [InlineData("World", "Combat", "Combat.Damage")]
    [InlineData("Combat.Damage", "Combat", "Combat.Damage")]
    [InlineData("Combat.Damage", "World", "")]
    [InlineData("Combat", "Content", "")]
    [InlineData("Arsenal", "Frontend", "")]
    [InlineData("Arsenal", "Content", "")]
    public void A_subsystem_names_nothing_of_the_one_it_must_not_depend_on(string subsystem, string forbidden, string allowed)
    {
        var offenders = typeof(Hit).Assembly.GetTypes()
            .Where(t => In(t, subsystem))
            .SelectMany(t => TypeReferences.Of(t).Where(r => In(r, forbidden) && (allowed.Length == 0 || !In(r, allowed))).Select(r => $"{t.FullName} -> {r.FullName}"))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void The_reference_reader_sees_what_code_calls_not_only_its_signatures()
    {
        // The walker makes its fall damage's hit inside a method; the enemy's gun finds the player
        // through a static call, and the barrel's blast hands its list on to a static method.
        Assert.Contains(typeof(Hit), TypeReferences.Of(typeof(FPSRigidBodyWalker)));
        Assert.Contains(typeof(PlayerLookup), TypeReferences.Of(typeof(NPCAttack)));
        Assert.Contains(typeof(BlastTargets), TypeReferences.Of(typeof(ExplosiveObject)));
    }

    private static bool In(Type type, string subsystem) =>
        type.Namespace is { } name && (name == Game + subsystem || name.StartsWith(Game + subsystem + ".", StringComparison.Ordinal));
}
