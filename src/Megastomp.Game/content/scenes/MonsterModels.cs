using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The monsters as the menus show them: one builder that takes a monster number and makes its model,
/// about 10 units tall, with its <see cref="Cars_Stats"/> from the roster. These are chunky stand-ins
/// made of shapes, one signature each (spikes, horns, big fists, a snake's coils, a dragon's tail and
/// glowing throat, wings); the posed play models replace what this builds.
/// </summary>
internal static class MonsterModels
{
    static readonly Color EyeWhite = new(0.93f, 0.93f, 0.9f);
    static readonly Color Pupil = new(0.1f, 0.1f, 0.12f);
    static readonly Color Mouth = new(0.42f, 0.12f, 0.14f);

    /// <summary>Builds monster <paramref name="monster"/> (ground monsters first, then flying ones) under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Scene scene, int monster, Transform? parent, Roster? roster = null)
    {
        roster ??= Roster.Packed;
        var entry = roster.Entry(monster) ?? throw new ArgumentOutOfRangeException(nameof(monster), $"no monster number {monster} in the roster");
        var root = scene.Create("Monster " + monster + " " + entry.Name, parent);
        root.AddComponent<Cars_Stats>(s =>
        {
            s.Name = entry.Name;
            s.Power = entry.Power;
            s.Health = entry.Health;
            s.Stamina = entry.Stamina;
        });
        // the breathing body is a child, so turning the model and breathing never fight over one transform
        var body = scene.Create("Body", root.Transform);
        body.AddComponent<IdleBreath>(b => b.Rate = 0.9f + 0.07f * (monster % 4));
        var t = body.Transform;
        var skin = entry.Body;
        var accent = entry.Accent;
        var belly = Color.Lerp(skin, new Color(0.96f, 0.9f, 0.78f), 0.45f);

        switch (entry.Signature)
        {
            case "snake":
                Snake(scene, t, skin, accent, belly);
                break;
            default:
                Biped(scene, t, entry.Signature, skin, accent, belly);
                break;
        }
        return root;
    }

    static void Biped(Scene scene, Transform t, string signature, Color skin, Color accent, Color belly)
    {
        bool fists = signature == "fists";
        bool wings = signature == "wings";
        float legH = wings ? 1.6f : 2.2f;
        float bodyY = legH + 2.2f;
        float headY = bodyY + (fists ? 2.3f : 2.9f);
        float headZ = fists ? 0.9f : 0.35f;

        // legs and feet
        for (int side = -1; side <= 1; side += 2)
        {
            Part(scene, t, "Leg", Shape.Cylinder, new(side * 1.05f, legH * 0.5f + 0.2f, 0f), new(1.3f, legH, 1.3f), skin);
            Part(scene, t, "Foot", Shape.Sphere, new(side * 1.1f, 0.35f, 0.35f), new(1.6f, 0.8f, 2.0f), skin);
            for (int c = -1; c <= 1; c++)
                Part(scene, t, "Toe Claw", Shape.Cone, new(side * 1.1f + c * 0.45f, 0.3f, 1.35f), new(0.3f, 0.5f, 0.3f), accent)
                    .Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        }
        // body and belly
        Part(scene, t, "Torso", Shape.Sphere, new(0f, bodyY, fists ? 0.3f : 0f), fists ? new(4.6f, 4.2f, 3.4f) : new(3.8f, 4.4f, 3.1f), skin)
            .Transform.LocalRotation = Rotation.Euler(fists ? 12f : 0f, 0f, 0f);
        Part(scene, t, "Belly", Shape.Sphere, new(0f, bodyY - 0.2f, fists ? 1.5f : 1.15f), new(2.5f, 3.2f, 1.3f), belly);
        // arms: the two-handed one has long heavy arms with huge fists that reach the ground
        for (int side = -1; side <= 1; side += 2)
        {
            float armLen = fists ? 3.6f : 2.4f;
            var arm = Part(scene, t, "Arm", Shape.Cylinder, new(side * (fists ? 2.7f : 2.2f), bodyY + 0.2f - armLen * 0.35f, fists ? 0.9f : 0.5f),
                new(fists ? 1.2f : 0.9f, armLen, fists ? 1.2f : 0.9f), skin);
            arm.Transform.LocalRotation = Rotation.Euler(fists ? -10f : -25f, 0f, side * (fists ? 8f : 20f));
            var hand = Part(scene, t, "Hand", Shape.Sphere, new(side * (fists ? 3.0f : 2.75f), bodyY + 0.2f - armLen * 0.85f, fists ? 1.2f : 1.2f),
                fists ? new(1.9f, 1.7f, 1.9f) : new(1.2f, 1.1f, 1.2f), skin);
            for (int c = -1; c <= 1; c++)
                Part(scene, t, "Claw", Shape.Cone, hand.Transform.LocalPosition + new Vector3(c * 0.32f, -0.1f, fists ? 0.95f : 0.6f),
                    new(0.25f, 0.45f, 0.25f), accent).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        }
        // head with eyes that look forward, a brow and a toothy mouth
        Part(scene, t, "Head", Shape.Sphere, new(0f, headY, headZ), fists ? new(2.4f, 2.1f, 2.3f) : new(2.6f, 2.4f, 2.5f), skin);
        Part(scene, t, "Snout", Shape.Sphere, new(0f, headY - 0.45f, headZ + 1.05f), new(1.8f, 1.2f, 1.3f), belly);
        Part(scene, t, "Mouth", Shape.Box, new(0f, headY - 0.75f, headZ + 1.62f), new(1.2f, 0.28f, 0.2f), Mouth);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(scene, t, "Eye", Shape.Sphere, new(side * 0.55f, headY + 0.35f, headZ + 1.05f), new(0.62f, 0.62f, 0.5f), EyeWhite);
            Part(scene, t, "Pupil", Shape.Sphere, new(side * 0.55f, headY + 0.35f, headZ + 1.33f), new(0.3f, 0.34f, 0.2f), Pupil);
            Part(scene, t, "Brow", Shape.Box, new(side * 0.55f, headY + 0.78f, headZ + 1.0f), new(0.75f, 0.18f, 0.3f), Color.Lerp(skin, Pupil, 0.4f))
                .Transform.LocalRotation = Rotation.Euler(0f, 0f, side * -14f);
            Part(scene, t, "Tooth", Shape.Cone, new(side * 0.35f, headY - 0.72f, headZ + 1.66f), new(0.18f, 0.3f, 0.12f), EyeWhite)
                .Transform.LocalRotation = Rotation.Euler(180f, 0f, 0f);
        }

