/*
 * Proves by counting width measurements that a text layout is reused between frames. A counting
 * measurer is installed while the scene is built, and Lines builds a draw list, which is what
 * triggers layout. Unchanged or merely moved text must add no calls, while a change that affects
 * the layout must add some.
 */
using System.Numerics;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Tests.UI;

/// <summary>A label is laid out once per change of its text or size, not once per frame.</summary>
public sealed class TextLayoutCacheTests
{
    [Fact]
    public void An_unchanged_label_is_not_measured_again_and_draws_the_same_lines()
    {
        var measure = new CountingMeasure();
        UiText? label = null;
        using var scene = UiScene.Create(rt =>
        {
            rt.Screen.TextMeasure = measure;
            var canvas = UiBuilder.Canvas(rt, "c");
            // A long text with best fit in a small box needs plenty of measuring, so a needless
            // second layout would show clearly in the count.
            label = UiBuilder.Text(canvas, "name", string.Join(' ', Enumerable.Repeat("Thunderhead", 400)), 40f, new Vector2(0.3f, 0.3f), new Vector2(0.5f, 0.4f));
            label.BestFit = true;
        });
        var first = Lines(scene);
        Assert.True(measure.Calls > 0);

        var before = measure.Calls;
        for (var frame = 0; frame < 10; frame++)
        {
            Assert.Equal(first, Lines(scene));
        }

        Assert.Equal(before, measure.Calls);

        // Moving it keeps the layout; new text, a new size or a new font lays it out again.
        label!.Rect!.OffsetMin = new Vector2(40f, 0f);
        // Shifting both offsets by 40 moves the box without resizing it. The canvas scale is 1 at
        // 1280 by 720, so the lines move by 40 pixels.
        label.Rect.OffsetMax = new Vector2(40f, 0f);
        var moved = Lines(scene);
        Assert.Equal(before, measure.Calls);
        Assert.Equal(first.Select(l => (l.Text, l.Rect.X + 40f)), moved.Select(l => (l.Text, l.Rect.X)));

        // The changes pile up on one label, and each is drawn before the next so that it must
        // cause a new layout by itself.
        foreach (var change in new Action[]
        {
            () => label.Text = "Scout Carbine",
            () => label.Rect.OffsetMax = new Vector2(400f, 0f),
            () => label.FontSize = 20f,
            () => measure.Generation++,
        })
        {
            change();
            var calls = measure.Calls;
            Lines(scene);
            Assert.True(measure.Calls > calls, "a change was drawn with the old layout");
        }
    }

    private static List<UiDrawCommand> Lines(UiScene scene) =>
        [.. scene.Ui.BuildDrawList(1280, 720).Commands.Where(c => c.Kind == UiDrawKind.Text)];

    private sealed class CountingMeasure : ITextMeasure
    {
        public int Calls { get; private set; }

        /// <summary>
        /// The widths returned do not depend on this number, so a new layout after raising it can
        /// only come from the cache comparing generations.
        /// </summary>
        public int Generation { get; set; }

        public float MeasureWidth(string text, float fontSize, bool bold)
        {
            Calls++;
            return ApproximateTextMeasure.Instance.MeasureWidth(text, fontSize, bold);
        }
    }
}
