using System.Xml.Serialization;

namespace Fieldstrike.Game.Arsenal;

/// <summary>The catalogue's two lists; each entry is written as its own element, with no wrapper.</summary>
public sealed class WeaponsType
{
    /// <summary>The rifles, the primary weapons: slots 1 to 3 in a level.</summary>
    [XmlElement("Rifle")]
    public Weapons[]? rifleWeapons;

    /// <summary>The shotguns, the secondary weapons: slots 4 to 6 in a level.</summary>
    [XmlElement("ShotGun")]
    public Weapons[]? shotWeapons;
}
