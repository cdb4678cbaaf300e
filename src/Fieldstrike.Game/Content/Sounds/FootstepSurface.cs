/*
 * Lists four ground materials, numbered from zero in declaration order.
 */
namespace Fieldstrike.Game.Content.Sounds;

public enum FootstepSurface
{
    Dirt,
    Stone,
    Wood,
    Water,
}
