using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>Whether the game's own scene 2 holds a level that can be won, and if not, what it lacks: the message a failing level test gives.</summary>
internal static class PlayableLevel
{
    /// <summary>Null when scene 2 builds level 1 (a winnable one, unless only a level to lose is asked for); otherwise what is missing from it.</summary>
    public static string? WhatIsMissing(bool toWin = true)
    {
        using var h = GameTestHost.Create(GameSetup.Scenes());
        Main_Menu.mode_no = 1;
        Main_Menu.level_no = 1;
        Main_Menu.player_no = 0;
        h.Start(SceneIndex.Destruction);
        h.Step(3);
        return WhatIsMissing(h, toWin);
    }

    /// <summary>What the running Destruction level in <paramref name="h"/> lacks to be won, or null.</summary>
    public static string? WhatIsMissing(HeadlessHost h, bool toWin = true)
    {
        var game = Game_Controller.instance;
        if (game == null || Level_Controller.instance == null)
            return "scene 2 (Destruction) builds no Game_Controller or Level_Controller, so there is no level to play";
        if (!toWin) return null;
        if (h.World.FindAllWithTag("Building").Count == 0)
            return "scene 2 (Destruction) has a level controller but no standing buildings";
        var monster = game.Monster_Players.Length > Main_Menu.player_no ? game.Monster_Players[Main_Menu.player_no] : null;
        if (monster == null)
            return "scene 2 (Destruction) has no Player_Controller for the chosen monster";
        foreach (var box in new[] { monster.Mouth_Attack_Box, monster.Crack_Attack_Box })
            if (box?.GetComponent<Destroy_Buildings>() == null)
                return $"scene 2 (Destruction) does not arm the monster: its hit box '{box?.Name ?? "(none)"}' carries no Destroy_Buildings, so no blow brings a building down";
        var enemies = Enabling_Enemies.instance?.Enemies ?? Array.Empty<SceneObject?>();
        if (enemies.Length == 0)
            return "scene 2 (Destruction) level 1 has no enemy monsters to beat";
        foreach (var enemy in enemies)
            if (enemy?.GetComponent<Megastomp.Kits.NpcBehaviour>() == null || enemy.GetComponent<BoxCollider>() == null)
                return $"scene 2 (Destruction) does not arm its enemies: '{enemy?.Name}' has no NpcBehaviour with health or no BoxCollider for blows to land on, so it cannot be beaten";
        return null;
    }
}
