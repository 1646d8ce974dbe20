namespace App.Scripts.Services.Loot;

/// <summary>
/// How a total is shared out over the pick-ups of one drop: every pick-up gets the quotient and
/// the first ones one more each for the remainder, so the shares add up to the total exactly.
/// </summary>
public static class LootSplit
{
    /// <summary>The share of pick-up <paramref name="index"/> of <paramref name="count"/> (count at least 1).</summary>
    public static int Share(int total, int count, int index)
    {
        int quotient = total / count;
        int remainder = total - count * quotient;
        return index < remainder ? quotient + 1 : quotient;
    }

    /// <summary>
    /// The share of coin <paramref name="index"/> of <paramref name="count"/> (count at least 1).
    /// A whole total splits as whole coins; the fraction of a total that is not whole goes to the
    /// first coin after those holding the extra one, so the coins never add up to more than the total.
    /// </summary>
    public static double Share(double total, int count, int index)
    {
        double quotient = Math.Floor(total / count);
        double remainder = total - count * quotient;
        double whole = Math.Floor(remainder);
        double share = index < whole ? quotient + 1d : quotient;
        if (index == (int)whole)
        {
            share += remainder - whole;
        }

        return share;
    }
}
