using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Puts the advertising facade, with the house adverts as its service, among the objects kept across
/// scene loads, once per game: the first scene the game builds makes it, so it is there from launch.
/// </summary>
public static class AdsSetup
{
    public const string ObjectName = "Ads Manager";

    /// <summary>What the house adverts promote, in turn.</summary>
    public static readonly HousePromo[] Promos =
    {
        new("FIGHT MODE", "Step into the snow arena and take on the enemy monsters one by one.",
            "Reach Destruction level 5 to open it", FrontStyle.Hex(0x9FC3E0), FrontStyle.Hex(0x5C6B7A), FrontStyle.Hex(0xFF7A1A)),
        new("NEW MONSTERS", "Horns, spikes, wings and fire: spend your coins on a bigger, badder monster.",
            "Find them on the Choose monster screen", FrontStyle.Hex(0x7DB8F0), FrontStyle.Hex(0x6DBE5A), FrontStyle.Hex(0xD9A441)),
        new("SMASH THE CITY", "Every tower you topple brings the enemy monsters closer. Beat the clock!",
            "Fifteen levels in Destruction mode", FrontStyle.Hex(0xD6E9FA), FrontStyle.Hex(0xB5533C), FrontStyle.Hex(0xFF9F1C)),
    };

    /// <summary>The facade of this game, made in <paramref name="world"/>'s kept objects when there is none yet.</summary>
    public static adsManager Ensure(World world, AdSettings? settings = null)
    {
        if (Behaviour.Exists(adsManager.instance)) return adsManager.instance!;
        var o = world.PersistentScene.Create(ObjectName);
        var house = o.AddComponent<HouseAds>(h => h.Promos = Promos);
        var ads = o.AddComponent<adsManager>(m =>
        {
            m.Service = house;
            m.UseSettings(settings ?? AdSettings.From());
        });
        var preview = Environment.GetEnvironmentVariable(AdvertPreview.Variable)?.Trim().ToLowerInvariant();
        if (AdvertPreview.Knows(preview)) o.AddComponent<AdvertPreview>(p => p.Kind = preview!);
        return ads;
    }
}
