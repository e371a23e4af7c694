/*
 * Checks which pairs of layers collide once GameLayers.ConfigureCollisions has run, by calling it
 * while a test scene is built and then asking Physics about each pair.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class GameLayersTests
{
    [Theory]
    [InlineData(GameLayers.Debris, GameLayers.Debris, false)]
    [InlineData(GameLayers.Debris, GameLayers.HitBoxes, false)]
    [InlineData(GameLayers.MinimapMarkers, GameLayers.Player, false)]
    [InlineData(GameLayers.Triggers, GameLayers.Buildings, false)]
    [InlineData(GameLayers.HitBoxes, GameLayers.Buildings, true)]
    [InlineData(GameLayers.HitBoxes, GameLayers.Enemies, true)]
    [InlineData(GameLayers.HitBoxes, GameLayers.Vehicles, true)]
    [InlineData(GameLayers.Player, GameLayers.Triggers, true)]
    [InlineData(GameLayers.Player, GameLayers.Buildings, true)]
    [InlineData(GameLayers.Player, GameLayers.Default, true)]
    public void A_play_scene_pairs_only_the_layers_that_must_meet(int a, int b, bool meet)
    {
        using var h = GameTestHost.Create(new SceneList().Add("Play", _ =>
        {
            // Runs only when Start(0) builds the scene, so the pairs must be read after that call.
            GameLayers.ConfigureCollisions();
            return Array.Empty<float>();
        }));
        h.Start(0);
        // Physics answers whether a pair is ignored, hence the negation. Both orders are asked
        // because the rule must not depend on which layer comes first.
        Assert.Equal(!meet, Physics.GetIgnoreLayerCollision(a, b));
        Assert.Equal(!meet, Physics.GetIgnoreLayerCollision(b, a));
    }
}
