using System.Numerics;

namespace Megastomp.Game;

/// <summary>What sits on a roof: nothing, a water tower, vents, a stair hut or (landmarks) an antenna.</summary>
public enum RoofDetail { None, WaterTower, Vents, StairHut, Antenna }

/// <summary>One building: its ground centre, footprint (X by Z), floors of 3 units and how it looks.</summary>
public sealed record BuildingLot(Vector3 Centre, Vector2 Footprint, int Floors, int Facade, int WindowStyle, RoofDetail Roof, bool Special, int WindowOffset)
{
    public const float FloorHeight = 3f;
    public float Height => Floors * FloorHeight;
}

/// <summary>A tree: where it stands, its height (4–6) and whether its crown is a cone.</summary>
public sealed record TreeSpot(Vector3 Position, float Height, bool Cone, int Leaves);

/// <summary>A parked car: where it stands, which way it faces (degrees) and its paint.</summary>
public sealed record ParkedCar(Vector3 Position, float Yaw, int Paint);

/// <summary>A car that drives the loop of a block, starting at one of its corners.</summary>
public sealed record MovingCar(int Block, int StartCorner, int Paint);

/// <summary>
/// One block of the grid: its centre, a park or lots of buildings, its trees and parked cars, and the
/// loop its traffic drives on the lane next to its kerb (kerb on the driver's right).
/// </summary>
public sealed record BlockPlan(int X, int Z, Vector3 Centre, bool IsPark,
    IReadOnlyList<BuildingLot> Buildings, IReadOnlyList<TreeSpot> Trees, IReadOnlyList<ParkedCar> ParkedCars,
    IReadOnlyList<Vector3> TrafficLoop);

/// <summary>A stretch of road between two crossings, with lane markings; <c>AlongX</c> tells its direction.</summary>
public sealed record RoadSegment(Vector3 Centre, float Length, bool AlongX);

/// <summary>
/// A seeded city: a grid of blocks 40 units square between roads 12 wide (two lanes each way), pavements
/// 3 wide round every block, buildings of 2 to 12 floors, parks with trees, traffic loops, and the road
/// network as a graph of crossings for anything that has to find its way through the streets.
/// </summary>
public sealed record CityPlan(
    int Seed, int BlocksX, int BlocksZ,
    IReadOnlyList<BlockPlan> Blocks,
    IReadOnlyList<RoadSegment> Roads,
    RoadGraph Graph,
    IReadOnlyList<MovingCar> MovingCars,
    Vector3 PlayerStart,
    IReadOnlyList<Vector3> EnemySpots,
    IReadOnlyList<Vector3> PoliceSpots)
{
    public const float BlockSize = 40f;
    public const float RoadWidth = 12f;
    public const float PavementWidth = 3f;
    public const float Pitch = BlockSize + RoadWidth;

    /// <summary>Half the city's width and depth, roads at the edge included.</summary>
    public Vector2 HalfExtent => new(BlocksX * Pitch / 2f + RoadWidth / 2f, BlocksZ * Pitch / 2f + RoadWidth / 2f);

    public int BuildingCount => Blocks.Sum(b => b.Buildings.Count);
    public int TreeCount => Blocks.Sum(b => b.Trees.Count);
}
