using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A fingerprint of everything loaded (names, tags, activity and exact poses), for checking that the
/// same seed and the same input replay the same game.
/// </summary>
public static class WorldDigest
{
    public static ulong Compute(World world)
    {
        ulong h = 14695981039346656037UL;
        foreach (var scene in new[] { world.ActiveScene, world.PersistentScene })
            foreach (var o in scene.AllObjects())
            {
                h = Mix(h, o.Name);
                h = Mix(h, o.Tag);
                h = Mix(h, o.ActiveSelf ? 1u : 0u);
                h = Mix(h, o.Transform.LocalPosition);
                var q = o.Transform.LocalRotation;
                h = Mix(h, new Vector3(q.X, q.Y, q.Z));
                h = Mix(h, BitConverter.SingleToUInt32Bits(q.W));
                h = Mix(h, o.Transform.LocalScale);
            }
        return h;
    }

    static ulong Mix(ulong h, uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= 1099511628211UL;
        }
        return h;
    }

    static ulong Mix(ulong h, Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    static ulong Mix(ulong h, string s)
    {
        foreach (char c in s) h = Mix(h, c);
        return Mix(h, 0xFFFFu);
    }
}
