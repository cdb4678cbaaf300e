/*
 * Pins down the catalogue's XML format through CatalogueXml.Write and Read. Fixture is the
 * expected text and FixtureCatalogue the same content as objects, so the two must be changed
 * together. Writing is compared byte for byte against the text; reading is compared through
 * AssertSame, which writes both catalogues and compares the output. The remaining tests cover
 * tolerated variations, missing parts and documents that must be refused with a fault text.
 */
using System.Text;
using Fieldstrike.Game.Arsenal;

namespace Fieldstrike.Game.Tests.Arsenal;

public sealed class CatalogueXmlTests
{
    // Written by hand from the file's layout: ASCII declaration, the two namespace declarations on
    // the root, no wrapper around either list, two spaces per level, line feeds, no text left out
    // but the absent one, floats in their shortest exact form, whole values without a fraction.
    private const string Fixture = """
        <?xml version="1.0" encoding="us-ascii"?>
        <WeaponStore xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <Weapons>
            <Rifle>
              <Name>Tom &amp; Jo's &lt;Rifle&gt;</Name>
              <Type>Rifle</Type>
              <MaxPower>-7</MaxPower>
              <Damage>35.9</Damage>
              <Range>120</Range>
              <Accuracy>0.1</Accuracy>
              <MagazineSize>30</MagazineSize>
              <Equiped>true</Equiped>
              <Bought>true</Bought>
              <Price>0</Price>
            </Rifle>
            <Rifle>
              <Name />
              <MaxPower>2147483647</MaxPower>
              <Damage>0.33333334</Damage>
              <Range>-2.5</Range>
              <Accuracy>0</Accuracy>
              <MagazineSize>1234567</MagazineSize>
              <Equiped>false</Equiped>
              <Bought>false</Bought>
              <Price>900</Price>
            </Rifle>
            <ShotGun>
              <Name>Pump</Name>
              <Type>Shotgun</Type>
              <MaxPower>40</MaxPower>
              <Damage>12.7</Damage>
              <Range>25</Range>
              <Accuracy>0.55</Accuracy>
              <MagazineSize>6</MagazineSize>
              <Equiped>true</Equiped>
              <Bought>true</Bought>
              <Price>0</Price>
            </ShotGun>
          </Weapons>
        </WeaponStore>
        """;

    /// <summary>
    /// The second rifle carries the edge cases: an empty name is written as an empty element, a
    /// null Type is left out, unset flags are written as false, and 1f / 3f becomes 0.33333334.
    /// </summary>
    private static WeaponAbstract FixtureCatalogue() => new()
    {
        weapons = new WeaponsType
        {
            rifleWeapons =
            [
                new() { Name = "Tom & Jo's <Rifle>", Type = "Rifle", maxPower = -7, damage = 35.9f, range = 120f, accuracy = 0.1f, ammo_Capacity = 30f, equiped = true, buy = true, price = 0 },
                new() { Name = "", Type = null, maxPower = int.MaxValue, damage = 1f / 3f, range = -2.5f, accuracy = 0f, ammo_Capacity = 1234567f, price = 900 },
            ],
            shotWeapons =
            [
                new() { Name = "Pump", Type = "Shotgun", maxPower = 40, damage = 12.7f, range = 25f, accuracy = 0.55f, ammo_Capacity = 6f, equiped = true, buy = true, price = 0 },
            ],
        },
    };

    [Fact]
    public void Writes_the_layout_byte_for_byte()
    {
        // A raw string takes its line ends from the source file, so a checkout with CRLF would
        // fail here, with a clear cause, and not in the comparison below.
        Assert.DoesNotContain('\r', Fixture);

        var written = CatalogueXml.Write(FixtureCatalogue());

        // The text comparison gives a readable difference. The byte comparison is still needed,
        // because ASCII decoding turns any byte above 127 into a question mark and could hide a
        // wrong one.
        Assert.Equal(Fixture, Encoding.ASCII.GetString(written));
        Assert.Equal(Encoding.ASCII.GetBytes(Fixture), written);
    }

    [Fact]
    public void Reads_back_what_it_wrote()
    {
        var read = Read(Fixture);

        AssertSame(FixtureCatalogue(), read);
        // Compares the float itself, since AssertSame sees just its written form: the shortest
        // text must parse back to the identical value.
        Assert.Equal(1f / 3f, read.weapons!.rifleWeapons![1].damage);
    }

    [Fact]
    public void A_letter_outside_ascii_comes_back_as_a_question_mark()
    {
        var catalogue = FixtureCatalogue();
        // Two letters outside ASCII, one of them a CJK character; each becomes a single question
        // mark, so the loss is permanent once saved.
        catalogue.weapons!.rifleWeapons![0].Name = "Kr\u00e4he \u6a5f";

        var bytes = CatalogueXml.Write(catalogue);

        Assert.All(bytes, b => Assert.True(b < 128));
        Assert.Equal("Kr?he ?", CatalogueXml.Read(bytes, out _)!.weapons!.rifleWeapons![0].Name);
    }

