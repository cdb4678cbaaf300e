using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>How one kind of mark looks: its size in metres and its colour.</summary>
public sealed class BulletMarkStyle
{
    public float size = 0.08f;
    public Color color = Color.Black;
}
