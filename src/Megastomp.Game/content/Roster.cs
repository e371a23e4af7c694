using System.Text.Json;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>One monster the player can choose: how it is shown in the menus and what it costs.</summary>
public sealed record RosterEntry(
    string Name, int Price, float Power, float Health, float Stamina, Color Body, Color Accent, string Signature);

/// <summary>
/// The monsters of the selection screens, read from content/data/roster.json: the ground monsters
/// first, then the flying ones. A monster's number (the play selection's <see cref="Main_Menu.player_no"/>)
/// is its position in that order, so ground monsters are 0 … <see cref="Ground"/>.Count − 1 and flying
/// monster k is <see cref="Ground"/>.Count + k. The first of each list is free and always owned.
/// </summary>
public sealed class Roster
{
    public const string TableName = "roster";

    /// <summary>The looks a stand-in model knows how to build.</summary>
    public static readonly string[] Signatures = { "spikes", "horns", "fists", "snake", "dragon", "wings" };

    [SharedAcrossHosts("read once from the table packed with the game, which never changes")]
    static Roster? _packed;

    Roster(IReadOnlyList<RosterEntry> ground, IReadOnlyList<RosterEntry> flying)
    {
        Ground = ground;
        Flying = flying;
    }

    public IReadOnlyList<RosterEntry> Ground { get; }
    public IReadOnlyList<RosterEntry> Flying { get; }

    /// <summary>Ground and flying monsters together.</summary>
    public int Count => Ground.Count + Flying.Count;

    /// <summary>The monster number of flying monster <paramref name="flyingIndex"/>.</summary>
    public int FlyingNumber(int flyingIndex) => Ground.Count + flyingIndex;

    /// <summary>The monster with number <paramref name="monster"/>; null for a number no monster has.</summary>
    public RosterEntry? Entry(int monster) =>
        monster < 0 ? null
        : monster < Ground.Count ? Ground[monster]
        : monster < Count ? Flying[monster - Ground.Count]
        : null;

    /// <summary>The roster packed with the game (read and checked once).</summary>
    public static Roster Packed
    {
        get
        {
            if (_packed != null) return _packed;
            var json = GameResources.ReadText(TableName)
                ?? throw new DataTableException($"{GameResources.SourcePath(TableName)}: the table is missing from the game");
            return _packed = Parse(json, GameResources.SourcePath(TableName));
        }
    }

    /// <summary>Reads a roster table; throws <see cref="DataTableException"/> naming the file, entry and field of the first problem.</summary>
    public static Roster Parse(string json, string file)
    {
        using var doc = TableReader.Parse(json, file);
        var root = new TableReader(doc.RootElement, file, "the table");
        root.OnlyFields("ground", "flying");
        var ground = ReadList(root.List("ground"), file, "ground");
        var flying = ReadList(root.List("flying"), file, "flying");
        return new Roster(ground, flying);
    }

    static List<RosterEntry> ReadList(JsonElement list, string file, string listName)
    {
        var entries = new List<RosterEntry>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var where = $"{listName}[{i}]";
            var named = new TableReader(e, file, where);
            string name = named.String("name");
            var r = new TableReader(e, file, $"{where} ({name})");
            r.OnlyFields("name", "price", "power", "health", "stamina", "body", "accent", "signature");
            var entry = new RosterEntry(name, r.Int("price", 0, 1_000_000),
                r.Float("power", 0f, 1f), r.Float("health", 0f, 1f), r.Float("stamina", 0f, 1f),
                r.Colour("body"), r.Colour("accent"), r.String("signature"));
            if (System.Array.IndexOf(Signatures, entry.Signature) < 0)
                throw r.Error("signature", $"must be one of {string.Join(", ", Signatures)} (got \"{entry.Signature}\")");
            // the first monster of each list is owned from the start, so it cannot have a price
            if (i == 0 && entry.Price != 0) throw r.Error("price", $"must be 0 for the first monster, which every player owns (got {entry.Price})");
            entries.Add(entry);
            i++;
        }
        if (entries.Count == 0) throw new DataTableException($"{file}: the list \"{listName}\" needs at least one monster");
        return entries;
    }
}
