namespace Engine.Core;

/// <summary>
/// A fingerprint of the world's state: every object's name, activity and pose, in scene order.
/// Two reproducible runs end with the same value; positions are rounded to a millimetre so that
/// the hash speaks about the game, not about the last bit of a float.
/// </summary>
public static class WorldHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(World world)
    {
        ulong hash = Offset;
        foreach (var root in world.PersistentScene.Roots)
        {
            hash = Add(hash, root);
        }

        foreach (var root in world.ActiveScene.Roots)
        {
            hash = Add(hash, root);
        }

        return hash;
    }

    private static ulong Add(ulong hash, GameObject obj)
    {
        hash = Mix(hash, obj.Name);
        hash = Mix(hash, obj.ActiveSelf ? 1 : 0);
        if (obj.ActiveSelf)
        {
            var p = obj.Transform.LocalPosition;
            hash = Mix(hash, Round(p.X));
            hash = Mix(hash, Round(p.Y));
            hash = Mix(hash, Round(p.Z));
            var q = obj.Transform.LocalRotation;
            hash = Mix(hash, Round(q.Y * 1000f));
            hash = Mix(hash, Round(q.W * 1000f));
        }

        foreach (var child in obj.Transform.Children)
        {
            hash = Add(hash, child.GameObject);
        }

        return hash;
    }

    private static long Round(float v) => (long)MathF.Round(v * 1000f);

    private static ulong Mix(ulong hash, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash = (hash ^ (byte)(value >> (i * 8))) * Prime;
        }

        return hash;
    }

    private static ulong Mix(ulong hash, string text)
    {
        foreach (char c in text)
        {
            hash = (hash ^ c) * Prime;
        }

        return hash;
    }
}
