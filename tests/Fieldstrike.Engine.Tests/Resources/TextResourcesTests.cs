/*
 * Checks lookup of text embedded in this test assembly, where a name is a path with an optional
 * extension and an unknown name gives null.
 */
using Fieldstrike.Engine.Resources;

namespace Fieldstrike.Engine.Tests.Resources;

public sealed class TextResourcesTests
{
    private const string Greeting = "Grüße, soldier.\nHold the line.\n";
    private const string Briefing = "<briefing>Take the gate</briefing>\n";

    private readonly TextResources _resources = new(typeof(TextResourcesTests).Assembly);

    [Theory]
    [InlineData("Greeting", Greeting)]
    [InlineData("Greeting.txt", Greeting)]
    [InlineData("Nested/Briefing", Briefing)]
    [InlineData("Nested/Briefing.xml", Briefing)]
    [InlineData("Nested\\Briefing", Briefing)]
    public void LoadsByNameWithOrWithoutExtension(string name, string expected)
    {
        Assert.Equal(expected, _resources.Load(name));
    }

    /// <summary>
    /// These miss by absence, letter case, wrong extension, a left-out folder, and naming the
    /// folder itself.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("greeting")]
    [InlineData("Greeting.xml")]
    [InlineData("Briefing")]
    [InlineData("Nested")]
    public void UnknownNamesGiveNull(string name)
    {
        Assert.Null(_resources.Load(name));
    }

    [Fact]
    public void LoadedTextIsCached()
    {
        // Same compares references, so both spellings must reach one cached string; equal text
        // would not be enough.
        Assert.Same(_resources.Load("Greeting"), _resources.Load("Greeting.txt"));
    }
}
