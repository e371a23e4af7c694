using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The web pages the main menu opens (the studio's catalogue, the game's store page, the privacy
/// policy), read from content/data/links.json. Every address must be an absolute http or https one.
/// </summary>
public sealed record MenuLinks(string MoreGames, string RateUs, string PrivacyPolicy)
{
    public const string TableName = "links";

    [SharedAcrossHosts("read once from the table packed with the game, which never changes")]
    static MenuLinks? _packed;

    /// <summary>The addresses packed with the game (read and checked once).</summary>
    public static MenuLinks Packed
    {
        get
        {
            if (_packed != null) return _packed;
            var json = GameResources.ReadText(TableName)
                ?? throw new DataTableException($"{GameResources.SourcePath(TableName)}: the table is missing from the game");
            return _packed = Parse(json, GameResources.SourcePath(TableName));
        }
    }

    public static MenuLinks Parse(string json, string file)
    {
        using var doc = TableReader.Parse(json, file);
        var r = new TableReader(doc.RootElement, file, "the table");
        r.OnlyFields("more_games", "rate_us", "privacy_policy");
        return new MenuLinks(Address(r, "more_games"), Address(r, "rate_us"), Address(r, "privacy_policy"));
    }

    static string Address(TableReader r, string field)
    {
        var s = r.String(field);
        if (!Engine.ExternalPagesService.TryParse(s, out _)) throw r.Error(field, $"must be an absolute http or https address (got \"{s}\")");
        return s;
    }
}
