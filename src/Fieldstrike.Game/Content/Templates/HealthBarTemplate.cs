using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>
/// The look of a floating health bar: a dark frame, the pale trailing fill, the health fill and the
/// numbers, all pinned to the top-left corner so the bar is placed by its screen point. Its size is
/// the size at ten units away; nearer bars grow and farther ones shrink.
/// </summary>
public static class HealthBarTemplate
{
    public static readonly Vector2 BaseSize = new(110f, 11f);

    /// <summary>The size divisor that makes <see cref="BaseSize"/> the size at ten units.</summary>
    public const float Scale = 10f;

    /// <summary>The depth inside which a bar keeps its size: twice <see cref="BaseSize"/>, so a character beside the player stays in sight.</summary>
    public const float NearestDistance = 5f;

    private static readonly Color Frame = new(0.05f, 0.05f, 0.06f, 0.85f);
    private static readonly Color Trail = new(1f, 0.86f, 0.45f);
    private static readonly Color Fill = new(0.86f, 0.16f, 0.12f);

    public static GameObject Create(EngineRuntime runtime)
    {
        var bar = runtime.CreateTemplate("Health Bar");
        var rect = bar.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = BaseSize;
        bar.AddComponent<CanvasGroup>();
        UiBuilder.Image(rect, "Frame", UiSprite.Solid, Vector2.Zero, Vector2.One, Frame);
        Filled(rect, "Background", Trail);
        Filled(rect, "Health", Fill);
        // The side's shape, left of the bar, sized with it: HealthBarSide shapes and colours it.
        var side = UiBuilder.Image(rect, HealthBarSide.MarkName, UiSprite.Triangle, new Vector2(-0.16f, -0.6f), new Vector2(-0.03f, 1.6f), Fill);
        side.RaycastTarget = false;
        var text = UiBuilder.Text(rect, "HealthInfo", "", 10f, new Vector2(0.5f), new Vector2(0.5f));
        text.Shadow = true;
        text.RaycastTarget = false;
        return bar;
    }

    /// <summary>Gives a character template a bar over its head that reads its <c>hitPoints</c>.</summary>
    public static HealthBar Attach(GameObject character, CharacterDamage damage, float height)
    {
        var bar = character.AddComponent<HealthBar>();
        character.AddComponent<HealthBarSide>();
        bar.HealthbarPrefab = Create(character.Runtime);
        bar.healthLink.targetScript = damage;
        bar.healthLink.fieldName = nameof(CharacterDamage.hitPoints);
        bar.yOffset = height;
        bar.scale = Scale;
        bar.nearestDistance = NearestDistance;
        bar.DrawOFFDistance = true;
        bar.drawDistance = 60f;
        return bar;
    }

    private static void Filled(UiRect parent, string name, Color color)
    {
        var image = UiBuilder.Image(parent, name, UiSprite.Solid, Vector2.Zero, Vector2.One, color);
        image.FillMethod = FillMethod.Horizontal;
        image.Rect!.OffsetMin = new Vector2(1f, 1f);
        image.Rect.OffsetMax = new Vector2(-1f, -1f);
    }
}
