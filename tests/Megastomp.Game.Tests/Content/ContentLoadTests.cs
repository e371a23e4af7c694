namespace Megastomp.Game.Tests;

/// <summary>What the launcher stops on at start: a problem in any of the game's tables, not only the level table.</summary>
public class ContentLoadTests
{
    [Theory]
    [InlineData("roster", """{ "ground": [ ], "flying": [ ] }""")]
    [InlineData("links", """{ "more_games": "https://a.example/", "rate_us": "https://b.example/", "privacy_policy": "file:///etc/passwd" }""")]
    [InlineData("roster", "{ not json")]
    public void A_broken_monster_or_page_table_is_a_content_problem_the_launcher_stops_on(string table, string json)
    {
        string file = $"content/data/{table}.json";
        var e = Record.Exception(() => { _ = table == "roster" ? Roster.Parse(json, file) : (object)MenuLinks.Parse(json, file); });
        Assert.IsAssignableFrom<ContentException>(e);
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void The_packed_tables_all_read_at_start()
    {
        GameContent.Load();
        Assert.NotEmpty(Roster.Packed.Ground);
        Assert.StartsWith("http", MenuLinks.Packed.PrivacyPolicy);
    }
}
