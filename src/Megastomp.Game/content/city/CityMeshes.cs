using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The meshes of a city's buildings and ruins, made ahead of time a block row at a time (behind a
/// loading bar) so that building the city itself later only places objects.
/// </summary>
public sealed class CityMeshes
{
    readonly Dictionary<int, (Mesh Body, Mesh Ruin)> _made = new();

    public int Count => _made.Count;

    /// <summary>The number a building of block <paramref name="block"/> goes by: its block and its place in it.</summary>
    public static int BuildingId(int block, int lot) => block * 100 + lot;

    public static string BuildingName(BuildingLot lot, int id) => lot.Special ? $"Landmark {id}" : $"Building {id}";

    /// <summary>Makes every building's meshes, yielding the share done after each row of blocks.</summary>
    public IEnumerable<float> Prepare(CityPlan plan)
    {
        for (int z = 0; z < plan.BlocksZ; z++)
        {
            for (int x = 0; x < plan.BlocksX; x++)
            {
                int block = z * plan.BlocksX + x;
                var lots = plan.Blocks[block].Buildings;
                for (int i = 0; i < lots.Count; i++)
                {
                    int id = BuildingId(block, i);
                    _made[id] = (BuildingMeshes.Building(lots[i], BuildingName(lots[i], id)), BuildingMeshes.Ruin(lots[i], RuinSeed(plan, id), "ruin " + id));
                }
            }
            yield return (z + 1) / (float)plan.BlocksZ;
        }
    }

    public static int RuinSeed(CityPlan plan, int id) => plan.Seed * 31 + id;

    /// <summary>The meshes of building <paramref name="id"/>, made now if they were not made ahead.</summary>
    public (Mesh Body, Mesh Ruin) For(CityPlan plan, BuildingLot lot, int id) =>
        _made.TryGetValue(id, out var m) ? m : (BuildingMeshes.Building(lot, BuildingName(lot, id)), BuildingMeshes.Ruin(lot, RuinSeed(plan, id), "ruin " + id));
}
