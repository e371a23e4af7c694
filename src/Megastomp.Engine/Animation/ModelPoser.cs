using System.Runtime.CompilerServices;
using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Shows what an <see cref="Animator"/> plays on the model's named parts. Put it on the animated
/// object, next to the animator; the parts are objects below it, named as the clips' tracks name them
/// (a name finds the nearest part of that name, breadth first; a path such as "Body/Arm R" is
/// followed from the poser's object).
///
/// <para><b>When.</b> It poses in its <see cref="LateUpdate"/>, after every <see cref="Behaviour.Update"/>
/// of the frame has moved the animator on and set its parameters, and before drawing. A component that
/// reads a posed part (a hit box riding a fist) sees this frame's pose from its own LateUpdate if it was
/// added after the poser, else the pose of the frame before.</para>
///
/// <para><b>How.</b> When it wakes, it finds every part that a clip of the animator's controller keys
/// and remembers where each one rests (a part that a later controller adds is found and remembered when
/// that controller comes in). Each frame every part starts from rest; then layer by layer, bottom up,
/// the layer's motions (<see cref="Animator.GetPose"/>) are sampled and mixed by their weights, and the
/// mix replaces what the layers below showed by the layer's weight. A layer only covers the parts and
/// quantities its clips key: an upper-body attack layer leaves the walking legs alone. Within a layer,
/// a motion that does not key a part hands its share to what lies below (rest, on the base layer), so a
/// part that no playing clip keys any more is back at rest. The base layer's weight counts too: below
/// 1 it shows the rest pose through.</para>
///
/// <para>A part named by a track that is not under the object is written to the log once. Switched
/// off, the poser leaves the parts where it last put them. Once warm a frame allocates nothing.</para>
/// </summary>
public sealed class ModelPoser : Behaviour
{
    /// <summary>The animator to show; when null, the one on this object.</summary>
    public Animator? Animator;

    struct Part
    {
        public Transform Transform;
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;

        // the pose so far, relative to rest (layers below)
        public Vector3 Offset, Scale;
        public Quaternion Turn;

        // this layer's weighted sums
        public Vector3 OffsetSum, ScaleSum;
        public Vector4 TurnSum;
        public float OffsetWeight, ScaleWeight, TurnWeight;
        public bool Touched;
    }

    // a clip's tracks with the part each one moves (-1: missing)
    sealed class ClipBinding(ClipTrack[] tracks, int[] parts)
    {
        public readonly ClipTrack[] Tracks = tracks;
        public readonly int[] Parts = parts;
    }

    Part[] _parts = Array.Empty<Part>();
    int _partCount;
    readonly Dictionary<string, int> _byName = new();
    readonly Dictionary<AnimationClip, ClipBinding> _clips = new();
    readonly HashSet<string> _reported = new();
    readonly List<PoseMotion> _motions = new(8);
    int[] _touched = Array.Empty<int>();
    AnimatorController? _bound;
    bool _quiet;

    /// <summary>Parts the poser moves, found so far.</summary>
    public int PartCount => _partCount;

    /// <summary>The part a track name leads to, or null when it is not under the object.</summary>
    public Transform? FindPart(string name) => _byName.TryGetValue(name, out int i) && i >= 0 ? _parts[i].Transform : null;

    protected internal override void Awake()
    {
        // parts built after the poser was added (in code that runs while the object is live) are looked for again at Start
        _quiet = true;
        Bind();
        _quiet = false;
    }

    protected internal override void Start() => Bind();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void LateUpdate()
    {
        var animator = Source();
        // a switched-off animator leaves the parts where they are
        if (animator == null || !animator.IsActiveAndEnabled) return;
        if (!ReferenceEquals(animator.Controller, _bound)) Bind();
        if (_partCount == 0) return;

        for (int p = 0; p < _partCount; p++)
        {
            ref var part = ref _parts[p];
            part.Offset = Vector3.Zero;
            part.Scale = Vector3.One;
            part.Turn = Quaternion.Identity;
        }

        int layers = animator.LayerCount;
        for (int l = 0; l < layers; l++)
        {
            float layerWeight = animator.GetLayerWeight(l);
            if (layerWeight <= 0f) continue;
            animator.GetPose(l, _motions);
            int touched = 0;
            for (int m = 0; m < _motions.Count; m++)
            {
                var motion = _motions[m];
                if (motion.Clip == null || !(motion.Weight > 0f)) continue;
                var binding = BindingOf(motion.Clip);
                float seconds = motion.Time * motion.Clip.Length;
                float w = motion.Weight;
                for (int k = 0; k < binding.Tracks.Length; k++)
                {
                    int p = binding.Parts[k];
                    if (p < 0) continue;
                    var track = binding.Tracks[k];
                    ref var part = ref _parts[p];
                    if (!part.Touched)
                    {
                        part.Touched = true;
                        _touched[touched++] = p;
                    }
                    if (track.HasPosition)
                    {
                        part.OffsetSum += track.SamplePosition(seconds) * w;
                        part.OffsetWeight += w;
                    }
                    if (track.HasScale)
                    {
                        part.ScaleSum += track.SampleScale(seconds) * w;
                        part.ScaleWeight += w;
                    }
                    if (track.HasRotation)
                    {
                        var q = track.SampleRotation(seconds);
                        if (Quaternion.Dot(q, part.Turn) < 0f) q = -q; // keep every turn in one hemisphere so they average
                        part.TurnSum += new Vector4(q.X, q.Y, q.Z, q.W) * w;
                        part.TurnWeight += w;
                    }
                }
            }
            for (int i = 0; i < touched; i++) Mix(ref _parts[_touched[i]], layerWeight);
        }

        for (int p = 0; p < _partCount; p++)
        {
            ref var part = ref _parts[p];
            var t = part.Transform;
            var position = part.RestPosition + part.Offset;
            var rotation = Quaternion.Normalize(part.RestRotation * part.Turn);
            var scale = part.RestScale * part.Scale;
            // a part left as it is does not tell its watchers (physics) it moved
            if (t.LocalPosition != position) t.LocalPosition = position;
            if (t.LocalRotation != rotation) t.LocalRotation = rotation;
            if (t.LocalScale != scale) t.LocalScale = scale;
        }
    }

