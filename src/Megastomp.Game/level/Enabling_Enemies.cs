using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The level's enemy monsters, inactive until the level controller releases them. The level is won
/// once as many enemies as this list holds have been beaten.
/// </summary>
public sealed class Enabling_Enemies : Behaviour
{
    [ResetWithHost] public static Enabling_Enemies? instance;

    public SceneObject?[] Enemies = Array.Empty<SceneObject?>();
    public int How_Many_Enemies;
    public bool IsEnemyDead;

    protected override void OnEnable() => instance = this;
}
