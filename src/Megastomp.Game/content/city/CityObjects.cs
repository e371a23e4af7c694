using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>One block's objects: the trigger volume over it and its street, its moving traffic and its parked cars.</summary>
public sealed class BlockObjects
{
    public required BlockPlan Plan;
    /// <summary>A trigger box over the block and the roads round it, on the trigger layer.</summary>
    public required SceneObject Volume;
    public readonly List<SceneObject> Traffic = new();
    public readonly List<SceneObject> Parked = new();
}

/// <summary>
/// What <see cref="CityBuilder"/> placed, for the scene that puts the level's rules on it: every
/// building (its first child is its ruin, inactive until the collapse), every tree, each block's cars
/// and trigger volume, the police cars (inactive until their level sends them) and the spots where
/// enemies and the monster start.
/// </summary>
public sealed class CityObjects
{
    public required CityPlan Plan;
    public required SceneObject Root;
    public required CityTextures Textures;
    public readonly List<SceneObject> Buildings = new();
    public readonly List<SceneObject> Ruins = new();
    public readonly List<SceneObject> Trees = new();
    public readonly List<BlockObjects> Blocks = new();
    public readonly List<SceneObject> PoliceCars = new();

    public IEnumerable<SceneObject> AllTraffic => Blocks.SelectMany(b => b.Traffic);
}
