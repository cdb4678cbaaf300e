/*
 * Runs the real menu and gameplay scenes against a bad catalogue file that Damage plants in the
 * data folder. The two scenes must react differently: the menu's store moves the file aside and
 * writes the seed in its place, while a mission arms the player from the seed and leaves the file
 * alone.
 */
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Tests.Frontend;

namespace Fieldstrike.Game.Tests.Arsenal;

/// <summary>A damaged catalogue met by the real menu and the real mission scene.</summary>
public sealed class DamagedCatalogueSceneTests
{
    private const string Truncated = "<?xml version=\"1.0\" encoding=\"us-ascii\"?>\n<WeaponStore>\n  <Weapons>\n    <Rif";
    private const string WrongRoot = "<Shop><Weapons /></Shop>";
    /// <summary>
    /// Well-formed and with the right root, so it parses; it fails because its single rifle and
    /// missing shotguns do not make a usable arsenal.
    /// </summary>
    private const string Unarmed = "<WeaponStore><Weapons><Rifle><Name>Lone</Name><Bought>true</Bought></Rifle></Weapons></WeaponStore>";

    private static void Damage(SteppingHost host, string contents)
    {
        // With the first run marked as done and the folder set, the planted file is met as an
        // existing catalogue.
        Keys.FirstXml.Write(host.Settings, 1);
        Keys.Persistent.Write(host.Settings, host.DataDirectory);
        File.WriteAllText(host.DataDirectory + WeaponData.FileName, contents);
    }

    [Theory]
    [InlineData(Truncated)]
    [InlineData(WrongRoot)]
    public void The_menu_sets_the_file_aside_and_the_store_shows_the_seed(string contents)
    {
        using var menu = MenuHost.Open(host => Damage(host, contents));

        Assert.NotNull(menu.Store.catalogue!.weapons);
        Assert.Null(WeaponData.ArsenalFault(menu.Store.catalogue!.weapons));
        // What the store shows and what is on disk must be the same catalogue.
        Assert.Equal(CatalogueXml.Write(menu.Store.catalogue!.weapons), File.ReadAllBytes(menu.CataloguePath));
        var aside = Assert.Single(Directory.GetFiles(menu.Host.DataDirectory, "Weapons.xml.damaged-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
    }

    [Theory]
    [InlineData(Truncated)]
    [InlineData(WrongRoot)]
    [InlineData(Unarmed)]
    public void A_mission_arms_the_player_from_the_seed_and_leaves_the_file(string contents)
    {
        using var host = GameHost.Create();
        Keys.LevelCount.Write(host.Settings, 1);
        // The file has to be in place before the scene loads, because the mission reads the
        // catalogue while starting.
        Damage(host, contents);
        host.LoadScene(SceneIndex.Gameplay);

        host.Step(90);

        var arsenal = host.Runtime.FindObjectOfType<PlayerWeapons>();
        Assert.NotNull(arsenal);
        Assert.Equal(1, arsenal.primaryWeapon);
        Assert.Equal(arsenal.primaryWeapon, arsenal.currentWeapon);
        Assert.Equal(contents, File.ReadAllText(host.DataDirectory + WeaponData.FileName));
    }
}
