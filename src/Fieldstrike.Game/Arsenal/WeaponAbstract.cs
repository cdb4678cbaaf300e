using System.Xml.Serialization;

namespace Fieldstrike.Game.Arsenal;

/// <summary>The weapon catalogue: the root of the file "/Weapons.xml".</summary>
[XmlRoot("WeaponStore", Namespace = "")]
public sealed class WeaponAbstract
{
    [XmlElement("Weapons")]
    public WeaponsType? weapons;
}
