using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>
/// The follow camera among walls: the walk rig's monster on open ground with walls and loose pieces
/// put round it, the camera's sight of the monster's chest checked every frame.
/// </summary>
public class FollowCameraTests
{
    const int WallLayer = 9;

    static SceneObject Box(Scene s, string name, Vector3 centre, Vector3 size, int layer = WallLayer)
    {
        var o = s.Create(name).At(centre);
        o.Layer = layer;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    static Vector3 Focus(WalkRig r) => r.Monster.Transform.Position + new Vector3(0, r.Follow.LookHeight, 0);
    static float Reach(WalkRig r) => Vector3.Distance(r.Cam.Position, Focus(r));
    static bool SeesTheMonster(WalkRig r) => !Physics.Linecast(r.Cam.Position, Focus(r), 1 << WallLayer);

    /// <summary>Checks the camera's sight and distance on every frame for <paramref name="seconds"/>; returns the most it moved (against the monster) in one frame.</summary>
    static float Watch(WalkRig r, double seconds, string what)
    {
        var last = r.Cam.Position - Focus(r);
        float most = 0f;
        for (int i = 0; i < seconds * 60; i++)
        {
            r.H.Step();
            Assert.True(SeesTheMonster(r), $"{what}, frame {i}: a wall hides the monster from the camera at {r.Cam.Position}");
            Assert.True(Reach(r) >= r.Follow.NearestDistance - 0.1f, $"{what}, frame {i}: the camera is {Reach(r):F1} from the monster's chest");
            var now = r.Cam.Position - Focus(r);
            most = MathF.Max(most, Vector3.Distance(now, last));
            last = now;
        }
        return most;
    }

    [Theory]
    [InlineData(2.5f)]   // backed against it: coming in would put the camera in the monster's back, so it rises
    [InlineData(6f)]
    [InlineData(16f)]    // room enough: it only comes in
    public void A_wall_behind_the_monster_leaves_the_camera_a_clear_sight_of_it_from_no_nearer_than_the_nearest_distance(float behind)
    {
        using var r = new WalkRig(s => Box(s, "Wall", new Vector3(0, 30, -behind - 1), new Vector3(80, 60, 2)));
        Watch(r, 2, $"wall {behind} behind");
        Assert.True(r.Cam.Position.Z > -behind, $"camera at {r.Cam.Position}, behind the wall");
        Assert.True(Vector3.Dot(r.Cam.Forward, Vector3.Normalize(Focus(r) - r.Cam.Position)) > 0.999f, "the camera no longer looks at the monster");
        if (behind > r.Follow.NearestDistance) Assert.True(Reach(r) < behind + 2f && r.Cam.Position.Y < Focus(r).Y + 8f, $"camera at {r.Cam.Position}: it should have come in, not climbed");
        else Assert.True(r.Cam.Position.Y > Focus(r).Y + r.Follow.NearestDistance * 0.6f, $"camera at {r.Cam.Position}: it should have risen over the monster");
    }

    [Fact]
    public void Turning_the_camera_round_against_a_wall_lifts_it_over_the_monster_smoothly()
    {
        // the monster stands with its face to a tall wall; E swings the camera round to the wall's side
        using var r = new WalkRig(s => Box(s, "Wall", new Vector3(0, 30, 3.5f), new Vector3(80, 60, 2)));
        r.H.Input.Press(Key.E);
        float most = Watch(r, 180f / r.Follow.KeyOrbitSpeed, "swinging round");
        r.H.Input.Release(Key.E);
        Assert.InRange(r.Follow.Yaw, 170f, 200f);
        most = MathF.Max(most, Watch(r, 1, "swung round"));
        Assert.True(r.Cam.Position.Z < 2.5f, $"camera at {r.Cam.Position}, in or behind the wall");
        Assert.True(most < 4f, $"the camera jumped {most:F1} in one frame");
    }

    [Fact]
    public void Walking_along_a_row_of_tall_buildings_keeps_the_monster_in_sight_without_jumps()
    {
        // the camera looks over the monster's shoulder toward a row of towers with narrow alleys; the
        // monster walks along their fronts, so the camera's place keeps falling inside one tower after another
        using var r = new WalkRig(s =>
        {
            for (int i = 0; i < 8; i++)
                Box(s, $"Tower {i}", new Vector3(-20 + i * 22, 30, -14), new Vector3(16, 60, 16));
        });
        r.Monster.Transform.Position = new Vector3(-30, 0, 0);
        r.H.Step(3);
        r.H.Input.Press(Key.D);
        float most = Watch(r, 8, "walking along the towers");
        r.H.Input.Release(Key.D);
        Assert.True(r.Monster.Transform.Position.X > 60f, $"the monster only got to {r.Monster.Transform.Position}");
        Assert.True(most < 4f, $"the camera jumped {most:F1} in one frame");
    }

    [Theory]
    [InlineData(1)]   // switching on and off every frame
    [InlineData(3)]
    public void A_wall_that_keeps_coming_and_going_on_the_sight_line_does_not_throw_the_camera_about(int every)
    {
        SceneObject wall = null!;
        using var r = new WalkRig(s => wall = Box(s, "Wall", new Vector3(0, 10, -16.5f), new Vector3(40, 20, 1)));
        var box = wall.GetComponent<BoxCollider>()!;
        r.H.StepSeconds(1);
        float near = Reach(r);
        Assert.True(near < 17f, $"the camera is {near:F1} away, not in front of the wall");
        var last = r.Cam.Position;
        float most = 0f;
        for (int i = 0; i < 120; i++)
        {
            box.Enabled = i / every % 2 == 1;
            r.H.Step();
            if (box.Enabled) Assert.True(SeesTheMonster(r), $"frame {i}: camera at {r.Cam.Position}, behind the wall");
            most = MathF.Max(most, Vector3.Distance(r.Cam.Position, last));
            last = r.Cam.Position;
        }
        Assert.True(most < 1f, $"the camera jumped {most:F2} in one frame");
    }

    [Theory]
    [InlineData(-73f, 11.6f, -27.9f)]   // walking back past a block's corner, the camera pinned in front of its side
    [InlineData(-68f, 13f, -29f)]
    public void Walking_back_past_a_corner_keeps_the_lens_off_the_building(float yaw, float x, float z)
    {
        // a block off to the camera's side and behind it, its corner close by the line to the monster:
        // the camera stops where that line meets the wall, with the wall running almost along its sight
        var block = new Vector3(43.5f, 10.5f, -43.5f);
        var half = new Vector3(7.83f, 10.5f, 7.85f);
        using var r = new WalkRig(s => Box(s, "Block", block, half * 2f));
        r.Follow.Distance = 29f;
        r.Follow.Pitch = 14f;
        r.Follow.NearestDistance = 14f;
        r.Follow.Yaw = yaw;
        r.Monster.Transform.Position = new Vector3(x, 0, z);
        r.H.StepSeconds(1.5);
        var box = Bounds.FromMinMax(block - half, block + half);
        r.H.Input.Press(Key.S);
        var last = r.Cam.Position - Focus(r);
        for (int i = 0; i < 150; i++)
        {
            r.H.Step();
            var cam = r.Cam.Position;
            float gap = Vector3.Distance(box.ClosestPoint(cam), cam);
            Assert.True(gap >= 0.6f, $"frame {i}: the camera at {cam} is {gap:F2} from the building's wall");
            Assert.True(SeesTheMonster(r), $"frame {i}: a wall hides the monster from the camera at {cam}");
            var now = cam - Focus(r);
            Assert.True(Vector3.Distance(now, last) < 1f, $"frame {i}: the camera jumped {Vector3.Distance(now, last):F2}");
            last = now;
        }
    }

    [Fact]
    public void Once_the_wall_is_gone_the_camera_goes_back_out_gradually()
    {
        SceneObject wall = null!;
        using var r = new WalkRig(s => wall = Box(s, "Wall", new Vector3(0, 10, -14.5f), new Vector3(40, 20, 1)));
        r.H.StepSeconds(1);
        float near = Reach(r);
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        r.H.Step();
        Assert.True(Reach(r) < near + 1f, $"the camera sprang out from {near:F1} to {Reach(r):F1} in one frame");
        r.H.StepSeconds(5);
        Assert.Equal(r.Follow.Distance, Reach(r), 0);
    }

    [Fact]
    public void Fragments_flying_across_the_sight_line_do_not_move_the_camera()
    {
        var pieces = new List<SceneObject>();
        using var r = new WalkRig(s =>
        {
            for (int i = 0; i < 24; i++) pieces.Add(Box(s, $"Fragment {i}", new Vector3(300, 5, 300), new Vector3(2.2f, 1.4f, 1.8f), layer: 0));
        });
        r.H.StepSeconds(1);
        var still = r.Cam.Position;
        var random = new RandomSource(7);
        for (int frame = 0; frame < 90; frame++)
        {
            // a burst's worth of pieces tumbling through the space between the monster and the camera
            foreach (var piece in pieces)
                piece.Transform.Position = Vector3.Lerp(Focus(r), still, random.Range(0.25f, 0.95f)) + new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            r.H.Step();
            Assert.True(Vector3.Distance(r.Cam.Position, still) < 0.01f, $"frame {frame}: the camera moved to {r.Cam.Position} from {still}");
        }
        Assert.Equal(Vector3.Zero, r.Monster.Transform.Position with { Y = 0 });
    }

    [Fact]
    public void A_monster_put_somewhere_else_at_once_is_cut_to_not_swept_to()
    {
        using var r = new WalkRig();
        r.Monster.Transform.Position = new Vector3(250, 0, 120);
        r.H.Step();
        Assert.Equal(r.Follow.Distance, Reach(r), 0);
        Assert.True(Vector3.Dot(r.Cam.Forward, Vector3.Normalize(Focus(r) - r.Cam.Position)) > 0.999f);
    }

    [Fact]
    public void A_tree_between_the_camera_and_the_monster_never_hides_it_even_with_the_camera_turned_down_and_in()
    {
        // trees are no wall to the camera (they are smashed in passing, and it looks past small things):
        // it can look past them because it never sinks below the monster's chest, and every crown stays under that
        using var run = DestructionRun.Start(level: 3);
        run.CloseObjective();
        var follow = run.H.World.FindObjectOfType<FollowCamera>()!;
        follow.Distance = follow.MinDistance;
        follow.Pitch = follow.MinPitch;
        var trees = run.H.World.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.CompareTag("Tree")).ToList();
        Assert.True(trees.Count > 20, $"only {trees.Count} trees in the city");
        // a crown's box, wide enough for any turn of the tree about its trunk
        Bounds Crown(MeshRenderer tree)
        {
            var local = tree.Mesh!.LocalBounds;
            float wide = MathF.Max(MathF.Abs(local.Min.X), MathF.Max(local.Max.X, MathF.Max(MathF.Abs(local.Min.Z), local.Max.Z))) * 1.42f;
            var at = tree.Transform.Position;
            return Bounds.FromMinMax(at + new Vector3(-wide, local.Min.Y, -wide), at + new Vector3(wide, local.Max.Y, wide));
        }
        foreach (var tree in trees.Where((_, i) => i % 7 == 0).Take(8))
        {
            // the monster a few steps past the tree, seen from the tree's side
            var heading = Rotation.Euler(0f, follow.Yaw, 0f);
            var ahead = Vector3.Transform(Vector3.UnitZ, heading);
            run.Teleport(tree.Transform.Position with { Y = 0.02f } + ahead * 8f);
            run.H.StepSeconds(1);
            var cam = follow.Transform.Position;
            var chest = follow.Target!.Position + new Vector3(0f, follow.LookHeight, 0f);
            foreach (var other in trees.Where(t => t.SceneObject.ActiveInHierarchy))
            {
                var crown = Crown(other);
                Assert.False(crown.Contains(cam), $"the camera at {cam} is in a tree's crown {crown}");
                for (int i = 1; i < 40; i++)
                    Assert.False(crown.Contains(Vector3.Lerp(cam, chest, i / 40f)), $"a tree's crown {crown} stands between the camera at {cam} and the monster's chest at {chest}");
            }
        }
    }