    // what is left of a layer's share once its motions have had theirs goes to the layers below
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Mix(ref Part part, float layerWeight)
    {
        part.Touched = false;
        if (part.OffsetWeight > 0f)
        {
            Shares(ref part.OffsetSum, ref part.OffsetWeight);
            part.Offset = part.Offset * (1f - layerWeight * part.OffsetWeight) + part.OffsetSum * layerWeight;
        }
        if (part.ScaleWeight > 0f)
        {
            Shares(ref part.ScaleSum, ref part.ScaleWeight);
            part.Scale = part.Scale * (1f - layerWeight * part.ScaleWeight) + part.ScaleSum * layerWeight;
        }
        if (part.TurnWeight > 0f)
        {
            if (part.TurnWeight > 1f)
            {
                part.TurnSum /= part.TurnWeight;
                part.TurnWeight = 1f;
            }
            var below = new Vector4(part.Turn.X, part.Turn.Y, part.Turn.Z, part.Turn.W);
            var mixed = below * (1f - layerWeight * part.TurnWeight) + part.TurnSum * layerWeight;
            part.Turn = mixed.LengthSquared() > 1e-12f
                ? Quaternion.Normalize(new Quaternion(mixed.X, mixed.Y, mixed.Z, mixed.W))
                : part.Turn;
        }
        part.OffsetSum = Vector3.Zero;
        part.ScaleSum = Vector3.Zero;
        part.TurnSum = Vector4.Zero;
        part.OffsetWeight = part.ScaleWeight = part.TurnWeight = 0f;
    }

    static void Shares(ref Vector3 sum, ref float weight)
    {
        if (weight <= 1f) return;
        sum /= weight;
        weight = 1f;
    }

    Animator? Source() => Animator != null && !Animator.IsDestroyed ? Animator : GetComponent<Animator>();

    /// <summary>Finds the parts the controller's clips key; parts found before keep the rest pose they had then.</summary>
    void Bind()
    {
        var animator = Source();
        _bound = animator?.Controller;
        _clips.Clear();
        foreach (var (name, index) in _byName)
            if (index < 0) _byName.Remove(name); // looked for again: it may have been added since
        if (_bound == null) return;
        foreach (var layer in _bound.Layers)
            foreach (var state in layer.States)
            {
                if (state.Clip != null) BindingOf(state.Clip);
                if (state.Blend != null)
                    foreach (var child in state.Blend.Children) BindingOf(child.Clip);
            }
    }

    ClipBinding BindingOf(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var binding)) return binding;
        var tracks = clip.Tracks.ToArray();
        var parts = new int[tracks.Length];
        for (int i = 0; i < tracks.Length; i++) parts[i] = PartIndex(tracks[i].Part, clip);
        binding = new ClipBinding(tracks, parts);
        _clips[clip] = binding;
        return binding;
    }

    int PartIndex(string name, AnimationClip clip)
    {
        if (_byName.TryGetValue(name, out int found)) return found;
        var t = Locate(name);
        int index = -1;
        if (t == null)
        {
            if (!_quiet && _reported.Add(name))
                Log.Write($"ModelPoser on '{SceneObject.Name}': clip '{clip.Name}' moves part '{name}', which is not under '{SceneObject.Name}'");
        }
        else
        {
            // two names (a name and a path) may lead to one part: it is moved once
            for (int i = 0; i < _partCount; i++)
                if (_parts[i].Transform == t) index = i;
            if (index < 0) index = AddPart(t);
        }
        _byName[name] = index;
        return index;
    }

    int AddPart(Transform t)
    {
        if (_partCount == _parts.Length)
        {
            Array.Resize(ref _parts, Math.Max(8, _parts.Length * 2));
            Array.Resize(ref _touched, _parts.Length);
        }
        _parts[_partCount] = new Part
        {
            Transform = t,
            RestPosition = t.LocalPosition,
            RestRotation = t.LocalRotation,
            RestScale = t.LocalScale,
            Offset = Vector3.Zero,
            Scale = Vector3.One,
            Turn = Quaternion.Identity,
        };
        return _partCount++;
    }

    Transform? Locate(string name)
    {
        var root = Transform;
        if (name.Contains('/'))
        {
            var t = root;
            foreach (var step in name.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                t = t.Find(step);
                if (t == null) return null;
            }
            return t == root ? null : t;
        }
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            foreach (var child in t.Children)
            {
                if (child.SceneObject.Name == name) return child;
                queue.Enqueue(child);
            }
        }
        return null;
    }
}
