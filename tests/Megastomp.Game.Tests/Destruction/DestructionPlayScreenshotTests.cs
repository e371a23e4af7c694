/*
 * Plays staged moments of a Destruction level in a window through a callback that gets the frame
 * number: it sets the scene at an early frame, triggers a blow or waits for a condition, and
 * returns true when the picture is due. Findings are copied into captured locals during the
 * callback, because the assertions run after Shoot has returned. A local that starts at -1 holds
 * the frame of an event that has not happened yet. The helpers reach the game through its static
 * instances, so they only make sense inside the callback.
 */
using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;
using Megastomp.Kits;
using Xunit.Abstractions;

namespace Megastomp.Game.Tests;

/// <summary>
/// The Destruction level's fights in a real window on a virtual display, each driven to its moment and
/// photographed into the test output folder ("screens"): a building bursting, the police closing in,
/// the fight objective, an enemy monster in the fight, the win. What a picture is checked for is read
/// from the game while the window is still open.
/// </summary>
public class DestructionPlayScreenshotTests(ITestOutputHelper output)
{
    // low quality: the figures are taken without anti-aliasing on the plainest settings
    static PngImage Shoot(string name, int level, int monster, Func<int, bool> step, FrameTimeLog? frames = null) =>
        PlayWindow.Shoot(name, 1, level, monster, step, lowQuality: true, frames);

    /// <summary>
    /// Looked up again at each use and not cached, because each test opens a level of its own. It
    /// has a value only while a level is running.
    /// </summary>
    static Game_Controller Gc => Game_Controller.instance!;
    static SceneObject Monster => Gc.MonsterPlayers_Parents[Main_Menu.player_no]!;
    static FollowCamera Follow => Camera.Main!.GetComponent<FollowCamera>()!;

    /// <summary>The standing buildings nearest the monster, nearest first.</summary>
    static List<SceneObject> NearestBuildings() => GameHost.Current.World.FindObjectsOfType<Enable_Destroyed_Building>()
        .Select(e => e.SceneObject).Where(o => o.GetComponent<BoxCollider>()!.Enabled)
        .OrderBy(o => Vector3.Distance(o.Transform.Position, Monster.Transform.Position)).ToList();

