using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// A box monster posed by its animator and drawn by the desktop renderer: seen from its side, the
/// striking arm hangs at rest and is raised over its shoulder mid-attack.
/// </summary>
public class PosedModelDrawingTests
{
    static readonly Color ArmColour = new(1f, 0f, 0f);
    static readonly Vector3 Shoulder = new(1.6f, 4.2f, 0f);

    static readonly AnimationClip Idle = new AnimationClip("Idle", 2f, loop: true)
        .Key("Body", 0f, position: Vector3.Zero);

    // the arm winds up behind the head by 0.4 s, then swings down in front
    static readonly AnimationClip Attack = new AnimationClip("Attack", 1f)
        .Key("Arm R", 0f, euler: Vector3.Zero)
        .Key("Arm R", 0.4f, euler: new Vector3(150, 0, 0))
        .Key("Arm R", 0.6f, euler: new Vector3(-60, 0, 0))
        .Key("Arm R", 1f, euler: Vector3.Zero)
        .Key("Body", 0.4f, euler: new Vector3(-10, 0, 0));

    /// <summary>Holds the animator at one moment of one state from the first frame on.</summary>
    sealed class Hold : Behaviour
    {
        public string State = "Idle";
        public float At;

        protected override void Start()
        {
            var a = GetComponent<Animator>()!;
            a.Speed = 0f;
            a.Play(State, 0, At);
        }
    }

    static SceneList Scene(string state, float at) => new SceneList().Add("Posed", s =>
    {
        // looking at the monster's right side: its front (+Z) is to the right of the picture
        var cam = s.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(14f, 4f, 0f);
        cam.Transform.LookAt(new Vector3(0f, 3.5f, 0f));
        cam.AddComponent<Camera>(c => c.FieldOfView = 50f);
        s.Create("Sun").AddComponent<Light>(l => l.Transform.Rotation = Rotation.Euler(45f, -60f, 0f));
        s.Create("Ground").AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(40f, 1f, 40f);
            r.Color = new Color(0.35f, 0.45f, 0.3f);
        });

        var c = new AnimatorController("monster").AddTrigger("Attack");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Idle);
        layer.AddState("Attack", Attack);

        var monster = s.Create("monster");
        monster.AddComponent<Animator>(a => a.Controller = c);
        monster.AddComponent<ModelPoser>();
        monster.AddComponent<Hold>(h => { h.State = state; h.At = at; });
        var legs = s.Create("Legs", monster.Transform);
        legs.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(2.2f, 1.6f, 1.4f); r.Offset = new Vector3(0, 0.8f, 0); r.Color = new Color(0.2f, 0.5f, 0.25f); });
        var body = s.Create("Body", monster.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        body.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(2.6f, 3f, 1.8f); r.Offset = new Vector3(0, 1.5f, 0); r.Color = new Color(0.25f, 0.6f, 0.3f); });
        var head = s.Create("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 3.6f, 0.3f);
        head.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(1.4f, 1.2f, 1.6f); r.Color = new Color(0.3f, 0.7f, 0.35f); });
        // the arm's object is its shoulder joint; the limb hangs below it
        var arm = s.Create("Arm R", body.Transform);
        arm.Transform.LocalPosition = Shoulder - new Vector3(0f, 1.6f, 0f);
        arm.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(0.6f, 2.6f, 0.6f); r.Offset = new Vector3(0, -1.3f, 0); r.Color = ArmColour; r.Unlit = true; });
        return [1f];
    });

    static (double X, double Y, int Count) ArmOnScreen(PngImage image)
    {
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image[x, y] == (255, 0, 0)) { sx += x; sy += y; n++; }
        return n == 0 ? (0, 0, 0) : (sx / (double)n, sy / (double)n, n);
    }

    [SkippableFact]
    public void The_animators_pose_shows_on_screen_an_arm_at_rest_hangs_and_mid_attack_it_is_raised()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();

        (double X, double Y, int Count) Shot(string name, string state, float at)
        {
            var file = temp.File(name);
            display.ApplyToThisProcess();
            int exit = DesktopApp.Run(new LaunchOptions { Frames = 3, Screenshot = file, DataDir = temp.File("data") }, Scene(state, at));
            display.RestoreThisProcess();
            Assert.Equal(0, exit);
            return ArmOnScreen(PngImage.Load(file));
        }

        var rest = Shot("rest.png", "Idle", 0f);
        var windUp = Shot("wind-up.png", "Attack", 0.4f);

        Assert.True(rest.Count > 300 && windUp.Count > 300, $"the arm covers {rest.Count} and {windUp.Count} pixels");
        // at rest the arm hangs below its shoulder (the shoulder is near the middle of the picture's height)
        Assert.True(rest.Y > VirtualDisplay.Height * 0.45, $"the resting arm is centred at y {rest.Y:0}");
        // wound up it points up and back over the shoulder: far higher on screen, and behind the monster (to the left)
        Assert.True(windUp.Y < rest.Y - 100, $"the wound-up arm is centred at y {windUp.Y:0}, the resting one at {rest.Y:0}");
        Assert.True(windUp.X < rest.X - 20, $"the wound-up arm is centred at x {windUp.X:0}, the resting one at {rest.X:0}");
    }
}
