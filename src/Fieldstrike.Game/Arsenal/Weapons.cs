using System.Xml.Serialization;

namespace Fieldstrike.Game.Arsenal;

/// <summary>One weapon of the catalogue. The fields are written in the order declared here; reading takes any order.</summary>
public sealed class Weapons
{
    [XmlElement("Name")]
    public string? Name;

    [XmlElement("Type")]
    public string? Type;

    /// <summary>The power figure shown under the weapon's button in the store.</summary>
    [XmlElement("MaxPower")]
    public int maxPower;

    /// <summary>Damage per hit in a level, truncated toward zero when the arsenal hands it on.</summary>
    [XmlElement("Damage")]
    public float damage;

    [XmlElement("Range")]
    public float range;

    [XmlElement("Accuracy")]
    public float accuracy;

    [XmlElement("MagazineSize")]
    public float ammo_Capacity;

    /// <summary>This weapon is the equipped one of its list.</summary>
    [XmlElement("Equiped")]
    public bool equiped;

    /// <summary>The player owns this weapon.</summary>
    [XmlElement("Bought")]
    public bool buy;

    /// <summary>Price in gold; 0 once bought.</summary>
    [XmlElement("Price")]
    public int price;
}