    /// <summary>Puts the monster before the wall of <paramref name="building"/> that looks toward the park at the city's middle, facing it; returns the heading the monster faces.</summary>
    static float FaceBuilding(SceneObject building)
    {
        // The city's middle is the world origin here, so negating the centre of the building gives
        // the direction to the park.
        var bounds = building.GetComponent<BoxCollider>()!.Bounds;
        var toPark = -bounds.Center;
        // The larger horizontal component decides which wall is used. A building centred at (40,
        // 5, -10) gives toPark (-40, -5, 10); X outweighs Z, so outward becomes (-1, 0, 0) and the
        // monster stands on the west side.
        var outward = MathF.Abs(toPark.X) > MathF.Abs(toPark.Z) ? new Vector3(MathF.Sign(toPark.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(toPark.Z));
        // Only one component of outward is non-zero, so the sum picks the half-size along that
        // axis. With a half-size of 6 the monster ends up 9 units from the centre, 3 clear of the
        // wall.
        var reach = MathF.Abs(outward.X) * bounds.Extents.X + MathF.Abs(outward.Z) * bounds.Extents.Z;
        var at = new Vector3(bounds.Center.X, 0.3f, bounds.Center.Z) + outward * (reach + 3f);
        Monster.Transform.Position = at;
        Monster.Transform.Rotation = Rotation.LookRotation(-outward);
        // Degrees measured from +Z toward +X, so a monster facing +X gets 90. The callers add a
        // small offset to this to place the camera.
        return MathF.Atan2(-outward.X, -outward.Z) * 180f / MathF.PI;
    }

    [SkippableFact]
    public void A_crack_blow_bursts_a_building_into_fragments_and_dust()
    {
        int fell = -1, fragments = 0;
        SceneObject? building = null;
        Shoot("collapse.png", 1, 0, frame =>
        {
            if (frame == 5)
            {
                Gc.Close_Objective_Panel();
                building = NearestBuildings()[0];
                float heading = FaceBuilding(building);
                // from behind and a little aside, over the park, so the whole burst is in the picture
                Follow.Yaw = heading + 25f;
                Follow.Pitch = 38f;
                Follow.Distance = 50f;
            }
            if (frame == 60) Gc.Player_New_Attack_1();
            // The mesh being switched off marks the collapse. The null check matters because the
            // building is not chosen until frame 5, and the test on fell keeps the first such
            // frame.
            if (fell < 0 && building != null && !building.GetComponent<MeshRenderer>()!.Enabled) fell = frame;
            // Counted on the very frame that ends the run, so the number and the picture show the
            // same moment: a collapse at frame 70 is counted and finished at 88.
            if (fell > 0 && frame == fell + 18) fragments = GameHost.Current.World.FindObjectsOfType<FragmentPool>().Single().ActiveCount;
            return fell > 0 && frame >= fell + 18;
        });
        Assert.True(fell > 0, "the building never fell");
        Assert.True(fragments > 20, $"only {fragments} fragments in the air");
    }

    [SkippableFact]
    public void The_plain_blow_shakes_a_building_in_the_window()
    {
        int blows = 0;
        SceneObject? building = null;
        Vector3 home = default;
        float farthest = 0f;
        bool standing = false;
        Shoot("shake.png", 1, 0, frame =>
        {
            if (frame == 5)
            {
                Gc.Close_Objective_Panel();
                building = NearestBuildings()[0];
                float heading = FaceBuilding(building);
                home = building.Transform.Position;
                Follow.Yaw = heading + 25f;
                Follow.Pitch = 30f;
                Follow.Distance = 45f;
            }
            if (building == null) return false;
            // The attack button being shown again is the sign that the previous blow is over, so
            // the second blow waits for it instead of being lost in the first.
            if (frame >= 40 && blows < 2 && Gc.PlayerAttackButtons[0]!.IsShown) { Gc.Player_Attacks_1(); blows++; }
            // A running maximum, because the building swings back toward its place and its last
            // position alone could hide the shake.
            farthest = MathF.Max(farthest, Vector3.Distance(home, building.Transform.Position));
            standing = building.GetComponent<MeshRenderer>()!.Enabled;
            // The && part binds first: two blows struck, movement seen and the button back. Past
            // frame 900 the run ends regardless, so a blow that does nothing fails the assertions
            // below instead of hanging the window.
            return blows == 2 && frame > 40 && farthest > 0f && Gc.PlayerAttackButtons[0]!.IsShown || frame > 900;
        });
        Assert.True(farthest > 0.02f, "the building never shook");
        Assert.True(standing, "two plain blows brought the building down");
    }

    [SkippableFact]
    public void Police_cars_chase_the_monster_with_their_lights_on()
    {
        int seen = -1;
        Shoot("police.png", 15, 1, frame =>
        {
            if (frame == 5) { Gc.Close_Objective_Panel(); Follow.Distance = 45f; Follow.Pitch = 24f; }
            var near = GameHost.Current.World.FindObjectsOfType<Police_Follow>().Select(p => p.SceneObject)
                .Where(c => Vector3.Distance(c.Transform.Position, Monster.Transform.Position) < 30f).ToList();
            // Holds on to the first frame with at least two cars within 30 units. The camera is
            // therefore turned once, and the run ends 40 frames later even if the cars have moved
            // apart by then.
            if (seen < 0 && near.Count >= 2)
            {
                seen = frame;
                // the camera looks from behind the nearest car toward the monster
                var d = near[0].Transform.Position - Monster.Transform.Position;
                Follow.Yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            }
            return seen > 0 && frame >= seen + 40;
        });
        Assert.True(seen > 0, "no police car came near");
    }

    [SkippableFact]
    public void The_target_building_brings_up_the_fight_objective()
    {
        string text = "";
        bool panel = false;
        int reached = -1;
        Shoot("target.png", 1, 2, frame =>
        {
            if (frame == 5)
            {
                Gc.Close_Objective_Panel();
                // One short of the level's target, so the single building brought down below
                // completes the count. The index is the level number passed to Shoot.
                Gc.Building_Counter = Gc.Total_Building_Counter[1] - 1;
                FaceBuilding(NearestBuildings()[0]);
            }
            if (frame == 50) Gc.Player_New_Attack_1();
            // The game sets this flag itself when the target is met, which makes it the marker for
            // the moment the objective changes.
            if (reached < 0 && Gc.IsEnemyEnabled) reached = frame;
            // Text and panel state are read on the same frame that ends the run, while the scene
            // still exists.
            if (reached > 0 && frame == reached + 30) { text = Gc.Objective_Info_Text!.Text; panel = Gc.Objective_Panel!.ActiveSelf; }
            return reached > 0 && frame >= reached + 30;
        });
        Assert.True(panel);
        Assert.Equal("Its Time to Eliminate The Monster. Go and Fight with him. Follow the Map..", text);
    }

    [SkippableFact]
    public void An_enemy_monster_fights_with_its_health_bar_over_its_head()
    {
        int blows = 0, landed = -1;
        float enemyBar = 1f;
        SceneObject? enemy = null;
        Shoot("fight.png", 3, 0, frame =>
        {
            if (frame == 5)
            {
                // Must come before the panel is closed: closing it with this flag set is what
                // sends the enemies out, and the first one is moved into place right after.
                Gc.IsEnemyEnabled = true;
                Gc.Close_Objective_Panel();
                enemy = Enabling_Enemies.instance!.Enemies[0]!;
                enemy.Transform.Position = Monster.Transform.Position + new Vector3(0f, 0f, 10f);
                Monster.Transform.Rotation = Rotation.LookRotation(Vector3.UnitZ);
                Follow.Yaw = 55f;
                Follow.Pitch = 30f;
                Follow.Distance = 36f;
            }
            if (enemy == null) return false;
            // the monster strikes back now and then
            if (frame > 30 && frame % 90 == 0 && blows < 3)
            {
                // The height difference is dropped so the monster turns on the ground plane
                // without tilting. The length test skips the turn when the two are within one
                // unit, where the direction means little and could not be normalised at zero.
                var to = enemy.Transform.Position - Monster.Transform.Position;
                to.Y = 0f;
                if (to.LengthSquared() > 1f) Monster.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(to));
                Gc.Player_New_Attack_1();
                blows++;
            }
            var health = enemy.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!;
            enemyBar = health.Fill;
            // Both sides must have lost health: the monster has fallen below its full 1000 and the
            // enemy's bar is no longer full.
            if (landed < 0 && Player_Controller.instance!.Player_Health < 1000 && enemyBar < 1f) landed = frame;
            // Eight frames after both have been hurt the run ends; frame 1500 is the limit if that
            // does not happen.
            return landed > 0 && frame >= landed + 8 || frame > 1500;
        });
        Assert.True(landed > 0, "no blow landed both ways");
        Assert.True(enemyBar < 1f);
    }

