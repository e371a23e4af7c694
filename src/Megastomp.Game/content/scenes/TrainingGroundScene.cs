/*
 * Assembles the whole practice scene in code: Build is an iterator that lays down the camera and
 * field, then the trainee, then the targets, cannon, pickups and craters, and last the display and
 * controls. What an early stage makes is handed on later, so the stages can't be swapped freely:
 * the skill kit and the dummies go to MovementInput, and the cannon to the advert board. Display
 * gives its widgets back through out parameters, and Build passes them to the components that
 * drive them. The ground's layer ties the parts together, since both the aim and the follow camera
 * filter by it. Field can also be called by itself, with a smaller variant.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The training ground, the scene the template character selection plays ("Game"): an open field
/// where the chosen monster walks with the keyboard-and-mouse skill controller, locks onto straw
/// dummies and casts its ten skills at them; a cannon sends projectiles down a lane of dummies; health
/// pickups wait on their pads; a stone sends a trail of craters across the field. Esc goes home.
/// </summary>
internal static class TrainingGroundScene
{
    public const string Name = "Game";

    /// <summary>
    /// These colours are blended as well as used plain, so a change spreads: Sand also tints the
    /// lane, the fence rails, the pickup pads and the dummies' heads.
    /// </summary>
    static readonly Color Sand = FrontStyle.Hex(0xD8C39A);
    static readonly Color Straw = FrontStyle.Hex(0xE0C36A);
    static readonly Color Wood = FrontStyle.Hex(0x8A5A3C);
    static readonly Color Stone = FrontStyle.Hex(0x9EA3A8);
    static readonly Color Heal = FrontStyle.Hex(0x3CCB6A);

    /// <summary>Where the practice dummies stand, with their names.</summary>
    public static readonly (Vector3 At, string Name)[] Dummies =
    {
        (new Vector3(-16f, 0f, 30f), "STRAWMAN"),
        (new Vector3(0f, 0f, 38f), "SIR SACK"),
        (new Vector3(16f, 0f, 30f), "BIG BALE"),
    };

    /// <summary>The lane the cannon fires down, along +x.</summary>
    public static readonly (Vector3 At, string Name)[] LaneDummies =
    {
        (new Vector3(-16f, 0f, 64f), "HAYDEN"),
        (new Vector3(2f, 0f, 64f), "STUBBS"),
        (new Vector3(20f, 0f, 64f), "OLD TWINE"),
    };

    /// <summary>
    /// Ground points, at height 0. Build lifts each pad's disc by 0.1, half its 0.2 thickness, so
    /// it rests on the ground, and the spawner is given the transforms of those discs.
    /// </summary>
    public static readonly Vector3[] PickupPads = { new(-26f, 0f, 6f), new(26f, 0f, 6f), new(0f, 0f, -16f) };

    /// <summary>
    /// The trainee starts 55 points short so that healing has something to do: two pickups of 25
    /// make 45 into 95. The start value feeds both the HealthSystem and the first position of the
    /// health slider, and the two have to agree.
    /// </summary>
    public const int TraineeMaxHealth = 100, TraineeStartHealth = 45, DummyHealth = 120;

    /// <summary>
    /// Being an iterator, it does nothing until it is enumerated, and each yield hands back a
    /// growing fraction, 0.2, 0.5, 0.7 and then 1. The caller has to run it to the end: stopping
    /// early leaves a scene without its display, controls or collision setup.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // the camera rig: the follow camera carries it, the shaker moves the camera inside it
        var rig = scene.Create("Camera Rig");
        var camObject = scene.Create("Main Camera", rig.Transform);
        camObject.Tag = "MainCamera";
        camObject.AddComponent<Camera>(c =>
        {
            // The far clip has to take in the ground, 600 units square: its corners lie about 424
            // from the middle, and further off once the trainee has walked to the opposite side.
            c.FieldOfView = 55f;
            c.FarClip = 700f;
            c.ClearColor = Color.Lerp(CityPalette.Horizon, CityPalette.SkyTop, 0.35f);
        });
        Field(scene, small: false);
        Bounds(scene);
        SceneAudio.Board(scene, gameplay: true);
        SceneAudio.Music(scene, gameplay: true);
        TrainingAudio.Player(scene);
        yield return 0.2f;

        // the chosen monster, or the first one when the selection was skipped
        var template = GlobalPlayerData.Player1Prefab ?? TrainingPortraits.Template(0);
        // A template that MonsterOf answers with a negative number counts as monster 0. The number
        // serves only to find a portrait when the selection left none in GlobalPlayerData.
        int number = Math.Max(0, TrainingPortraits.MonsterOf(template));
        // The monster is built outside the scene and joins it at scene.Add below, so its tag,
        // layer, mover, health and skill kit are already in place by then. Its input and motion
        // components come later, because they need the display and the targets.
        var trainee = template.Build();
        trainee.Name = "Trainee";
        trainee.Tag = "Player";
        trainee.Layer = GameLayers.Player;
        // A monster without an Animator, or whose Animator has no controller, skips this step and
        // is still playable. TraineeMotion itself is added further down, after MovementInput.
        if (trainee.GetComponent<Animator>()?.Controller is { } controller) TraineeMotion.Prepare(controller);
        trainee.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 1.5f;
            m.Height = 10f;
            // The centre is half the height of 10, which puts the bottom of the mover at the
            // monster's origin. Change the two together, or the monster floats or sinks.
            m.Center = new Vector3(0f, 5f, 0f);
        });
        trainee.AddComponent<ContactShadow>(s => { s.Radius = 3.6f; s.Height = 0.05f; });
        var health = trainee.AddComponent<HealthSystem>(h => { h.MaxHp = TraineeMaxHealth; h.CurrentHp = TraineeStartHealth; });
        trainee.AddComponent<UnitState>();
        var kit = TrainingSkills.Build(scene, trainee);
        // The lift of 0.1 is half the 0.2 thickness Field gives the ground's collider, so the feet
        // start at its surface and not inside it.
        trainee.Transform.Position = new Vector3(0f, 0.1f, 0f);
        scene.Add(trainee);
        SceneAudio.EarsAtMonster(scene, trainee.Transform, camObject.Transform);
        // The name on the player card, with a plain word in its place when the monster has no
        // Cars_Stats or no name in it.
        string traineeName = trainee.GetComponent<Cars_Stats>()?.Name ?? "TRAINEE";
        yield return 0.5f;

        // the targets
        var targets = new List<SceneObject>();
        var hitSparks = EffectPrefabs.HitSparks();
        // Makes six targets, the three of the ring first and then the three of the lane, all
        // sharing one hit effect. The list keeps that order and is later added to
        // MovementInput.screenTargets, so a dummy left out of it could not be picked as a target
        // there.
        foreach (var (at, name) in Dummies.Concat(LaneDummies)) targets.Add(Dummy(scene, at, name, hitSparks));

        // the cannon at the head of the lane, fired with F
        var cannon = Cannon(scene, new Vector3(-42f, 0f, 64f), trainee);

        // health on its pads
        var pads = new Transform[PickupPads.Length];
        for (int i = 0; i < PickupPads.Length; i++)
        {
            var pad = Props.Shape(scene, "Pickup Pad " + i, Shape.Cylinder, PickupPads[i] + new Vector3(0f, 0.1f, 0f), new Vector3(5f, 0.2f, 5f), Color.Lerp(Heal, Sand, 0.55f));
            pads[i] = pad.Transform;
        }
        scene.Create("Pickups").AddComponent<PickupSpawner>(p =>
        {
            p.Pickup = PickupTemplate();
            p.Pads = pads;
            p.RespawnAfter = 8f;
        });

        // the quake stone: a trail of craters runs out from it across the field, again and again
        Props.Shape(scene, "Quake Stone", Shape.Cone, new Vector3(38f, 3f, 54f), new Vector3(5f, 6f, 5f), Stone);
        Props.Shape(scene, "Quake Stone Band", Shape.Cylinder, new Vector3(38f, 1.4f, 54f), new Vector3(4.2f, 0.5f, 4.2f), FrontStyle.Accent);
        var pivot = scene.Create("Quake Pivot").At(new Vector3(38f, 0.2f, 50f));
        // The trail starts at the pivot, 4 units from the stone's middle at z = 54. The cone's
        // radius is 2.5, so the first crater opens clear of its foot.
        var trail = scene.Create("Crater Trail").At(pivot.Transform.Position);
        // The half turn sends the trail down z, from 50 back over the ring, whose middle is at z =
        // 26.
        trail.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        trail.AddComponent<FrontSpawner>(f =>
        {
            f.pivot = pivot;
            f.speed = 16f;
            f.drug = 0.995f;
            f.repeatingTime = 2.2f;
            f.spawnRate = 2f;
            f.spawnDuration = 1.3f;
            f.positionOffset = 1.2f;
            f.changeScale = true;
            f.craterPrefab = CraterTemplate();
        });
        yield return 0.7f;

        // the display
        var canvas = UI.CreateCanvas(scene, "Training Canvas");
        var c = canvas.Transform;
        // the arrows walk the monster and Enter and Space are no training keys: the board and Leave are
        // pressed with the pointer or their own keys, so no button takes the keyboard focus as the monster walks
        canvas.AddComponent<KeepFocusClear>();
        var aimLayer = UI.Fill(c, "Aim Layer");
        var aim = UI.Create(aimLayer.Transform, "Aim", Vector2.Zero, new Vector2(54f, 54f)).AddComponent<Picture>(p =>
        {
            p.Shape = PictureShape.Ring;
            p.Color = new Color(0.96f, 0.96f, 0.94f, 0.8f);
        });
        // The selection's portrait wins, and the numbered one fills in when there is none. The out
        // values are the parts that change during play, which MovementInput and TrainingHud
        // receive below.
        var display = Display(c, traineeName, GlobalPlayerData.Player1Portrait ?? TrainingPortraits.Of(number), out var ultIcons, out var fastCover, out var status, out var statusChip, out var bar);

        var shaker = scene.Create("Camera Shaker").AddComponent<CameraShaker>(s => s.cameraObject = camObject.Transform);
        // Added only now because it takes the aim and the icons from the display, the markers and
        // fire point from the kit, and the finished list of dummies.
        var input = trainee.AddComponent<MovementInput>(m =>
        {
            m.canMove = true;
            m.cameraShaker = shaker;
            m.Prefabs = kit.Main;
            m.PrefabsCast = kit.Cast;
            m.PrefabsCastTemplates = kit.Templates;
            m.UltimatePrefab = kit.Ultimate;
            m.ultIcons = ultIcons;
            // ToArray gives the component an array of its own, so writing to it can't alter the
            // times held by TrainingSkills.
            m.castingTime = TrainingSkills.CastingTime.ToArray();
            m.TargetMarker = kit.Marker;
            m.TargetMarker2 = kit.Marker2;
            m.FirePoint = kit.FirePoint;
            m.aim = aim;
            m.uiOffset = new Vector2(0f, 5f);
            // Only the Ground layer counts here, which leaves out the dummies on the Enemies layer
            // and the trainee on the Player layer.
            m.collidingLayer = LayerMask.GetMask(GameLayers.Ground);
            m.screenTargets.AddRange(targets);
        });
        trainee.AddComponent<TraineeMotion>();
        var board = AdvertBoardPanel(c, health);
        var trainingHud = canvas.AddComponent<TrainingHud>(h =>
        {
            h.Trainee = input;
            h.Aim = aim;
            h.FastSkillCover = fastCover;
            h.Status = status;
            h.StatusChip = UIRect.Of(statusChip.SceneObject);
            h.SkillBar = bar;
            h.Board = board;
            h.SkillBarRect = UIRect.Of(bar.SceneObject);
            // Reads the bar's resting height from its rect, so moving the bar in Display needs no
            // second number here. SkillBarRect has to be set on the line before, since this one
            // reads through it.
            h.SkillBarRest = h.SkillBarRect.AnchoredPosition.Y;
        });

        var follow = rig.AddComponent<FollowCamera>(f =>
        {
            f.Target = trainee.Transform;
            // looking over the monster's head, so the dummies ahead sit in the aim's box
            f.LookHeight = 9.5f;
            // The starting distance must lie between MinDistance and MaxDistance, here 28 between
            // 14 and 60. NearestDistance repeats the minimum of 14.
            f.Distance = 28f;
            f.Pitch = 14f;
            f.MinDistance = 14f;
            f.MaxDistance = 60f;
            f.NearestDistance = 14f;
            f.Ease = 6f;
            f.GroundClearance = 1.5f;
            // the mouse buttons belong to the skills: the camera turns with Q and E
            f.DragSensitivity = 0f;
            // With only the ground in the mask, a dummy or the trainee standing between the camera
            // and its target does not count as an obstacle.
            f.CollisionMask = LayerMask.GetMask(GameLayers.Ground);
        });

        // the keys and the mouse belong to a full-screen advert while it is up
        board.HeldUnderAdvert = new Behaviour?[] { input, follow, cannon };

        // Built switched off and kept for the LEAVE button, whose click loads through it. The
        // panel and the click both name SceneIndex.MainMenu, so a new destination has to be
        // changed in both.
        var loading = Screens.LoadingPanel(c, SceneIndex.MainMenu, startActive: false);
        var leaveHolder = FrontStyle.At(c, "Leave Holder", UIAnchor.TopRight, new Vector2(-28f, -26f), new Vector2(190f, 60f));
        var leave = FrontStyle.Button(leaveHolder.Transform, "Leave Button", "LEAVE", Vector2.Zero, new Vector2(190f, 60f), FrontStyle.Kind.Secondary,
            () => { GlobalAudioPlayer.PlaySFX(TrainingAudio.ButtonClick); Screens.LoadThrough(loading, SceneIndex.MainMenu); }, fontSize: 26f, keyHint: "Esc");
        leave.SceneObject.AddComponent<ButtonShortcut>(s => { s.Keys = new[] { Key.Escape }; s.PadButtons = new[] { GamepadButton.East }; s.Hint = "Esc"; });
        // a banner along the top edge would cover the cards there: they step down together while it shows
        trainingHud.UnderTopBanner = new[] { "Player Card", "Enemy Holder", "Status Holder", "Keys Card" }
            .Select(n => (UIRect?)UIRect.Of(display.Transform.Find(n)!.SceneObject))
            .Append(UIRect.Of(board.SceneObject))
            .Append(UIRect.Of(leaveHolder))
            .ToArray();
        // Runs after the layers have been given out and before the last yield, so a caller that
        // stops at 0.7 never gets the collision rules.
        GameLayers.ConfigureCollisions();
        yield return 1f;
    }

    // ---- the field ---------------------------------------------------------------------------------

    /// <summary>The practice field: grass under a warm sun, a sand ring with a fence, trees and rocks around.</summary>
    public static void Field(Scene scene, bool small)
    {
        scene.RenderSettings.FogColor = CityPalette.Horizon;
        scene.RenderSettings.FogDensity = 0.004f;
        scene.RenderSettings.Ambient = new Color(0.46f, 0.5f, 0.58f);
        var sun = Props.Sun(scene, 48f, -30f);
        sun.Color = new Color(1f, 0.95f, 0.86f);
        var ground = Props.Ground(scene, 600f, CityPalette.Grass);
        // The aim's collidingLayer and the camera's CollisionMask look for this layer alone, so
        // without it neither would find the ground.
        ground.Layer = GameLayers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(600f, 0.2f, 600f));
        // The sand has a radius of 55, and the fence below stands at 58 round the same middle, z =
        // 26. Its top is at 0.05 and the lane's at 0.08, so the lane shows over the sand where
        // they overlap and the two surfaces don't flicker.
        Props.Shape(scene, "Practice Ring", Shape.Cylinder, new Vector3(0f, 0.02f, 26f), new Vector3(110f, 0.06f, 110f), Sand);
        Props.Shape(scene, "Lane", Shape.Box, new Vector3(0f, 0.05f, 64f), new Vector3(96f, 0.06f, 9f), Color.Lerp(Sand, Wood, 0.25f));

        // A fixed seed for each size, so the scatter is repeatable. The draws are taken in order:
        // one more Range call anywhere below moves every tree and rock after it.
        var random = new RandomSource(small ? 5 : 17);
        // a fence of posts and rails around the ring
        int posts = small ? 28 : 40;
        for (int i = 0; i < posts; i++)
        {
            // Spreads the posts evenly round the circle. Of 40 posts, number 10 gets a quarter
            // turn and stands at x = 0, z = 26 + 58 = 84. The cast to float matters, as
            // whole-number division would give 0 for each post.
            float a = i / (float)posts * MathF.Tau;
            var at = new Vector3(MathF.Cos(a) * 58f, 0f, 26f + MathF.Sin(a) * 58f);
            Props.Shape(scene, "Fence Post", Shape.Box, at + new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 3f, 0.6f), Wood);
            // Half a step on from the post, so the rail hangs midway between two of them. Its
            // length is the arc between posts plus 0.4, about 9.5 for 40 posts, which makes the
            // ends run into the posts and leaves no gap.
            float b = (i + 0.5f) / posts * MathF.Tau;
            var mid = new Vector3(MathF.Cos(b) * 58f, 2.2f, 26f + MathF.Sin(b) * 58f);
            var rail = Props.Shape(scene, "Fence Rail", Shape.Box, mid, new Vector3(0.3f, 0.35f, MathF.Tau * 58f / posts + 0.4f), Color.Lerp(Wood, Sand, 0.2f));
            // The rail is long along its own z, which already follows the fence at angle 0.
            // Turning it by minus the angle keeps it along the circle everywhere else; the factor
            // changes radians to degrees.
            rail.Transform.Rotation = Rotation.Euler(0f, -b * 180f / MathF.PI, 0f);
        }
        // trees and rocks beyond the fence
        int trees = small ? 30 : 46;
        for (int i = 0; i < trees; i++)
        {
            // The jitter is smaller than half a step: 46 trees stand 0.137 radians apart and two
            // neighbours can close in by 0.12 at most, so they never swap places. The distance of
            // 66 to 110 keeps them outside the fence at 58 and inside FieldReach.
            float a = i / (float)trees * MathF.Tau + random.Range(-0.06f, 0.06f);
            float r = random.Range(66f, 110f);
            var at = new Vector3(MathF.Cos(a) * r, 0f, 26f + MathF.Sin(a) * r);
            // Every fifth place from 0 on holds a rock, which makes 10 rocks and 36 trees out of
            // 46. Rocks draw three random sizes and trees one height, so changing this rule
            // reshuffles everything that follows.
            if (i % 5 == 0)
            {
                Props.Shape(scene, "Rock", Shape.Sphere, at + new Vector3(0f, 1f, 0f), new Vector3(random.Range(3f, 6f), random.Range(2f, 3.5f), random.Range(3f, 5f)), Stone);
                continue;
            }
            // One height sets the whole tree. At 5 the trunk runs from the ground to 3, and a
            // round crown from about 2 to 5.8, so trunk and crown always overlap.
            float h = random.Range(4f, 6f);
            Props.Shape(scene, "Trunk", Shape.Cylinder, at + new Vector3(0f, h * 0.3f, 0f), new Vector3(0.7f, h * 0.6f, 0.7f), Wood);
            var leaves = CityPalette.Leaves[i % CityPalette.Leaves.Length];
            if (i % 2 == 0) Props.Shape(scene, "Crown", Shape.Sphere, at + new Vector3(0f, h * 0.78f, 0f), new Vector3(h * 0.8f, h * 0.75f, h * 0.8f), leaves);
            else Props.Shape(scene, "Crown", Shape.Cone, at + new Vector3(0f, h * 0.8f, 0f), new Vector3(h * 0.7f, h * 0.9f, h * 0.7f), leaves);
        }
        // The small field ends here: it has the ring, lane, fence, trees and rocks, but no bales.
        if (small) return;
        // hay bales here and there inside the ring
        (Vector3 At, float Yaw)[] bales = { (new(-36f, 0f, 40f), 20f), (new(34f, 0f, 22f), -35f), (new(-30f, 0f, -6f), 70f), (new(40f, 0f, 0f), 10f) };
        foreach (var (at, yaw) in bales)
        {
            // The roll of 90 degrees lays the cylinder on its side, so it is lifted by its radius
            // of 1.3 and not by half its length.
            var bale = Props.Shape(scene, "Hay Bale", Shape.Cylinder, at + new Vector3(0f, 1.3f, 0f), new Vector3(2.6f, 3.2f, 2.6f), Straw);
            bale.Transform.Rotation = Rotation.Euler(0f, yaw, 90f);
        }
    }

    /// <summary>How far from the middle of the ring the trainee may wander: past the trees, well short of the ground's edge.</summary>
    public const float FieldReach = 160f;

    /// <summary>Unseen walls round the field, so a monster that keeps walking stops on the grass instead of falling off the world.</summary>
    static void Bounds(Scene scene)
    {
        // The same middle as the ring and the fence; all three have to move together. From it the
        // walls' inner faces lie at x = -160 and 160 and at z = -134 and 186, while the ground
        // reaches 300 each way.
        var centre = new Vector3(0f, 0f, 26f);
        // Each wall's middle is half a thickness beyond FieldReach, which puts its inner face
        // exactly at 160. The length of 328 adds a thickness at both ends, so the walls overlap at
        // the corners and leave no slit.
        const float height = 40f, thickness = 4f, length = 2f * FieldReach + 2f * thickness;
        (string Name, Vector3 At, Vector3 Size)[] walls =
        {
            ("North", new Vector3(0f, 0f, FieldReach + thickness / 2f), new Vector3(length, height, thickness)),
            ("South", new Vector3(0f, 0f, -FieldReach - thickness / 2f), new Vector3(length, height, thickness)),
            ("East", new Vector3(FieldReach + thickness / 2f, 0f, 0f), new Vector3(thickness, height, length)),
            ("West", new Vector3(-FieldReach - thickness / 2f, 0f, 0f), new Vector3(thickness, height, length)),
        };
        var root = scene.Create("Field Bounds");
        foreach (var (name, at, size) in walls)
        {
            // Raised by half the height so the wall stands from 0 to 40. It gets a collider and no
            // mesh, and it is not put on the Ground layer that the camera and the aim look for.
            var wall = scene.Create(name + " Bound", root.Transform).At(centre + at + new Vector3(0f, height / 2f, 0f));
            wall.AddComponent<BoxCollider>(b => b.Size = size);
        }
    }

    // ---- pieces of the ground ---------------------------------------------------------------------

    static SceneObject Dummy(Scene scene, Vector3 at, string name, Prefab hitEffect)
    {
        var root = scene.Create("Dummy " + name).At(at);
        root.Tag = "Enemy";
        root.Layer = GameLayers.Enemies;
        root.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        Props.Shape(scene, "Base", Shape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f), Wood, root.Transform);
        // The straw figure hangs on a child of its own, which TrainingDummy receives as Body.
        // Moving that child leaves the base, the collider and the shadow on the root where they
        // are.
        var body = scene.Create("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var t = body.Transform;
        Props.Shape(scene, "Post", Shape.Cylinder, new Vector3(0f, 3.2f, 0f), new Vector3(0.5f, 6.4f, 0.5f), Wood, t);
        Props.Shape(scene, "Sack", Shape.Cylinder, new Vector3(0f, 4f, 0f), new Vector3(2.6f, 3.6f, 2.2f), Straw, t);
        Props.Shape(scene, "Target", Shape.Cylinder, new Vector3(0f, 4.3f, -1.12f), new Vector3(1.6f, 0.1f, 1.6f), FrontStyle.Danger, t).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // Sits 0.06 further out than the red disc and is just as thick, so its face stands in
        // front and is not buried in it. Both discs are tipped by 90 degrees to turn their flat
        // sides along z.
        Props.Shape(scene, "Bullseye", Shape.Cylinder, new Vector3(0f, 4.3f, -1.18f), new Vector3(0.7f, 0.1f, 0.7f), FrontStyle.Hex(0xEFE6D2), t).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Props.Shape(scene, "Arms", Shape.Box, new Vector3(0f, 5.2f, 0f), new Vector3(5.4f, 0.6f, 0.6f), Color.Lerp(Straw, Wood, 0.3f), t);
        Props.Shape(scene, "Head", Shape.Sphere, new Vector3(0f, 6.8f, 0f), new Vector3(1.9f, 1.9f, 1.9f), Color.Lerp(Straw, Sand, 0.4f), t);
        Props.Shape(scene, "Band", Shape.Cylinder, new Vector3(0f, 2.6f, 0f), new Vector3(2.7f, 0.3f, 2.3f), Wood, t);
        // The box runs from the ground to 7.6 and is 3 wide. The arms, reaching 2.7 to either
        // side, and the crown of the head, at 8.25, stick out of it and don't count for
        // collisions.
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3f, 7.6f, 3f); b.Center = new Vector3(0f, 3.8f, 0f); });
        root.AddComponent<ContactShadow>(s => { s.Radius = 2.4f; s.Height = 0.05f; });
        root.AddComponent<HealthSystem>(h => { h.MaxHp = DummyHealth; h.CurrentHp = DummyHealth; });
        root.AddComponent<EnemyFighter>(e => e.enemyName = name);
        root.AddComponent<DamageReceiver>();
        root.AddComponent<UnitState>();
        root.AddComponent<TrainingDummy>(d =>
        {
            d.Body = t;
            d.HitEffect = hitEffect;
            d.HitSound = TrainingAudio.DummyHit;
        });
        return root;
    }

    static PracticeCannon Cannon(Scene scene, Vector3 at, SceneObject owner)
    {
        var root = scene.Create("Practice Cannon").At(at);
        Props.Shape(scene, "Wheel L", Shape.Cylinder, new Vector3(0f, 1.4f, -1.6f), new Vector3(2.8f, 0.5f, 2.8f), Wood, root.Transform).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Props.Shape(scene, "Wheel R", Shape.Cylinder, new Vector3(0f, 1.4f, 1.6f), new Vector3(2.8f, 0.5f, 2.8f), Wood, root.Transform).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // A cylinder stands upright by itself; the roll of -80 degrees lays it toward +x, down the
        // lane, with its mouth tilted up by 10. The muzzle ring has the same roll and sits at the
        // barrel's end.
        Props.Shape(scene, "Barrel", Shape.Cylinder, new Vector3(1.2f, 2.2f, 0f), new Vector3(1.6f, 5f, 1.6f), FrontStyle.Hex(0x3A3D42), root.Transform).Transform.LocalRotation = Rotation.Euler(0f, 0f, -80f);
        Props.Shape(scene, "Muzzle Ring", Shape.Cylinder, new Vector3(3.6f, 2.6f, 0f), new Vector3(1.9f, 0.4f, 1.9f), FrontStyle.Accent, root.Transform).Transform.LocalRotation = Rotation.Euler(0f, 0f, -80f);
        var muzzle = scene.Create("Muzzle", root.Transform);
        // Balls appear higher than the barrel's end, which is at about 2.6. At 4.3 a ball flying
        // level meets the dummies near the middle of their colliders, which reach from 0 to 7.6.
        muzzle.Transform.LocalPosition = new Vector3(4.2f, 4.3f, 0f);
        muzzle.AddComponent<ProjectileSpawnPos>();
        var shot = new Prefab("Cannon Ball", o =>
        {
            o.AddComponent<MeshRenderer>(m => { m.Shape = Shape.Sphere; m.Size = new Vector3(1.4f, 1.4f, 1.4f); m.Color = FrontStyle.Hex(0x22252A); });
            o.AddComponent<SphereCollider>(s => s.Radius = 0.9f);
            o.AddComponent<Body>(b => { b.UseGravity = false; b.IsKinematic = false; });
            // A hit does not remove the ball, so one shot can go on to the next dummy and the
            // timer below is what clears it away. At speed 30, four seconds carry it 120 units,
            // well past the last lane dummy, about 58 from the muzzle.
            o.AddComponent<Projectile>(p => { p.speed = 30f; p.destroyOnHit = false; p.EffectOnSpawn = EffectPrefabs.DustPuff(); });
            o.AddComponent<Destroy_Prefabs>(d => d.time_to_Destroy = 4);
        });
        return root.AddComponent<PracticeCannon>(p =>
        {
            p.Shot = shot;
            p.Owner = owner;
            // A fresh dummy with 120 health takes eight such hits to bring down.
            p.Damage = 15;
            p.FireSound = TrainingAudio.CannonShot;
        });
    }

    static Prefab PickupTemplate() => new("Health Pickup", o =>
    {
        var look = new SceneObject("Cross");
        // Keeping no world pose makes the cross take its place relative to the pickup, so it
        // follows wherever the pickup is put. The same goes for the two bars, which cross at right
        // angles inside it.
        look.Transform.SetParent(o.Transform, keepWorldPose: false);
        look.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var bar1 = new SceneObject("Bar");
        bar1.Transform.SetParent(look.Transform, keepWorldPose: false);
        bar1.AddComponent<MeshRenderer>(m => { m.Shape = Shape.Box; m.Size = new Vector3(2.4f, 0.8f, 0.8f); m.Color = Heal; });
        var bar2 = new SceneObject("Bar");
        bar2.Transform.SetParent(look.Transform, keepWorldPose: false);
        bar2.AddComponent<MeshRenderer>(m => { m.Shape = Shape.Box; m.Size = new Vector3(0.8f, 2.4f, 0.8f); m.Color = Heal; });
        o.AddComponent<ContactShadow>(s => { s.Radius = 1.4f; s.Height = 0.2f; });
        o.AddComponent<HealthPickup>(p =>
        {
            p.RestoreHP = 25;
            // The pad's radius is 2.5, so the pickup can be reached from 1.5 beyond its edge.
            p.pickUpRange = 4f;
            p.pickupSFX = TrainingAudio.Heal;
            p.pickupEffect = HealBurst();
        });
    });

    static Prefab HealBurst() => EffectPrefabs.Burst("Heal Burst", 2f, e =>
    {
        // The cap has to stay at or above the burst of 40, or part of the burst would be lost.
        e.MaxParticles = 60;
        e.AddBurst(0f, 40);
        e.Lifetime = new FloatRange(0.6f, 1.1f);
        e.StartSpeed = new FloatRange(2f, 6f);
        e.SpreadAngle = 60f;
        e.EmitFrom = ParticleEmitShape.Sphere;
        e.EmitRadius = 1.2f;
        e.StartSize = new FloatRange(0.5f, 1f);
        e.EndSize = new FloatRange(0.1f, 0.2f);
        // Gravity points up here, so the sparks keep rising; the end colour's zero alpha fades
        // them out and spares a sudden vanishing.
        e.Gravity = new Vector3(0f, 4f, 0f);
        e.StartColor = Heal;
        e.EndColor = FrontStyle.Hex(0xFFE08A).WithAlpha(0f);
        e.Unlit = true;
    });

    static Prefab CraterTemplate() => new("Crater", o =>
    {
        o.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = false;
            e.Duration = 1.4f;
            // With no steady emission and no loop, the single burst of 24 is all the dust there
            // is. The longest particle lives 1.3, just inside the duration of 1.4.
            e.EmissionRate = 0f;
            e.MaxParticles = 40;
            e.AddBurst(0f, 24);
            e.Lifetime = new FloatRange(0.6f, 1.3f);
            e.StartSpeed = new FloatRange(3f, 7f);
            e.SpreadAngle = 40f;
            e.StartSize = new FloatRange(0.8f, 1.6f);
            e.EndSize = new FloatRange(1.6f, 2.8f);
            e.Gravity = new Vector3(0f, -6f, 0f);
            e.Drag = 1.5f;
            e.StartColor = EffectPrefabs.Dust.WithAlpha(0.9f);
            e.EndColor = EffectPrefabs.Dust.WithAlpha(0f);
        });
        var pit = new SceneObject("Pit");
        pit.Transform.SetParent(o.Transform, keepWorldPose: false);
        pit.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        pit.AddComponent<MeshRenderer>(m => { m.Shape = Shape.Cylinder; m.Size = new Vector3(2.6f, 0.1f, 2.6f); m.Color = FrontStyle.Hex(0x6B5A45); });
    });

    // ---- the display ------------------------------------------------------------------------------

    static SceneObject Display(Transform c, string traineeName, Texture2D portrait, out SceneObject?[] ultIcons, out SceneObject fastCover,
        out Label status, out Panel statusChip, out Panel bar)
    {
        // Build finds "Player Card", "Enemy Holder", "Status Holder" and "Keys Card" directly
        // under this object by name, to move them clear of a banner. Renaming one or nesting it
        // deeper makes that lookup fail while the scene is being built.
        var hud = UI.Fill(c, "Training Display");
        var h = hud.Transform;

        // the player: portrait, name and health
        // the display's cards only show things: a click with the pointer resting on one still casts, cancels and
        // strikes, since the aim is the middle of the screen and not the pointer
        var card = FrontStyle.At(h, "Player Card", UIAnchor.TopLeft, new Vector2(24f, -22f), new Vector2(430f, 116f));
        FrontStyle.Card(card, 24f).CatchesPointer = false;
        UI.Create(card.Transform, "Portrait", new Vector2(-155f, 0f), new Vector2(96f, 96f)).AddComponent<Image>(i => i.Texture = portrait);
        FrontStyle.Label(card.Transform, "Name", traineeName.ToUpperInvariant(), 28f, new Vector2(55f, 26f), new Vector2(300f, 36f), FrontStyle.Text, TextAlign.Left);
        // The slider runs from 0 to 1 and starts at 45 / 100 = 0.45. Without the cast the
        // whole-number division would start it at 0.
        var hp = UI.Slider(card.Transform, "Player Health", new Vector2(55f, -18f), new Vector2(300f, 24f), 0f, 1f, TraineeStartHealth / (float)TraineeMaxHealth);
        Bar(hp, FrontStyle.Good);
        card.AddComponent<HealthBar>(b => { b.HpSlider = hp; b.isPlayer = true; });

        // the dummy hit last: its name over a red bar, gone two seconds after it falls
        var enemyHolder = FrontStyle.At(h, "Enemy Holder", UIAnchor.Top, new Vector2(0f, -40f), new Vector2(360f, 70f));
        var enemyHp = UI.Slider(enemyHolder.Transform, "Enemy Health", new Vector2(0f, -16f), new Vector2(340f, 22f), 0f, 1f, 1f);
        Bar(enemyHp, FrontStyle.Danger);
        // the name on a dark plate as wide as the bar, shown and hidden with it: over the pale sky a shadow alone leaves it hard to read
        UI.Panel(enemyHp.Transform, "Enemy Name Plate", FrontStyle.Panel, new Vector2(0f, 33f), new Vector2(340f, 36f), 12f)
            .CatchesPointer = false;
        var enemyName = FrontStyle.Label(enemyHp.Transform, "Enemy Name", "", 26f, new Vector2(0f, 32f), new Vector2(340f, 34f), FrontStyle.Text, shadow: true);
        enemyHolder.AddComponent<HealthBar>(b => { b.HpSlider = enemyHp; b.nameField = enemyName; b.isPlayer = false; });

        // what is going on, under the dummy's bar and clear of the player's card, so a long line never runs into either
        var statusHolder = FrontStyle.At(h, "Status Holder", UIAnchor.Top, new Vector2(0f, -156f), new Vector2(700f, 34f));
        // on a dark chip (sized to the line by the display): over the pale sky a shadow alone leaves it hard to read
        statusChip = UI.Panel(statusHolder.Transform, "Status Chip", FrontStyle.Panel, Vector2.Zero, new Vector2(0f, 34f), 12f);
        statusChip.CatchesPointer = false;
        // Text and chip both start with nothing to show, the text empty and the chip 0 wide, until
        // TrainingHud fills them in.
        status = FrontStyle.Label(statusHolder.Transform, "Status", "", FrontStyle.SmallSize, Vector2.Zero, new Vector2(700f, 34f), FrontStyle.Text, shadow: true);

        // the skills with their keys
        var skills = TrainingSkills.Bar;
        const float slot = 86f, gap = 8f;
        // The slots and the gaps between them, centred on the holder. Ten slots would give 860 +
        // 72 = 932, with the first middle at -423 and the last at 423; the card adds 14 on either
        // side.
        float width = skills.Length * slot + (skills.Length - 1) * gap;
        var barHolder = FrontStyle.At(h, "Skill Bar", UIAnchor.Bottom, new Vector2(0f, 22f), new Vector2(width + 28f, 112f));
        bar = FrontStyle.Card(barHolder, 22f);
        bar.CatchesPointer = false;
        // Indexed by skill slot, not packed: only 0, 1, 6 and 7 are ever filled, and the rest stay
        // null, so readers have to allow for that.
        ultIcons = new SceneObject?[8];
        // Only a placeholder to satisfy the out parameter; slot 1 sets the real cover in the loop,
        // so TrainingSkills.Bar needs at least two entries.
        fastCover = null!;
        for (int i = 0; i < skills.Length; i++)
        {
            var (key, name) = skills[i];
            float x = -width / 2f + slot / 2f + i * (slot + gap);
            var s = UI.Create(barHolder.Transform, "Skill " + name, new Vector2(x, 0f), new Vector2(slot, 92f));
            s.AddComponent<Panel>(p => { p.Color = FrontStyle.Hex(0x2B3342); p.CornerRadius = 14f; p.CatchesPointer = false; });
            FrontStyle.KeyChip(s.Transform, key, UIAnchor.Top, new Vector2(0f, -10f));
            FrontStyle.Label(s.Transform, "Name", name, 18f, new Vector2(0f, -22f), new Vector2(slot - 4f, 26f), FrontStyle.Muted);
            if (i == 1)
            {
                // Made after the key chip and the name so that it shades the whole slot, and left
                // off until TrainingHud, which holds it as FastSkillCover, has a use for it.
                fastCover = UI.Fill(s.Transform, "Cooling");
                fastCover.AddComponent<Panel>(p => { p.Color = new Color(0.03f, 0.04f, 0.06f, 0.7f); p.CornerRadius = 14f; p.CatchesPointer = false; });
                fastCover.SetActive(false);
            }
            if (i is 0 or 1 or 6 or 7)
            {
                // At 66 up and 40 tall, the star's lower edge meets the top of the slot, 46 above
                // its middle, so it never hides the key.
                var icon = UI.Create(s.Transform, "Ultimate Ready", new Vector2(0f, 66f), new Vector2(40f, 40f));
                icon.AddComponent<Picture>(p => { p.Shape = PictureShape.Star; p.Color = FrontStyle.Accent; });
                icon.SetActive(false);
                ultIcons[i] = icon;
            }
        }

        // the other keys
        var keys = FrontStyle.At(h, "Keys Card", UIAnchor.Right, new Vector2(-24f, 50f), new Vector2(250f, 330f));
        FrontStyle.Card(keys, 22f).CatchesPointer = false;
        FrontStyle.Label(keys.Transform, "Keys Title", "CONTROLS", 24f, new Vector2(0f, 135f), new Vector2(220f, 32f), FrontStyle.Accent);
        (string Key, string Words)[] rows = { ("WASD", "move"), ("Q E", "turn camera"), ("Wheel", "zoom"), ("F", "fire cannon"), ("Esc", "leave") };
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 88f - i * 44f;
            FrontStyle.KeyChip(keys.Transform, rows[i].Key, UIAnchor.Center, new Vector2(-70f, y));
            FrontStyle.Label(keys.Transform, "Keys " + rows[i].Words, rows[i].Words, 20f, new Vector2(45f, y), new Vector2(140f, 30f), FrontStyle.Text, TextAlign.Left);
        }
        FrontStyle.Label(keys.Transform, "Heal Hint", "Green crosses heal you", 18f, new Vector2(0f, -138f), new Vector2(236f, 28f), FrontStyle.Muted);
        return hud;
    }

    /// <summary>The advert board under the player's card: a full-screen advert, a rewarded one (which heals), the banner.</summary>
    static AdvertBoard AdvertBoardPanel(Transform c, HealthSystem trainee)
    {
        var card = FrontStyle.At(c, "Advert Board", UIAnchor.Left, new Vector2(24f, 30f), new Vector2(260f, 262f));
        FrontStyle.Card(card, 22f);
        var t = card.Transform;
        FrontStyle.Label(t, "Title", "ADVERT BOARD", 22f, new Vector2(0f, 102f), new Vector2(240f, 30f), FrontStyle.Accent);
        var size = new Vector2(236f, 50f);
        var full = FrontStyle.Button(t, "Interstitial Button", "FULL SCREEN", new Vector2(0f, 46f), size, FrontStyle.Kind.Secondary, fontSize: 20f, keyHint: "7");
        var reward = FrontStyle.Button(t, "Rewarded Button", "HEAL: WATCH", new Vector2(0f, -12f), size, FrontStyle.Kind.Good, fontSize: 20f, keyHint: "8");
        var banner = FrontStyle.Button(t, "Banner Button", "SHOW BANNER", new Vector2(0f, -70f), size, FrontStyle.Kind.Secondary, fontSize: 20f, keyHint: "9");
        FrontStyle.Label(t, "Note", "a rewarded advert heals fully", 16f, new Vector2(0f, -110f), new Vector2(240f, 22f), FrontStyle.Muted);
        return card.AddComponent<AdvertBoard>(b =>
        {
            b.InterstitialButton = full;
            b.RewardedButton = reward;
            b.BannerButton = banner;
            // Takes the caption from the button's first child, so it depends on FrontStyle.Button
            // adding the label before anything else. If another child came first, the board would
            // have no caption to change.
            b.BannerCaption = banner.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>();
            b.Trainee = trainee;
        });
    }

    /// <summary>The slider keeps the value; a rounded bar on its object draws it.</summary>
    static void Bar(Slider s, Color fill)
    {
        s.Interactable = false;
        // The slider component is switched off as well as made deaf to input: it serves only as
        // the place HealthBar writes to, while SliderFillBar carries its value over to the drawn
        // bar.
        s.Enabled = false;
        var bar = UI.Fill(s.SceneObject.Transform, "Bar").AddComponent<FillBar>(b =>
        {
            b.Color = fill;
            b.BackColor = FrontStyle.Track;
            b.CornerRadius = 9f;
            // Starts the drawn bar at the slider's present value, so the player's bar is at 0.45
            // from the outset and doesn't jump there.
            b.Fill = s.NormalizedValue;
        });
        s.SceneObject.AddComponent<SliderFillBar>(f => { f.Source = s; f.Bar = bar; });
    }

}
