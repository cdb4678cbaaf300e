/*
 * Checks how text resources of this test assembly are found by name, decoded and cached; the
 * expected texts must match the resources exactly, down to the line ends.
 */
using Fieldstrike.Engine.Resources;

namespace Fieldstrike.Engine.Tests.Resources;

public sealed class TextResourcesTests
{
    /// <summary>
    /// The ü and ß show up a wrong text encoding.
    /// </summary>
    private const string Greeting = "Grüße, soldier.\nHold the line.\n";
    private const string Briefing = "<briefing>Take the gate</briefing>\n";

    private readonly TextResources _resources = new(typeof(TextResourcesTests).Assembly);

    /// <summary>
    /// The extension may be left out, and either slash separates folders.
    /// </summary>
    [Theory]
    [InlineData("Greeting", Greeting)]
    [InlineData("Greeting.txt", Greeting)]
    [InlineData("Nested/Briefing", Briefing)]
    [InlineData("Nested/Briefing.xml", Briefing)]
    [InlineData("Nested\\Briefing", Briefing)]
    public void Loads_by_name_with_or_without_extension(string name, string expected)
    {
        Assert.Equal(expected, _resources.Load(name));
    }

    /// <summary>
    /// Names are case-sensitive, a wrong extension is not ignored, and a file in a folder needs its
    /// folder. A folder alone is no resource.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("greeting")]
    [InlineData("Greeting.xml")]
    [InlineData("Briefing")]
    [InlineData("Nested")]
    public void Unknown_names_give_null(string name)
    {
        Assert.Null(_resources.Load(name));
    }

    [Fact]
    public void Loaded_text_is_cached()
    {
        // Both spellings must lead to the same string object, so the cache cannot keep a separate
        // copy for each.
        Assert.Same(_resources.Load("Greeting"), _resources.Load("Greeting.txt"));
    }
}
