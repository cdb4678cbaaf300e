/*
 * Checks the text form of a settings dump: the scene number first, then one "key = value" line per
 * setting. One test reads the settings back from a real store; the others pass them straight to
 * the writer through the Dump helper.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Desktop.Tests;

public sealed class SettingsDumpTests
{
    [Fact]
    public void Dump_lists_the_scene_then_every_key_sorted_ordinally_with_shortest_floats()
    {
        using var directory = new TempDirectory();
        using (var store = SettingsStore.Open(directory.Path, new Log { Enabled = false }))
        {
            store.SetFloat("volume", 0.1f);
            // A third prints as 0.33333334, the shortest text that reads back as the same float,
            // and 2f prints as plain 2.
            store.SetFloat("sensitivity", 1f / 3f);
            store.SetFloat("Zoom", 2f);
            store.SetInt("LevelCount", 12);
            store.SetString("name", "Ada Lovelace");
            store.SetInt("gold", -5);

            // A fixed line break keeps the expected text the same on every platform.
            var output = new StringWriter { NewLine = "\n" };
            SettingsDump.Write(output, 1, store.ReadAll());

            Assert.Equal(
                """
                scene = 1
                LevelCount = 12
                Zoom = 2
                gold = -5
                name = Ada Lovelace
                sensitivity = 0.33333334
                volume = 0.1

                """,
                output.ToString());
        }
    }

    [Fact]
    public void An_empty_store_dumps_only_the_scene() =>
        Assert.Equal("scene = -1\n", Dump(-1, []));

    /// <summary>
    /// Ordinal order puts capitals before small letters, so A comes before a, and the two stay
    /// separate keys.
    /// </summary>
    [Fact]
    public void Keys_are_sorted_even_when_given_unsorted() =>
        Assert.Equal(
            "scene = 0\nA = 1\na = 2\nb = x\n",
            Dump(0, [new("b", "string", "x"), new("a", "int", "2"), new("A", "int", "1")]));

    private static string Dump(int scene, StoredSetting[] settings)
    {
        var output = new StringWriter { NewLine = "\n" };
        SettingsDump.Write(output, scene, settings);
        return output.ToString();
    }
}
