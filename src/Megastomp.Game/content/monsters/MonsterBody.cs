/*
 * Assembles a monster from primitive shapes hung on named, empty joints, which the animation clips
 * then turn by name. Build mixes the colours and picks one of two builders: Snake for the snake,
 * Biped for the rest, winged monsters included. Both builders work in model units measured from
 * the root, with y up and z forward, and hand absolute positions to Joint and Part, which turn
 * them into scaled offsets from the parent. Each call must therefore pass the same pivot its joint
 * was made with. The class holds no state between calls, only constants and fixed colours.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>How a monster's body is put together, which decides the moves its clips make.</summary>
public enum BodyPlan { Biped, Snake, Flyer }

/// <summary>
/// A monster's body as jointed parts, about 10 units tall: the joints ("Hips", "Head", "Jaw", "Arm L",
/// "Arm R", "Leg L", "Leg R", "Tail", "Wing L", "Wing R", "Neck 1".."Neck 3") are empty objects at the
/// pivots their clips turn, and the chunky shapes hang off them, overlapping so no joint shows a gap.
/// One signature each: back spikes, horns, huge fists, a snake's coils and hood, a dragon's crest and
/// glowing throat, wings.
/// </summary>
public static class MonsterBody
{
    /// <summary>Everything is drawn 1.15 times the sizes below, which puts the head at about 10 units.</summary>
    public const float Scale = 1.15f;

    /// <summary>
    /// Teeth and fangs share this colour with the eyeballs, so changing it recolours them too.
    /// </summary>
    static readonly Color EyeWhite = new(0.93f, 0.93f, 0.9f);
    /// <summary>
    /// Also the dark end of the blend that shades the brows, not just the pupil colour.
    /// </summary>
    static readonly Color Pupil = new(0.1f, 0.1f, 0.12f);
    static readonly Color Mouth = new(0.42f, 0.12f, 0.14f);

    /// <summary>
    /// The signature must match exactly. Any string other than "snake" or "wings" counts as a
    /// biped, so a new signature gets biped clips unless it is added here.
    /// </summary>
    public static BodyPlan PlanOf(RosterEntry entry) => entry.Signature switch
    {
        "snake" => BodyPlan.Snake,
        "wings" => BodyPlan.Flyer,
        _ => BodyPlan.Biped,
    };

    /// <summary>Builds the body's joints and shapes under <paramref name="root"/>.</summary>
    public static void Build(Scene scene, Transform root, RosterEntry entry)
    {
        var skin = entry.Body;
        var accent = entry.Accent;
        // The belly is the skin moved 45% of the way to a pale cream: a red channel of 0.2 becomes
        // 0.2 + 0.45 * (0.96 - 0.2), about 0.54.
        var belly = Color.Lerp(skin, new Color(0.96f, 0.9f, 0.78f), 0.45f);
        // A flyer takes the biped branch as well. Its plan changes its clips, while its wings come
        // from the signature passed along here.
        if (PlanOf(entry) == BodyPlan.Snake) Snake(scene, root, skin, accent, belly);
        else Biped(scene, root, entry.Signature, skin, accent, belly);
    }

    /// <summary>A joint: an empty object at a pivot, given in the model's own units.</summary>
    static Transform Joint(Scene scene, Transform parent, string name, Vector3 modelPivot, Vector3 parentPivot)
    {
        // The name is the link to the clips, which key joints by strings such as "Arm L", so
        // renaming a joint here means renaming it there.
        var t = scene.Create(name, parent).Transform;
        // Both pivots are measured from the root, and their difference is the local offset. A left
        // hip at (-1.05, 2.7, 0) under the root lands at about (-1.21, 3.11, 0). A wrong parent
        // pivot shifts the joint and all that hangs from it.
        t.LocalPosition = (modelPivot - parentPivot) * Scale;
        return t;
    }

    /// <summary>A shape placed in model units, hung under the joint whose pivot is <paramref name="pivot"/>.</summary>
    static SceneObject Part(Scene scene, Transform joint, Vector3 pivot, string name, Shape shape, Vector3 at, Vector3 size, Color color, Vector3? euler = null)
    {
        // Subtracting the pivot lets callers give positions from the root. Position and size are
        // scaled together, so the overlaps between shapes keep their proportions.
        var o = Props.Shape(scene, name, shape, (at - pivot) * Scale, size * Scale, color, joint);
        // Tilts go on the shape and not on its joint, which leaves the joints unrotated at rest to
        // match the zero angles the clips start from and return to.
        if (euler is { } e) o.Transform.LocalRotation = Rotation.Euler(e);
        return o;
    }

    /// <summary>
    /// Builds the two-legged monsters, with or without wings. The shared body comes first, then the
    /// switch adds what the signature calls for.
    /// </summary>
    static void Biped(Scene scene, Transform root, string signature, Color skin, Color accent, Color belly)
    {
        bool fists = signature == "fists";
        bool wings = signature == "wings";
        float legH = wings ? 1.8f : 2.4f;
        // Heights stack up from the leg length, so changing the legs moves everything above. The
        // usual body has legs 2.4, body centre 4.6 and head centre 7.5, wings give 1.8, 4.0 and
        // 6.9, and fists lower the head to 6.9.
        float bodyY = legH + 2.2f;
        float headY = bodyY + (fists ? 2.3f : 2.9f);
        float headZ = fists ? 0.9f : 0.35f;

        // legs turn at the hip; the body above rides on its own joint so it can bob and lunge
        for (int side = -1; side <= 1; side += 2)
        {
            // The side is -1 for left and then +1 for right, and multiplying x by it mirrors one
            // set of numbers.
            var hip = new Vector3(side * 1.05f, legH + 0.3f, 0f);
            // Legs hang from the root rather than from "Hips", so the feet stay put when a clip
            // bobs or tilts the body.
            var leg = Joint(scene, root, side < 0 ? "Leg L" : "Leg R", hip, Vector3.Zero);
            Part(scene, leg, hip, "Thigh", Shape.Sphere, new(side * 1.05f, legH + 0.1f, 0f), new(1.7f, 1.6f, 1.7f), skin);
            Part(scene, leg, hip, "Shin", Shape.Cylinder, new(side * 1.05f, legH * 0.5f + 0.2f, 0f), new(1.3f, legH, 1.3f), skin);
            Part(scene, leg, hip, "Foot", Shape.Sphere, new(side * 1.1f, 0.35f, 0.35f), new(1.6f, 0.8f, 2.0f), skin);
            // Three claws sit 0.45 apart across the foot, and the 90 degree pitch lays each cone
            // along z so it points forward.
            for (int c = -1; c <= 1; c++)
                Part(scene, leg, hip, "Toe Claw", Shape.Cone, new(side * 1.1f + c * 0.45f, 0.3f, 1.35f), new(0.3f, 0.5f, 0.3f), accent, new(90f, 0f, 0f));
        }

        // This pivot is the parent position for the arms, head, tail and wings below, so it has to
        // stay equal to the one the "Hips" joint is made with.
        var hipsAt = new Vector3(0f, legH + 0.4f, 0f);
        var hips = Joint(scene, root, "Hips", hipsAt, Vector3.Zero);
        Part(scene, hips, hipsAt, "Pelvis", Shape.Sphere, new(0f, legH + 0.6f, 0f), new(3.0f, 1.8f, 2.4f), skin);
        Part(scene, hips, hipsAt, "Torso", Shape.Sphere, new(0f, bodyY, fists ? 0.3f : 0f), fists ? new(4.6f, 4.2f, 3.4f) : new(3.8f, 4.4f, 3.1f), skin,
            new(fists ? 12f : 0f, 0f, 0f));
        Part(scene, hips, hipsAt, "Belly", Shape.Sphere, new(0f, bodyY - 0.2f, fists ? 1.5f : 1.15f), new(2.5f, 3.2f, 1.3f), belly);

        // arms turn at the shoulder; the two-handed one has long heavy arms with huge fists
        for (int side = -1; side <= 1; side += 2)
        {
            float armLen = fists ? 3.6f : 2.6f;
            var shoulderAt = new Vector3(side * (fists ? 2.5f : 2.0f), bodyY + 1.0f, fists ? 0.7f : 0.3f);
            var arm = Joint(scene, hips, side < 0 ? "Arm L" : "Arm R", shoulderAt, hipsAt);
            Part(scene, arm, shoulderAt, "Shoulder", Shape.Sphere, shoulderAt, fists ? new(1.9f, 1.9f, 1.9f) : new(1.4f, 1.4f, 1.4f), skin);
            // The elbow is only a point for placing shapes, not a joint, so the whole arm swings
            // stiffly from the shoulder. On the usual right arm the shoulder is at (2.0, 5.6,
            // 0.3), the elbow at (2.45, 4.3, 0.55) and the hand at (2.7, 3.0, 0.9).
            var elbow = shoulderAt + new Vector3(side * 0.45f, -armLen * 0.5f, 0.25f);
            // Centred halfway between shoulder and elbow. Its length, 0.62 of the arm, is more
            // than that half needs, so it overlaps its neighbours.
            Part(scene, arm, shoulderAt, "Upper Arm", Shape.Cylinder, (shoulderAt + elbow) / 2f, new(fists ? 1.2f : 0.95f, armLen * 0.62f, fists ? 1.2f : 0.95f), skin,
                new(-8f, 0f, side * 14f));
            var handAt = shoulderAt + new Vector3(side * 0.7f, -armLen, 0.6f);
            Part(scene, arm, shoulderAt, "Forearm", Shape.Cylinder, (elbow + handAt) / 2f, new(fists ? 1.1f : 0.85f, armLen * 0.6f, fists ? 1.1f : 0.85f), skin,
                new(-16f, 0f, side * 6f));
            Part(scene, arm, shoulderAt, "Hand", Shape.Sphere, handAt, fists ? new(1.9f, 1.7f, 1.9f) : new(1.25f, 1.15f, 1.25f), skin);
            for (int c = -1; c <= 1; c++)
                Part(scene, arm, shoulderAt, "Claw", Shape.Cone, handAt + new Vector3(c * 0.32f, -0.1f, fists ? 0.95f : 0.6f),
                    new(0.25f, 0.45f, 0.25f), accent, new(90f, 0f, 0f));
        }

        // head on a neck joint, with eyes that look forward, a brow and a jaw that opens
        var neckAt = new Vector3(0f, headY - 0.9f, headZ - 0.2f);
        // The pivot lies 0.9 below the skull's centre, so a nod swings the head from the neck
        // instead of spinning it in place.
        var head = Joint(scene, hips, "Head", neckAt, hipsAt);
        Part(scene, head, neckAt, "Neck", Shape.Sphere, new(0f, headY - 0.9f, headZ - 0.1f), new(1.9f, 1.6f, 1.9f), skin);
        Part(scene, head, neckAt, "Skull", Shape.Sphere, new(0f, headY, headZ), fists ? new(2.4f, 2.1f, 2.3f) : new(2.6f, 2.4f, 2.5f), skin);
        Part(scene, head, neckAt, "Snout", Shape.Sphere, new(0f, headY - 0.3f, headZ + 1.05f), new(1.8f, 1.0f, 1.3f), belly);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(scene, head, neckAt, "Eye", Shape.Sphere, new(side * 0.55f, headY + 0.35f, headZ + 1.05f), new(0.62f, 0.62f, 0.5f), EyeWhite);
            // Set 0.28 further forward than the eye's centre so that it shows at the front of the
            // eyeball.
            Part(scene, head, neckAt, "Pupil", Shape.Sphere, new(side * 0.55f, headY + 0.35f, headZ + 1.33f), new(0.3f, 0.34f, 0.2f), Pupil);
            Part(scene, head, neckAt, "Brow", Shape.Box, new(side * 0.55f, headY + 0.78f, headZ + 1.0f), new(0.75f, 0.18f, 0.3f), Color.Lerp(skin, Pupil, 0.4f),
                new(0f, 0f, side * -14f));
            Part(scene, head, neckAt, "Tooth", Shape.Cone, new(side * 0.35f, headY - 0.72f, headZ + 1.5f), new(0.18f, 0.3f, 0.12f), EyeWhite, new(180f, 0f, 0f));
        }
        // The hinge sits 1.25 behind the mouth, so a positive pitch drops the front of the jaw: 30
        // degrees lowers the mouth by about 0.6. Being a child of "Head", it follows each turn of
        // the head.
        var jawAt = new Vector3(0f, headY - 0.6f, headZ + 0.2f);
        var jaw = Joint(scene, head, "Jaw", jawAt, neckAt);
        Part(scene, jaw, jawAt, "Lower Jaw", Shape.Sphere, new(0f, headY - 0.85f, headZ + 0.95f), new(1.6f, 0.6f, 1.3f), belly);
        Part(scene, jaw, jawAt, "Mouth", Shape.Box, new(0f, headY - 0.7f, headZ + 1.45f), new(1.1f, 0.2f, 0.3f), Mouth);

        var tailAt = new Vector3(0f, legH + 0.6f, -1.3f);
        // There is no default case: an unlisted signature keeps the plain body, with no tail. The
        // last argument to Tail is its number of segments.
        switch (signature)
        {
            case "spikes":
                // Spikes step down the back by 1.1 and shrink from 0.9 to 0.58 wide. The first two
                // share a depth of -1.2, then each goes 0.22 further back: -1.42, -1.64, -1.86.
                for (int i = 0; i < 5; i++)
                    Part(scene, hips, hipsAt, "Back Spike", Shape.Cone, new(0f, headY + 0.2f - i * 1.1f, -1.2f - (i < 2 ? 0f : (i - 1) * 0.22f)),
                        new(0.9f - i * 0.08f, 1.2f - i * 0.1f, 0.9f - i * 0.08f), accent, new(-40f, 0f, 0f));
                Tail(scene, hips, tailAt, hipsAt, skin, accent, 3);
                break;
            case "horns":
                // Horns belong to the head joint and move with it. The mirrored roll leans each
                // one outward.
                for (int side = -1; side <= 1; side += 2)
                    Part(scene, head, neckAt, "Horn", Shape.Cone, new(side * 1.0f, headY + 1.2f, headZ - 0.1f), new(0.6f, 1.8f, 0.6f), accent, new(-15f, 0f, side * -35f));
                Tail(scene, hips, tailAt, hipsAt, skin, accent, 3);
                break;
            case "fists":
                Part(scene, head, neckAt, "Brow Ridge", Shape.Box, new(0f, headY + 0.7f, headZ + 0.95f), new(2.1f, 0.35f, 0.6f), Color.Lerp(skin, Pupil, 0.3f));
                Part(scene, hips, hipsAt, "Shoulder Fur", Shape.Sphere, new(0f, bodyY + 1.6f, -0.4f), new(4.2f, 1.8f, 2.8f), accent);
                Tail(scene, hips, tailAt, hipsAt, skin, accent, 1);
                break;
            case "dragon":
                // Unlit keeps the accent colour at full strength whatever the lighting, which
                // makes the throat look lit from within. The lookup relies on the shape carrying a
                // MeshRenderer.
                Part(scene, head, neckAt, "Throat Glow", Shape.Sphere, new(0f, headY - 1.3f, headZ + 0.7f), new(1.3f, 1.0f, 0.8f), accent).GetComponent<MeshRenderer>()!.Unlit = true;
                // The crest runs from behind the head down the back but hangs from the hips, so it
                // stays with the body when the head turns.
                for (int i = 0; i < 4; i++)
                    Part(scene, hips, hipsAt, "Crest", Shape.Cone, new(0f, headY + 0.3f - i * 0.9f, headZ - 1.1f - i * 0.45f), new(0.5f, 1.0f, 0.5f), accent, new(-50f, 0f, 0f));
                Tail(scene, hips, tailAt, hipsAt, skin, accent, 5);
                break;
            case "wings":
                for (int side = -1; side <= 1; side += 2)
                {
                    // The pivot is where the wing meets the back, and its shapes all lie outward
                    // from it, so rolling the joint about z beats the whole wing.
                    var wingAt = new Vector3(side * 1.4f, bodyY + 1.3f, -1.1f);
                    var wing = Joint(scene, hips, side < 0 ? "Wing L" : "Wing R", wingAt, hipsAt);
                    Part(scene, wing, wingAt, "Wing Bone", Shape.Cylinder, wingAt + new Vector3(side * 2.3f, 0.9f, -0.2f), new(0.35f, 4.8f, 0.35f), skin, new(0f, 0f, side * -62f));
                    Part(scene, wing, wingAt, "Wing Skin", Shape.Sphere, wingAt + new Vector3(side * 2.5f, 0.1f, -0.2f), new(5.0f, 3.0f, 0.25f), accent, new(0f, side * 10f, 0f));
                    Part(scene, wing, wingAt, "Wing Tip", Shape.Cone, wingAt + new Vector3(side * 4.5f, 1.9f, -0.2f), new(0.45f, 0.9f, 0.45f), skin, new(0f, 0f, side * -40f));
                }
                Part(scene, head, neckAt, "Crest", Shape.Cone, new(0f, headY + 1.3f, headZ - 0.2f), new(0.7f, 1.2f, 0.7f), accent);
                Tail(scene, hips, tailAt, hipsAt, skin, accent, 2);
                break;
        }
    }

    /// <summary>A tail of shrinking segments behind the hips, on its own joint so it can sway and sweep.</summary>
    static void Tail(Scene scene, Transform hips, Vector3 tailAt, Vector3 hipsAt, Color skin, Color accent, int segments)
    {
        var tail = Joint(scene, hips, "Tail", tailAt, hipsAt);
        // Each segment sits 1.05 further back and 0.35 lower than the last, and is smaller. The
        // sizes stay positive up to eight segments; a ninth would be -0.1 wide.
        for (int i = 0; i < segments; i++)
            Part(scene, tail, tailAt, "Tail Segment", Shape.Sphere, tailAt + new Vector3(0f, -0.35f * i - 0.2f, -0.6f - i * 1.05f),
                new(1.5f - i * 0.2f, 1.3f - i * 0.17f, 1.7f - i * 0.2f), skin);
        // Placed from the segment count, so it follows the last segment at any length. The -100
        // degree pitch points it backwards and slightly down, along the tail's slope.
        Part(scene, tail, tailAt, "Tail Tip", Shape.Cone, tailAt + new Vector3(0f, -0.35f * segments - 0.3f, -1.0f - segments * 1.05f), new(0.6f, 1.2f, 0.6f), accent,
            new(-100f, 0f, 0f));
    }

    /// <summary>
    /// Reuses the joint names "Hips", "Tail", "Head" and "Jaw" and adds three neck joints, but has
    /// no arms or legs, which is why the clips key snakes separately.
    /// </summary>
    static void Snake(Scene scene, Transform root, Color skin, Color accent, Color belly)
    {
        // coils on the ground under the hips joint, then an upright neck of three joints to the head
        var hipsAt = new Vector3(0f, 0.9f, 0f);
        var hips = Joint(scene, root, "Hips", hipsAt, Vector3.Zero);
        var coil = new[]
        {
            new Vector3(-1.6f, 0.9f, -0.4f), new Vector3(0f, 0.9f, -1.5f), new Vector3(1.6f, 0.9f, -0.5f), new Vector3(1.2f, 1.1f, 1.1f),
            new Vector3(-0.4f, 1.6f, 1.0f),
        };
        for (int i = 0; i < coil.Length; i++)
        {
            // Coils narrow from 2.3 to 1.98 as they wind round and up towards the neck.
            float s = 2.3f - i * 0.08f;
            Part(scene, hips, hipsAt, "Coil", Shape.Sphere, coil[i], new(s, s * 0.95f, s), i % 2 == 0 ? skin : Color.Lerp(skin, accent, 0.25f));
        }
        // The same point as the first coil's centre, so the tail tip swings from inside that coil.
        var tailAt = new Vector3(-1.6f, 0.9f, -0.4f);
        var tail = Joint(scene, hips, "Tail", tailAt, hipsAt);
        Part(scene, tail, tailAt, "Tail Tip", Shape.Cone, new(-2.7f, 0.6f, 0.6f), new(0.8f, 1.8f, 0.8f), accent, new(0f, 0f, 100f));

        var neckPoints = new[] { new Vector3(-0.8f, 2.8f, 0.2f), new Vector3(-0.3f, 4.6f, -0.2f), new Vector3(0.3f, 6.4f, 0.1f) };
        var parent = hips;
        var parentAt = hipsAt;
        for (int i = 0; i < neckPoints.Length; i++)
        {
            // Each pivot is 0.8 below its segment's centre, so a segment bends from its base.
            var at = neckPoints[i] - new Vector3(0f, 0.8f, 0f);
            var neck = Joint(scene, parent, "Neck " + (i + 1), at, parentAt);
            float s = 2.0f - i * 0.15f;
            Part(scene, neck, at, "Segment", Shape.Sphere, neckPoints[i], new(s, s * 1.2f, s), i % 2 == 0 ? Color.Lerp(skin, accent, 0.2f) : skin);
            Part(scene, neck, at, "Belly Scale", Shape.Sphere, neckPoints[i] + new Vector3(0f, 0f, s * 0.38f), new(s * 0.6f, s * 0.8f, s * 0.4f), belly);
            // Parent and pivot must advance together, since the next joint's offset is measured
            // from both. Each neck joint thus carries those above it, and after the loop the head
            // is hung on "Neck 3".
            parent = neck;
            parentAt = at;
        }

        var headAt = new Vector3(0.4f, 8.2f, 0.9f);
        // The head turns from this point, below and behind the skull, where the throat shape
        // covers the join.
        var neckTop = headAt - new Vector3(0f, 1.0f, 0.5f);
        var head = Joint(scene, parent, "Head", neckTop, parentAt);
        Part(scene, head, neckTop, "Throat", Shape.Sphere, neckTop + new Vector3(0f, 0.2f, 0f), new(1.7f, 1.7f, 1.7f), skin);
        Part(scene, head, neckTop, "Hood", Shape.Sphere, headAt + new Vector3(0f, -0.3f, -0.6f), new(3.6f, 2.8f, 0.9f), accent);
        Part(scene, head, neckTop, "Skull", Shape.Sphere, headAt, new(2.2f, 1.6f, 2.6f), skin);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(scene, head, neckTop, "Eye", Shape.Sphere, headAt + new Vector3(side * 0.6f, 0.35f, 0.8f), new(0.55f, 0.5f, 0.45f), accent);
            Part(scene, head, neckTop, "Pupil", Shape.Sphere, headAt + new Vector3(side * 0.6f, 0.35f, 1.02f), new(0.14f, 0.4f, 0.14f), Pupil);
            Part(scene, head, neckTop, "Fang", Shape.Cone, headAt + new Vector3(side * 0.35f, -0.6f, 1.2f), new(0.18f, 0.4f, 0.18f), EyeWhite, new(180f, 0f, 0f));
        }
        var jawAt = headAt + new Vector3(0f, -0.4f, 0.1f);
        var jaw = Joint(scene, head, "Jaw", jawAt, neckTop);
        Part(scene, jaw, jawAt, "Lower Jaw", Shape.Sphere, headAt + new Vector3(0f, -0.6f, 0.6f), new(1.6f, 0.5f, 1.8f), belly);
        // Hung on the jaw, so the tongue drops with it when the mouth opens.
        Part(scene, jaw, jawAt, "Tongue", Shape.Box, headAt + new Vector3(0f, -0.55f, 1.6f), new(0.16f, 0.06f, 0.9f), new Color(0.85f, 0.2f, 0.3f));
    }
}
