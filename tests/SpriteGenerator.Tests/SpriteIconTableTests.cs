/*
 * Guards the table that gives each sprite name its source icon, from several sides. A hand-written
 * list pins the meaning of chosen sprites, the catalogue is searched for pictured sprites without
 * a table row, and the icon ids are looked up in the installed sets. Flags are not read from the
 * table: LanguageFlags works them out from the locale in the sprite's name. Adding a pictured
 * sprite therefore needs a catalogue entry and a table row whose icon is installed.
 */
using Engine.Sprites;
using SpriteGenerator.Icons;

namespace SpriteGenerator.Tests;

/// <summary>The sprite names the app loads, each with the picture it is meant to show.</summary>
public sealed class SpriteIconTableTests
{
    /// <summary>
    /// Icon ids are written as set, colon, name. These two prefixes are the sets the list below
    /// draws on; flag ids start with "flag:" instead.
    /// </summary>
    private const string F = "fluent-emoji-flat:";
    private const string M = "mdi:";

    public static TheoryData<string, string> IntendedPictures => new()
    {
        // The connection center: no tick before a hub is connected, a tick (not a pencil) to accept a new name.
        { "connectionCenterbuttonNotConnectedIcon", M + "bluetooth-off" },
        { "connectionCenterbuttonConnectedIcon", M + "bluetooth-connect" },
        { "connectDialogRenameAccept", M + "check-bold" },
        { "connectionHubDialogRenameHubButton", M + "pencil" },
        { "connectionCenterTipThumbsUpHand", F + "thumbs-up" },
        { "connectionCenterTipHand", F + "backhand-index-pointing-down" },
        { "icn_remove", M + "close-thick" },
        { "ConnectDialogDepairButton", M + "link-variant-off" },
        // A hub is a robot wherever it shows.
        { "connectionHubDialogFrameHubIcon", SpriteIcons.Hub },
        { "ConnectDialogHubIcon1", SpriteIcons.Hub },
        { "connectionCenterTipHub", SpriteIcons.Hub },
        { "OpenConnectionCenterButton", SpriteIcons.Hub },
        // Four battery levels, each its own picture.
        { "Battery0", M + "battery-outline" },
        { "Battery1", M + "battery-30" },
        { "Battery2", M + "battery-70" },
        { "Battery3", M + "battery" },
        { "ConnectDialogConnectionLevel3Error", M + "network-strength-4-alert" },
        // A gear is a motor; the models tab is a brick.
        { "icn_small_motor", SpriteIcons.Motor },
        { "TopBarSettings", M + "toy-brick" },
        { "TopBarSettingsActive", M + "toy-brick" },
        // Blocks, their palette tiles and the parameters.
        { "MotorSpeed", F + "high-voltage" },
        { "MotorSpeedPalette", F + "high-voltage" },
        { "MotorStop", F + "stop-sign" },
        { "Hourglass", F + "hourglass-not-done" },
        { "LoopWithoutParameter", F + "repeat-button" },
        { "DistanceSensorDefault", SpriteIcons.Distance },
        { "TiltSensorNeutral", SpriteIcons.Tilt },
        { "SoundSensor", F + "ear" },
        { "Dice", F + "game-die" },
        // Controls.
        { "stopbutton_normal", M + "stop" },
        { "stopbutton_highlight", M + "stop" },
        { "TopBarHome", M + "home" },
        { "TopBarNote", M + "notebook-edit" },
        { "KeyboardSevenNormal", M + "numeric-7" },
        { "KeyboardSevenPushed", M + "numeric-7" },
        { "KeyboardDeleteNormal", M + "backspace-outline" },
        { "icon_zoomin_gray", M + "magnify-plus-outline" },
        { "lobbycookiepolicy", F + "cookie" },
        { "lobbyprivacypolicy", F + "shield" },
    };

    /// <summary>
    /// A sprite missing from the table gives null here, so it fails as a plain mismatch that shows
    /// the icon expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntendedPictures))]
    public void ASpriteShowsItsIntendedPicture(string sprite, string icon) =>
        Assert.Equal(icon, SpriteIcons.For(sprite)?.Icon);

