/*
 * Checks the monster roster and the page links, both as packed with the game and as hand-made JSON
 * given to Roster.Parse and MenuLinks.Parse. Each broken table must raise a DataTableException
 * whose message leads to the fault. The last test runs the main menu without a window, clicks a
 * page button and compares the address the recording opener received with the packed links.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The menu's tables as packed, and what a broken one says.</summary>
public class MenuTablesTests
{
    /// <summary>
    /// A valid entry that replaces {M} in the broken tables, so the fault under test is the only
    /// one. Its price must stay 0, because a first monster with a price is refused.
    /// </summary>
    const string Monster = """{ "name": "Grumbo", "price": 0, "power": 0.5, "health": 0.5, "stamina": 0.5, "body": "#5E9E46", "accent": "#F2C14E", "signature": "spikes" }""";

    [Fact]
    public void The_packed_roster_has_free_first_monsters_and_at_least_three_flying_ones()
    {
        var roster = Roster.Packed;
        Assert.Equal(0, roster.Ground[0].Price);
        Assert.Equal(0, roster.Flying[0].Price);
        Assert.True(roster.Flying.Count >= 3);
        // FlyingNumber turns a position in the flying list into the roster-wide number that Entry
        // takes. Numbers outside 0 to Count - 1 give null.
        Assert.Equal(roster.Flying[0], roster.Entry(roster.FlyingNumber(0)));
        Assert.Null(roster.Entry(roster.Count));
        Assert.Null(roster.Entry(-1));
    }

    [Theory]
    [InlineData("""{ "ground": [ {M} ], "flying": [ {M}, { "name": "Krag", "price": 30, "power": 1.5, "health": 0.5, "stamina": 0.5, "body": "#5E9E46", "accent": "#F2C14E", "signature": "wings" } ] }""", "flying[1] (Krag)", "power")]
    [InlineData("""{ "ground": [ { "name": "Grumbo", "price": 10, "power": 0.5, "health": 0.5, "stamina": 0.5, "body": "#5E9E46", "accent": "#F2C14E", "signature": "spikes" } ], "flying": [ {M} ] }""", "ground[0] (Grumbo)", "price")]
    [InlineData("""{ "ground": [ {M} ], "flying": [ {M} ], "extra": 1 }""", "the table", "extra")]
    [InlineData("""{ "ground": [ {M} ], "flying": [ ] }""", "flying", "")]
    public void A_broken_roster_names_the_file_the_entry_and_the_field(string json, string entry, string field)
    {
        var e = Assert.Throws<DataTableException>(() => Roster.Parse(json.Replace("{M}", Monster), "content/data/roster.json"));
        Assert.Contains("content/data/roster.json", e.Message);
        Assert.Contains(entry, e.Message);
        // An empty field is contained in any message, so the row with an empty flying list checks
        // only the file and the entry.
        Assert.Contains(field, e.Message);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("megastomp.example/privacy")]
    public void A_page_address_that_is_not_http_or_https_is_refused_when_the_table_is_read(string address)
    {
        // With two dollar signs, single braces are plain JSON and only {{address}} is filled in.
        var json = $$"""{ "more_games": "https://a.example/", "rate_us": "https://b.example/", "privacy_policy": "{{address}}" }""";
        var e = Assert.Throws<DataTableException>(() => MenuLinks.Parse(json, "content/data/links.json"));
        Assert.Contains("privacy_policy", e.Message);
    }

    [Theory]
    [InlineData("More Games Button")]
    [InlineData("Rate Us Button")]
    [InlineData("Privacy Button")]
    public void The_menu_pages_open_through_the_safe_opener(string button)
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        h.Step(2);
        Assert.True(h.World.FindByName(button)!.GetComponent<Button>()!.Click());
        var opened = ((RecordingPageOpener)h.Host.Pages.Opener).Opened;
        var links = MenuLinks.Packed;
        Assert.Single(opened);
        // Uri normalises the packed addresses, for example adding the slash after a bare host
        // name, so both sides have the same form.
        Assert.Contains(opened[0], new[] { links.MoreGames, links.RateUs, links.PrivacyPolicy }.Select(a => new Uri(a).AbsoluteUri));
    }
}