    [SkippableFact]
    public void Beating_the_enemy_brings_up_the_win_panel()
    {
        bool win = false;
        int died = -1;
        SceneObject? enemy = null;
        Shoot("win.png", 1, 3, frame =>
        {
            if (frame == 5)
            {
                // Set before closing the panel, so that closing it releases the enemies.
                Gc.IsEnemyEnabled = true;
                Gc.Close_Objective_Panel();
                enemy = Enabling_Enemies.instance!.Enemies[0]!;
                enemy.Transform.Position = Monster.Transform.Position + new Vector3(0f, 0f, 8f);
                Monster.Transform.Rotation = Rotation.LookRotation(Vector3.UnitZ);
                // one blow from the end
                enemy.GetComponent<NpcBehaviour>()!.CurrentHealth = 10;
            }
            if (enemy == null) return false;
            // Tried again at each 60th frame until the enemy is dead, since a single blow may miss
            // while the enemy moves.
            if (died < 0 && frame % 60 == 0) PlayWindow.StrikeAt(enemy);
            if (died < 0 && enemy.GetComponent<NpcBehaviour>()!.CurrentHealth <= 0) died = frame;
            win = Gc.Win_Screen!.ActiveSelf;
            // The win panel comes some seconds after the death, not with it. 330 frames are 5.5 s
            // at 60 frames a second, and frame 3000 stops a fight that does not end.
            return win && frame >= died + 330 || frame > 3000;
        });
        Assert.True(win, "no win panel");
    }

