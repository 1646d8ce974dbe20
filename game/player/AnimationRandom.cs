using Brivo.Services.Framework;
using Brivo.Services.Random;

namespace App.Scripts.Services.Player;

/// <summary>Random picks of the animation behaviours: the random service when it runs (seeded runs repeat), else a local source.</summary>
internal static class AnimationRandom
{
    private static readonly System.Random Fallback = new(0);

    /// <summary>A whole number in [0, count); 0 when count is not positive.</summary>
    public static int Range(int count)
    {
        if (count <= 0)
        {
            return 0;
        }

        var random = SingleService<IRandomService>.Instance;
        return random?.GetRange(0, count) ?? Fallback.Next(count);
    }
}