        switch (signature)
        {
            case "spikes":
                for (int i = 0; i < 5; i++)
                    Part(scene, t, "Back Spike", Shape.Cone, new(0f, headY + 0.6f - i * 1.15f, -1.0f - (i < 2 ? 0f : (i - 1) * 0.22f)),
                        new(0.9f - i * 0.08f, 1.2f - i * 0.1f, 0.9f - i * 0.08f), accent).Transform.LocalRotation = Rotation.Euler(-40f, 0f, 0f);
                break;
            case "horns":
                for (int side = -1; side <= 1; side += 2)
                    Part(scene, t, "Horn", Shape.Cone, new(side * 1.0f, headY + 1.2f, headZ - 0.1f), new(0.6f, 1.8f, 0.6f), accent)
                        .Transform.LocalRotation = Rotation.Euler(-15f, 0f, side * -35f);
                break;
            case "fists":
                Part(scene, t, "Brow Ridge", Shape.Box, new(0f, headY + 0.7f, headZ + 0.95f), new(2.1f, 0.35f, 0.6f), Color.Lerp(skin, Pupil, 0.3f));
                Part(scene, t, "Shoulder Fur", Shape.Sphere, new(0f, bodyY + 1.6f, -0.4f), new(4.2f, 1.8f, 2.8f), accent);
                break;
            case "dragon":
                Part(scene, t, "Throat Glow", Shape.Sphere, new(0f, headY - 1.3f, headZ + 0.9f), new(1.3f, 1.0f, 0.8f), accent).GetComponent<MeshRenderer>()!.Unlit = true;
                for (int i = 0; i < 4; i++)
                    Part(scene, t, "Crest", Shape.Cone, new(0f, headY + 1.1f - i * 0.9f, headZ - 0.5f - i * 0.55f), new(0.5f, 1.0f, 0.5f), accent)
                        .Transform.LocalRotation = Rotation.Euler(-50f, 0f, 0f);
                for (int i = 0; i < 4; i++)
                    Part(scene, t, "Tail", Shape.Sphere, new(0f, legH + 0.4f - i * 0.35f, -1.9f - i * 1.1f), new(1.5f - i * 0.28f, 1.3f - i * 0.24f, 1.6f - i * 0.25f), skin);
                Part(scene, t, "Tail Tip", Shape.Cone, new(0f, legH - 1.0f, -6.4f), new(0.7f, 1.3f, 0.7f), accent)
                    .Transform.LocalRotation = Rotation.Euler(-100f, 0f, 0f);
                break;
            case "wings":
                for (int side = -1; side <= 1; side += 2)
                {
                    var wing = scene.Create("Wing", t);
                    wing.Transform.LocalPosition = new(side * 1.6f, bodyY + 1.3f, -1.0f);
                    wing.Transform.LocalRotation = Rotation.Euler(0f, side * 25f, side * -28f);
                    Part(scene, wing.Transform, "Wing Bone", Shape.Cylinder, new(side * 2.2f, 0.8f, 0f), new(0.35f, 4.8f, 0.35f), skin)
                        .Transform.LocalRotation = Rotation.Euler(0f, 0f, side * -62f);
                    Part(scene, wing.Transform, "Wing Skin", Shape.Box, new(side * 2.3f, -0.1f, 0f), new(4.4f, 2.6f, 0.15f), accent);
                    Part(scene, wing.Transform, "Wing Tip", Shape.Cone, new(side * 4.4f, 1.9f, 0f), new(0.45f, 0.9f, 0.45f), skin)
                        .Transform.LocalRotation = Rotation.Euler(0f, 0f, side * -40f);
                }
                Part(scene, t, "Crest", Shape.Cone, new(0f, headY + 1.3f, headZ - 0.2f), new(0.7f, 1.2f, 0.7f), accent);
                Part(scene, t, "Tail", Shape.Cone, new(0f, legH + 0.6f, -2.2f), new(0.9f, 2.6f, 0.9f), skin)
                    .Transform.LocalRotation = Rotation.Euler(-110f, 0f, 0f);
                break;
        }
    }

    static void Snake(Scene scene, Transform t, Color skin, Color accent, Color belly)
    {
        // coils on the ground rising into an upright neck, each segment a little smaller
        var coil = new[]
        {
            new Vector3(-1.6f, 0.9f, -0.4f), new Vector3(0f, 0.9f, -1.5f), new Vector3(1.6f, 0.9f, -0.5f), new Vector3(1.2f, 1.1f, 1.1f),
            new Vector3(-0.4f, 1.6f, 1.0f), new Vector3(-0.8f, 2.8f, 0.2f), new Vector3(-0.3f, 4.1f, -0.3f), new Vector3(0.3f, 5.4f, 0f),
            new Vector3(0.4f, 6.7f, 0.5f),
        };
        for (int i = 0; i < coil.Length; i++)
        {
            float s = 2.2f - i * 0.09f;
            Part(scene, t, "Segment", Shape.Sphere, coil[i], new(s, s * 0.95f, s), i % 2 == 0 ? skin : Color.Lerp(skin, accent, 0.25f));
            if (i >= 4) Part(scene, t, "Belly Scale", Shape.Sphere, coil[i] + new Vector3(0f, 0f, s * 0.38f), new(s * 0.6f, s * 0.7f, s * 0.4f), belly);
        }
        var headAt = new Vector3(0.4f, 8.2f, 1.0f);
        Part(scene, t, "Hood", Shape.Sphere, headAt + new Vector3(0f, -0.2f, -0.5f), new(3.4f, 2.6f, 0.9f), accent);
        Part(scene, t, "Head", Shape.Sphere, headAt, new(2.2f, 1.6f, 2.6f), skin);
        Part(scene, t, "Mouth", Shape.Box, headAt + new Vector3(0f, -0.45f, 1.15f), new(1.1f, 0.2f, 0.3f), Mouth);
        Part(scene, t, "Tongue", Shape.Box, headAt + new Vector3(0f, -0.55f, 1.6f), new(0.16f, 0.06f, 0.9f), new Color(0.85f, 0.2f, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            Part(scene, t, "Eye", Shape.Sphere, headAt + new Vector3(side * 0.6f, 0.35f, 0.8f), new(0.55f, 0.5f, 0.45f), accent);
            Part(scene, t, "Pupil", Shape.Sphere, headAt + new Vector3(side * 0.6f, 0.35f, 1.02f), new(0.14f, 0.4f, 0.14f), Pupil);
            Part(scene, t, "Fang", Shape.Cone, headAt + new Vector3(side * 0.35f, -0.65f, 1.2f), new(0.18f, 0.4f, 0.18f), EyeWhite)
                .Transform.LocalRotation = Rotation.Euler(180f, 0f, 0f);
        }
        Part(scene, t, "Tail Tip", Shape.Cone, new(-2.6f, 0.6f, 0.6f), new(0.8f, 1.8f, 0.8f), accent)
            .Transform.LocalRotation = Rotation.Euler(0f, 0f, 100f);
    }

    static SceneObject Part(Scene scene, Transform parent, string name, Shape shape, Vector3 position, Vector3 size, Color color) =>
        Props.Shape(scene, name, shape, position, size, color, parent);
}