    /// <summary>
    /// The window's frame time while three buildings come down at once, on request (MEGASTOMP_FIGURES=1):
    /// from the moment they burst until their fragments have settled, low quality, no anti-aliasing.
    /// </summary>
    [SkippableFact]
    public void Frame_time_while_three_buildings_collapse_at_once()
    {
        // Ordinary test runs are reported as skipped here, before a window is opened.
        Skip.IfNot(Environment.GetEnvironmentVariable("MEGASTOMP_FIGURES") == "1", "figures are taken on request: MEGASTOMP_FIGURES=1");
        var frames = new FrameTimeLog();
        // The two log values are positions in the frame log. Passing one as skip leaves the
        // earlier frames out, so the calm view and the collapse are summed up separately from one
        // recording.
        int burst = -1, logAtBurst = 0, fragments = 0, logAtStart = 0;
        (double Mean, double Median, double P99, int Frames) before = default;
        Shoot("three-collapse.png", 1, 0, frame =>
        {
            if (frame == 5) { Gc.Close_Objective_Panel(); Follow.Distance = 60f; Follow.Pitch = 20f; }
            // Measuring the calm view starts at frame 30, which keeps the level's opening frames
            // out of the baseline. It covers about 90 frames, up to frame 120.
            if (frame == 30) logAtStart = frames.Count;
            if (frame == 120)
            {
                // the same view before anything falls, to set the collapse against
                before = frames.Summary(skip: logAtStart);
                // The steps of a collapse are applied directly so that all three buildings go in
                // the same frame. The list is complete before the loop begins, so switching a
                // collider off does not change which buildings are taken.
                foreach (var b in NearestBuildings().Take(3))
                {
                    // what a collapse does to the building itself
                    b.GetComponent<MeshExplosion>()!.Explode();
                    b.GetComponent<MeshRenderer>()!.Enabled = false;
                    b.GetComponent<BoxCollider>()!.Enabled = false;
                    b.GetComponent<Enable_Destroyed_Building>()!.Destroyed_Building!.SetActive(true);
                }
                burst = frame;
                logAtBurst = frames.Count;
            }
            if (burst > 0 && frame == burst + 20) fragments = GameHost.Current.World.FindObjectsOfType<FragmentPool>().Single().ActiveCount;
            // Runs on for 240 frames after the burst, which is what lets the final check ask for
            // more than 200 measured frames.
            return burst > 0 && frame >= burst + 240;
        }, frames);
        var (mean, median, p99, n) = frames.Summary(skip: logAtBurst);
        var split = frames.SplitSummary(skip: logAtBurst);
        // The machine's load is read from /proc, so taking figures needs Linux.
        var text = $"three buildings collapsing at once ({fragments} fragments) at 1280x720, low quality, no MSAA: " +
                   $"mean {mean:0.00} ms, median {median:0.00} ms, p99 {p99:0.00} ms over {n} frames\n" +
                   $"  of which: update {split.Update:0.00} ms, prepare {split.Prepare:0.00} ms, world {split.World:0.00} ms, display {split.Ui:0.00} ms, present {split.Present:0.00} ms\n" +
                   $"the same view before the collapse: mean {before.Mean:0.00} ms, median {before.Median:0.00} ms over {before.Frames} frames\n" +
                   $"load average: {File.ReadAllText("/proc/loadavg").Trim()}\n";
        output.WriteLine(text);
        // Appended under a UTC time, so the figures of successive runs collect in one file and can
        // be compared.
        File.AppendAllText(Path.Combine(PlayWindow.Shots, "figures.txt"), $"{DateTime.UtcNow:u}\n{text}");
        Assert.True(n > 200);
    }
    [SkippableFact]
    public void On_the_plainest_settings_the_minimap_still_shows_the_citys_streets_and_blocks()
    {
        RectF map = default;
        var image = Shoot("minimap-low.png", 6, 2, frame =>
        {
            if (frame == 5)
            {
                // Closing the objective panel with this flag set is what brings the minimap up.
                Gc.IsEnemyEnabled = true;
                Gc.Close_Objective_Panel();
            }
            // The rectangle is read while the window is open; the pixels are examined afterwards,
            // in the picture that Shoot returns.
            if (frame == 60) map = UIRect.Of(Gc.mini_map!).ScreenRect;
            return frame >= 60;
        });
        Assert.True(map.Width > 100f, $"the minimap is {map}");
        // inside its frame: the dark asphalt of the streets and the pale pavements round the blocks, not grass alone
        int street = 0, pavement = 0, all = 0;
        // The 12 pixel margin on each side keeps the frame of the map out of the count.
        for (int y = (int)(map.Y + 12f); y < (int)(map.YMax - 12f); y++)
            for (int x = (int)(map.X + 12f); x < (int)(map.XMax - 12f); x++)
            {
                var (r, g, b) = image[x, y];
                all++;
                // Nearly equal channels mean grey, and the red limit splits dark from pale: (80,
                // 84, 86) counts as street and (190, 185, 170) as pavement, while a green (60,
                // 120, 50) counts as neither. The red ranges do not overlap, so a pixel cannot
                // count twice.
                if (Math.Abs(r - g) < 14 && Math.Abs(g - b) < 14 && r < 110) street++;
                if (Math.Abs(r - g) < 20 && Math.Abs(g - b) < 24 && r > 150) pavement++;
            }
        // The shares use whole-number division: of 30976 pixels, more than 3097 must be street and
        // more than 1548 pavement.
        Assert.True(street > all / 10, $"only {street} of {all} minimap pixels are street");
        Assert.True(pavement > all / 20, $"only {pavement} of {all} minimap pixels are pavement or roof");
    }
}
