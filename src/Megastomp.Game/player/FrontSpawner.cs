using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Lays a trail of craters ahead of a pivot, over and over: every <see cref="repeatingTime"/> s it
/// jumps back to the pivot and travels on along its own facing, its speed decaying by
/// <see cref="drug"/> each frame, leaving a crater every <see cref="spawnRate"/> units during the
/// first <see cref="spawnDuration"/> s of the run. Craters scatter sideways more as the run ages and
/// remove themselves once their effect has played.
/// </summary>
public sealed class FrontSpawner : Behaviour
{
    public SceneObject? pivot;
    public float speed = 15f;
    /// <summary>Factor on the speed once per frame: 1 keeps it, below 1 slows the run down.</summary>
    public float drug = 1f;
    public float repeatingTime = 1f;
    /// <summary>One crater; it carries a particle effect on itself or on its first child, which times its removal.</summary>
    public Prefab? craterPrefab;
    public float spawnRate = 1f;
    public float spawnDuration = 1f;
    /// <summary>Largest sideways scatter factor, along the world's x and z.</summary>
    public float positionOffset;
    /// <summary>Craters grow with the run's age.</summary>
    public bool changeScale;

    float randomTimer;
    float startSpeed;
    float spawnDur;
    Vector3 stepPosition;

    readonly RandomSource _cosmetic = new(0xC7A7);

    protected override void Start()
    {
        InvokeRepeating(StartAgain, 0f, repeatingTime);
        startSpeed = speed;
        if (pivot != null) stepPosition = pivot.Transform.Position;
        spawnDur = spawnDuration;
    }

    void StartAgain()
    {
        if (pivot == null) return;
        startSpeed = speed;
        Transform.Position = pivot.Transform.Position;
        stepPosition = Transform.Position;
        randomTimer = 0f;
        spawnDur = spawnDuration;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        spawnDur -= dt;
        randomTimer += 2f * dt;
        startSpeed *= drug;
        Transform.Position += Transform.Forward * startSpeed * dt;

        var p = Transform.Position;
        if (Vector3.Distance(stepPosition, p) <= spawnRate || spawnDur <= 0f) return;
        if (craterPrefab != null)
        {
            float ox = _cosmetic.Range(-positionOffset, positionOffset);
            float oz = _cosmetic.Range(-positionOffset, positionOffset);
            float t = randomTimer;
            // the city has no terrain: a crater lies at the spawner's own height
            var crater = Spawn(craterPrefab, new Vector3(p.X + ox * t, p.Y, p.Z + oz * t), Quaternion.Identity);
            if (changeScale) crater.Transform.LocalScale += new Vector3(t);
            var effect = crater.GetComponent<ParticleEffect>()
                ?? (crater.Transform.ChildCount > 0 ? crater.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>() : null);
            // a crater without an effect to time it would stay for good; it goes after one run instead
            Destroy(crater, effect?.Duration ?? repeatingTime);
        }
        stepPosition = p;
    }
}
