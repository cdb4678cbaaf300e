/*
 * Checks links that reach a health value by field name on a target component, against the known
 * values of HealthProbe: hp 100, count 5 and a private hidden 40. Each test builds its own
 * WorldScene, so a changed probe does not carry over to the next test.
 */
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

public sealed class RemoteFieldTests
{
    [Fact]
    public void A_link_reads_and_writes_a_public_or_private_field_by_name()
    {
        using var scene = WorldScene.Create();
        var probe = scene.Object("Target", default).AddComponent<HealthProbe>();
        var link = new RemoteFloatHealth { targetScript = probe, fieldName = "hp" };

        Assert.Equal(100f, link.Value);
        link.Value = 35f;
        Assert.Equal(35f, probe.hp);

        // Renaming the field on the same link must redirect the next read; a lookup kept from hp
        // would give 35 here.
        link.fieldName = "hidden";
        Assert.Equal(40f, link.Value);
    }

    [Theory]
    [InlineData(false, "hp")]
    [InlineData(true, "missing")]
    [InlineData(true, "")]
    public void A_link_without_target_or_field_reads_zero_and_drops_writes(bool withTarget, string field)
    {
        using var scene = WorldScene.Create();
        var probe = scene.Object("Target", default).AddComponent<HealthProbe>();
        var link = new RemoteFloatHealth { targetScript = withTarget ? probe : null, fieldName = field };

        Assert.Null(link.GetFieldInfo());
        Assert.Equal(0f, link.Value);
        // The probe exists in each case, so an hp still at 100 shows that the write was dropped.
        link.Value = 7f;
        Assert.Equal(100f, probe.hp);
    }

    [Fact]
    public void A_float_link_on_an_int_field_is_an_error_not_a_conversion()
    {
        using var scene = WorldScene.Create();
        var probe = scene.Object("Target", default).AddComponent<HealthProbe>();

        // The read happens inside the lambda so that Throws can catch it.
        Assert.Throws<InvalidCastException>(() => new RemoteFloatHealth { targetScript = probe, fieldName = "count" }.Value);
        Assert.Equal(5, new RemoteIntHealth { targetScript = probe, fieldName = "count" }.Value);
    }

    [Fact]
    public void A_copy_of_a_template_links_to_its_own_component()
    {
        using var scene = WorldScene.Create();
        var template = scene.Runtime.CreateTemplate("Character");
        var probe = template.AddComponent<HealthProbe>();
        var bar = template.AddComponent<HealthBar>();
        bar.healthLink.targetScript = probe;
        bar.healthLink.fieldName = "hp";

        var copy = scene.Runtime.Instantiate(template);
        copy.GetComponent<HealthProbe>()!.hp = 20f;

        // A link still aimed at the template's probe would read 100 here.
        Assert.Equal(20f, copy.GetComponent<HealthBar>()!.GetCurrentHealth());
        Assert.Equal(100f, bar.GetCurrentHealth());
    }
}