    [Theory]
    [InlineData(1)]   // Destruction
    [InlineData(2)]   // Fight
    [InlineData(0)]   // the training ground
    public void A_play_scene_is_drawn_from_behind_the_monster_from_its_very_first_frame(int mode)
    {
        var scenes = GameSetup.Scenes();
        int start = mode == 0 ? SceneIndex.TrainingGround : GameSetup.AddJumpIn(scenes, mode, 3, 0);
        using var h = GameTestHost.Create(scenes);
        h.Start(start);
        // the frame a scene finishes loading in is drawn before any of its late updates has run
        Assert.True(h.StepUntil(() => h.World.FindObjectOfType<FollowCamera>() != null, 2000), "the scene never loaded");
        var follow = h.World.FindObjectOfType<FollowCamera>()!;
        var focus = follow.Target!.Position + new Vector3(0, follow.LookHeight, 0);
        var cam = follow.Transform;
        Assert.Equal(follow.Distance, Vector3.Distance(cam.Position, focus), 0);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(focus - cam.Position)) > 0.999f, $"the camera at {cam.Position} does not look at the monster");
        var first = cam.Position;
        h.Step();
        Assert.True(Vector3.Distance(cam.Position, first) < 0.5f, $"the camera swooped from {first} to {cam.Position}");
    }
}
