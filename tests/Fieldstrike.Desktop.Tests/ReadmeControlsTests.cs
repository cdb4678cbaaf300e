/*
 * Parses the table in the README's Controls section and compares it with InputMapper's bindings
 * and the input names of the game and its UI. TableRows finds the section and yields the trimmed
 * cells of its rows; ControlRows keeps rows that name exactly one input, and FreeRows gathers the
 * quoted names from all of them. The first test rebuilds the wording of both binding columns,
 * while the second asks only that a name appears somewhere in the table.
 */
using System.Text;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Desktop.Tests;

/// <summary>The README's controls table says what the default bindings are, word for word.</summary>
public sealed class ReadmeControlsTests
{
    [Fact]
    public void The_readme_controls_table_lists_every_button_with_its_default_bindings()
    {
        var rows = ControlRows();
        var expected = new StringBuilder();
        // Mismatches are collected and asserted once at the end, so a single failure lists all the
        // wrong rows together with the rows the bindings call for.
        var wrong = new List<string>();
        foreach (var binding in InputMapper.Buttons)
        {
            var keyboard = Keyboard(binding);
            // Names are joined in the order the binding holds them, so the README must list them
            // in that order too.
            var pad = OrNone(string.Join(", ", binding.PadButtons.Select(static b => ControlNames.Describe(ControlNames.Of(b)))));
            expected.AppendLine($"| \"{binding.Name}\" | {keyboard} | {pad} |");
            if (!rows.TryGetValue(binding.Name, out var row))
            {
                wrong.Add($"\"{binding.Name}\" has no row");
            }
            else if (row != (keyboard, pad))
            {
                wrong.Add($"\"{binding.Name}\" reads \"{row.Keyboard}\" / \"{row.Pad}\"");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong) + "\nthe bindings are:\n" + expected);
    }

    [Fact]
    public void Every_input_the_game_reads_has_a_row_in_the_readme_controls_table()
    {
        // Names are compared ordinally: "fire" in the README would not satisfy "Fire".
        var named = ControlRows().Keys.Concat(FreeRows()).ToHashSet(StringComparer.Ordinal);
        Assert.All(InputNames.Buttons.Concat(InputNames.Axes).Concat(UiInputNames.All), name => Assert.Contains(name, named));
    }

    /// <summary>
    /// The order is fixed as keys, mouse buttons, then wheel. Wheel is signed: above zero reads as
    /// up, below zero as down, and zero adds nothing.
    /// </summary>
    private static string Keyboard(ButtonBinding binding)
    {
        var names = binding.Keys.Select(static k => ControlNames.Describe(ControlNames.Of(k)))
            .Concat(binding.MouseButtons.Select(static b => ControlNames.Describe(ControlNames.Of(b))))
            .ToList();
        if (binding.Wheel != 0)
        {
            names.Add(binding.Wheel > 0 ? "Wheel up" : "Wheel down");
        }

        return OrNone(string.Join(", ", names));
    }

    /// <summary>
    /// An input with no binding is written as an em dash, so a hyphen or an empty cell in the
    /// README counts as a mismatch.
    /// </summary>
    private static string OrNone(string bindings) => bindings.Length == 0 ? "\u2014" : bindings;

    /// <summary>The rows of one button each: input name, keyboard and mouse, gamepad.</summary>
    private static Dictionary<string, (string Keyboard, string Pad)> ControlRows()
    {
        var rows = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var cells in TableRows())
        {
            // The name sits in the second column, after a first column that is not read. The
            // pattern matches exactly one quoted name, which leaves out the header and rows that
            // cover several inputs. If a name occurs twice, the later row wins.
            if (cells.Length >= 4 && Quoted(cells[1]) is [var name])
            {
                rows[name] = (Plain(cells[2]), Plain(cells[3]));
            }
        }

        return rows;
    }

    /// <summary>Names in rows that are not one button each (the sticks, the mouse, the screens' keys).</summary>
    private static IEnumerable<string> FreeRows() => TableRows().SelectMany(static cells => cells.Length > 1 ? Quoted(cells[1]) : []);

    /// <summary>
    /// This is an iterator, so the file is read, and a missing section reported, only once a caller
    /// enumerates it.
    /// </summary>
    private static IEnumerable<string[]> TableRows()
    {
        var lines = File.ReadAllLines(Readme());
        var start = Array.FindIndex(lines, static l => l.Trim() == "## Controls");
        Assert.True(start >= 0, "the README has no Controls section");
        // The section ends at the next "## " heading; a "### " subheading does not end it, because
        // its third character is not a space.
        for (var i = start + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            var line = lines[i].Trim();
            if (line.StartsWith('|') && !line.StartsWith("|--", StringComparison.Ordinal) && !line.StartsWith("| --", StringComparison.Ordinal))
            {
                // Trimming the outer bars first avoids an empty cell at either end. A blank first
                // cell written "| |" keeps its place, because the space stops the trim.
                yield return [.. line.Trim('|').Split('|').Select(static c => c.Trim())];
            }
        }
    }

    /// <summary>A cell without the note in brackets that may follow its bindings.</summary>
    private static string Plain(string cell) => cell.Split(" (")[0].Trim();

    /// <summary>
    /// Splitting at quotes leaves the quoted text at odd positions: "Mouse X", "Mouse Y" gives five
    /// pieces, with the names at 1 and 3. A cell without quotes gives an empty array.
    /// </summary>
    private static string[] Quoted(string cell) =>
        [.. cell.Split('"').Where(static (_, i) => i % 2 == 1)];

    private static string Readme()
    {
        // Climbs from the folder of the test binaries towards the root. Requiring the solution
        // file beside it keeps a README in some nested folder from being taken for the right one.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var readme = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(readme) && File.Exists(Path.Combine(folder.FullName, "Fieldstrike.slnx")))
            {
                return readme;
            }
        }

        throw new FileNotFoundException("README.md beside Fieldstrike.slnx");
    }
}