    [Fact]
    public void Another_order_and_extra_elements_load_to_the_same_catalogue()
    {
        // There is no XML declaration and no namespace, the shotgun comes before the rifles, and
        // fields are in mixed order. Comment, Colour and the nested Extra are unknown and must be
        // skipped without disturbing what follows them. The second rifle leaves out Equiped and
        // Bought, which then stay false. The two rifles keep their relative order, because list
        // order is part of the catalogue.
        const string shuffled = """
            <WeaponStore>
              <Comment>written by hand</Comment>
              <Weapons>
                <ShotGun>
                  <Price>0</Price><Bought>true</Bought><Equiped>true</Equiped><MagazineSize>6</MagazineSize>
                  <Accuracy>0.55</Accuracy><Range>25</Range><Damage>12.7</Damage><MaxPower>40</MaxPower>
                  <Type>Shotgun</Type><Name>Pump</Name><Colour>green</Colour>
                </ShotGun>
                <Rifle>
                  <Bought>true</Bought><Name>Tom &amp; Jo's &lt;Rifle&gt;</Name><Equiped>true</Equiped>
                  <Extra><Nested>1</Nested></Extra>
                  <Price>0</Price><MagazineSize>30</MagazineSize><Type>Rifle</Type><Accuracy>0.1</Accuracy>
                  <Range>120</Range><Damage>35.9</Damage><MaxPower>-7</MaxPower>
                </Rifle>
                <Rifle>
                  <Price>900</Price><MagazineSize>1234567</MagazineSize><Range>-2.5</Range><Accuracy>0</Accuracy>
                  <Damage>0.33333334</Damage><MaxPower>2147483647</MaxPower><Name></Name>
                </Rifle>
              </Weapons>
            </WeaponStore>
            """;

        AssertSame(FixtureCatalogue(), Read(shuffled));
    }

    [Fact]
    public void Missing_elements_leave_defaults_and_empty_lists_write_nothing()
    {
        var read = Read("<WeaponStore><Weapons><Rifle><Name>Lone</Name></Rifle></Weapons></WeaponStore>");

        var rifle = Assert.Single(read.weapons!.rifleWeapons!);
        Assert.Equal(("Lone", (string?)null, 0, 0f, false, false, 0), (rifle.Name, rifle.Type, rifle.maxPower, rifle.damage, rifle.equiped, rifle.buy, rifle.price));
        // A list with no elements in the file stays null and is not made empty, so code using a
        // loaded catalogue has to expect null here.
        Assert.Null(read.weapons.shotWeapons);
        Assert.DoesNotContain("ShotGun", Encoding.ASCII.GetString(CatalogueXml.Write(read)));
    }

    /// <summary>
    /// In order: no content, a document cut short, a wrong root, the right root in a foreign
    /// namespace, a price that is not a number, and a document type with an entity. The last is
    /// well-formed XML and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("<WeaponStore><Weapons><Rifle><Name>Cut", "")]
    [InlineData("<Store><Weapons /></Store>", "'Store'")]
    [InlineData("<WeaponStore xmlns=\"urn:other\"><Weapons /></WeaponStore>", "")]
    [InlineData("<WeaponStore><Weapons><Rifle><Price>lots</Price></Rifle></Weapons></WeaponStore>", "")]
    [InlineData("<!DOCTYPE WeaponStore [<!ENTITY a \"aaaaaaaaaa\">]><WeaponStore><Weapons><Rifle><Name>&a;</Name></Rifle></Weapons></WeaponStore>", "")]
    public void A_damaged_document_is_refused_with_a_reason(string text, string reasonContains)
    {
        // Read reports damage by returning null and setting the fault, not by throwing, so callers
        // must check the result.
        Assert.Null(CatalogueXml.Read(Encoding.UTF8.GetBytes(text), out var fault));
        Assert.NotEmpty(fault);
        Assert.Contains(reasonContains, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void Random_bytes_are_refused()
    {
        var bytes = new byte[512];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);

        Assert.Null(CatalogueXml.Read(bytes, out var fault));
        Assert.NotEmpty(fault);
    }

    /// <summary>
    /// Turns a refused document into a test failure that shows the reader's reason, in place of a
    /// later null reference.
    /// </summary>
    private static WeaponAbstract Read(string text) =>
        CatalogueXml.Read(Encoding.UTF8.GetBytes(text), out var fault) ?? throw new Xunit.Sdk.XunitException(fault);

    /// <summary>
    /// Compares what would be saved, so differences that writing removes go unnoticed, such as two
    /// different letters outside ASCII that both become question marks.
    /// </summary>
    internal static void AssertSame(WeaponAbstract expected, WeaponAbstract actual) =>
        Assert.Equal(Encoding.ASCII.GetString(CatalogueXml.Write(expected)), Encoding.ASCII.GetString(CatalogueXml.Write(actual)));
}