    /// <summary>Each sprite name the app asks for by a constant, and every catalogued sprite that carries a picture.</summary>
    public static IEnumerable<object[]> PicturedSprites() =>
        SpriteCatalogue.Entries
            .Where(e => e.Set == SpriteSet.Interface && e.Kind is SpriteKind.Icon or SpriteKind.Button or SpriteKind.Key or SpriteKind.Badge)
            .Where(e => !e.Name.StartsWith("hub_index_", StringComparison.Ordinal) && !e.Name.StartsWith("hw_adr_", StringComparison.Ordinal))
            .Where(e => e.Name is not ("CornerTriangle" or "CheckmarkBackgroundDisabled"))
            .Select(e => new object[] { e.Name });

    /// <summary>
    /// Runs once for each interface sprite of kind icon, button, key or badge, so a new one in the
    /// catalogue fails here until it gets a table row. The names filtered out above, such as those
    /// starting with hub_index_, are not required to have one.
    /// </summary>
    [Theory]
    [MemberData(nameof(PicturedSprites))]
    public void EverySpriteWithAPictureHasOneInTheTable(string sprite) =>
        Assert.True(SpriteIcons.For(sprite) is not null,
            $"{sprite} has a picture in SpriteCatalogue.cs but no source in tools/SpriteGenerator/Icons/SpriteIcons.cs (Table)");

    [Fact]
    public void EveryIconTheTableNamesIsInTheInstalledSets()
    {
        var library = IconLibrary.Open(Path.Combine(Repository.Root, "tools", "SpriteGenerator"));
        // Gathers ids from three places: the table's icons with their badges, the numbered sound
        // pictures from 1 up, and the flag of each catalogued locale. A row without a badge adds
        // only its icon, so no null is looked up.
        var named = SpriteIcons.All.Values.SelectMany(c => c.Badge is null ? [c.Icon] : new[] { c.Icon, c.Badge })
            .Concat(Enumerable.Range(1, SpriteCatalogue.NumberedPictureCount).Select(SoundPictures.For))
            .Concat(SpriteCatalogue.LanguageLocales.Select(l => LanguageFlags.For(l)!));
        // Distinct keeps an icon shared by several sprites from being reported more than once.
        Assert.Empty(named.Where(id => !library.Contains(id)).Distinct());
    }

    /// <summary>
    /// Keeps two symbols from taking on a second meaning. A new sprite with a tick or the motor's
    /// gear fails here until the expected list is changed on purpose.
    /// </summary>
    [Fact]
    public void TickAndGearEachKeepOneMeaning()
    {
        // Matches any main icon whose id contains "check", whatever the variant; badges are not
        // looked at. Sorting makes the result independent of the order in which the table yields
        // its rows.
        var ticks = SpriteIcons.All.Where(p => p.Value.Icon.Contains("check", StringComparison.Ordinal)).Select(p => p.Key).Order();
        Assert.Equal(["CheckmarkBackgroundEnabled", "connectDialogRenameAccept"], ticks);
        var gears = SpriteIcons.All.Where(p => p.Value.Icon == SpriteIcons.Motor).Select(p => p.Key);
        Assert.Equal(["icn_small_motor"], gears);
    }

    /// <summary>
    /// The region after the dash picks the flag, in lower case, and a trailing "Sm" is dropped:
    /// "en-GBSm" gives GB, then "flag:gb-4x3". A name with no region, be it a bare "en" or another
    /// sprite altogether, gives null.
    /// </summary>
    [Theory]
    [InlineData("en-US", "flag:us-4x3")]
    [InlineData("en-GBSm", "flag:gb-4x3")]
    [InlineData("ar-AE", "flag:ae-4x3")]
    [InlineData("zh-CNSm", "flag:cn-4x3")]
    [InlineData("Battery0", null)]
    [InlineData("en", null)]
    public void AFlagSpriteIsItsLocalesRegion(string sprite, string? flag) =>
        Assert.Equal(flag, LanguageFlags.For(sprite));
}
