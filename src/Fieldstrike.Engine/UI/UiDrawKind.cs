namespace Fieldstrike.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A shape of <see cref="UiSprite"/> in a rectangle.</summary>
    Sprite,

    /// <summary>One line of text whose top-left corner is the rectangle's.</summary>
    Text,
}
