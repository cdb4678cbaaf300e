/*
 * Lays out a run's six figures on a card as empty texts and hands them to a RecordCard component,
 * which Build returns. Build fixes the column and row of each figure, and Cell creates its
 * caption, its value and an optional note, pinned to the card's top centre. No figures are filled
 * in here.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>A run's record on a panel: six figures in two rows of three, each under its caption, with room under the time and the accuracy for the bests.</summary>
public static class RecordGrid
{
    /// <summary>
    /// The width of a cell and the step between columns: columns -1, 0 and 1 have their centres at
    /// -200, 0 and 200, and texts 190 wide leave gaps of 10.
    /// </summary>
    private const float Column = 200f;
    /// <summary>
    /// Has to hold a whole cell: a note ends 64 + 12 = 76 below its caption's centre, and the next
    /// row's caption starts at 96 - 12 = 84.
    /// </summary>
    private const float RowHeight = 96f;
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>Builds the grid with its first captions <paramref name="top"/> pixels below the card's top edge.</summary>
    public static RecordCard Build(UiImage card, float top, bool withBests)
    {
        ArgumentNullException.ThrowIfNull(card);
        var record = card.GameObject.AddComponent<RecordCard>();
        record.noteColor = ScreenStyle.Muted;
        record.newBestColor = ScreenStyle.Gold;
        record.time = Cell(card, "Time", "TIME", -1, top, withBests, out record.timeNote);
        record.shots = Cell(card, "Shots", "SHOTS FIRED", 0, top, false, out _);
        record.hits = Cell(card, "Hits", "HITS", 1, top, false, out _);
        record.accuracy = Cell(card, "Accuracy", "ACCURACY", -1, top + RowHeight, withBests, out record.accuracyNote);
        record.headHits = Cell(card, "Head Hits", "HEAD HITS", 0, top + RowHeight, false, out _);
        record.damage = Cell(card, "Damage Taken", "DAMAGE TAKEN", 1, top + RowHeight, false, out _);
        return record;
    }

    private static UiText Cell(UiImage card, string name, string caption, int column, float y, bool withNote, out UiText? note)
    {
        var x = column * Column;
        ScreenStyle.Pin(UiBuilder.Text(card, name + " Caption", caption, 18f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Muted), Top, new Vector2(x, y), new Vector2(Column - 10f, 24f)).Bold = true;
        var value = ScreenStyle.Pin(UiBuilder.Text(card, name, "", 34f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, Color.White), Top, new Vector2(x, y + 32f), new Vector2(Column - 10f, 42f));
        value.Bold = true;
        value.BestFit = true;
        // Stays null for a figure without a best, so a grid built without bests leaves timeNote
        // and accuracyNote null.
        note = null;
        if (withNote)
        {
            note = ScreenStyle.Pin(UiBuilder.Text(card, name + " Best", "", 18f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Muted), Top, new Vector2(x, y + 64f), new Vector2(Column - 10f, 24f));
            note.Bold = true;
        }

        return value;
    }
}
