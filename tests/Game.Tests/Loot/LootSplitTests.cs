/*
 * Collects the shares of LootSplit.Share for each index and checks both the single values and
 * their sum. The integer form serves experience, the double form currency.
 */
using App.Scripts.Services.Loot;

namespace Game.Tests.Loot;

public sealed class LootSplitTests
{
    /// <summary>
    /// 10 over 3 has quotient 3 and remainder 1, so only index 0 gets one more. With fewer points
    /// than orbs the later shares are 0.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 4, 3, 3 })]
    [InlineData(2, 3, new[] { 1, 1, 0 })]
    [InlineData(9, 3, new[] { 3, 3, 3 })]
    [InlineData(7, 1, new[] { 7 })]
    [InlineData(0, 2, new[] { 0, 0 })]
    [InlineData(1, 4, new[] { 1, 0, 0, 0 })]
    [InlineData(int.MaxValue, 2, new[] { 1073741824, 1073741823 })]
    public void Experience_is_shared_out_quotient_first_remainder_to_the_first_orbs(int total, int count, int[] expected)
    {
        var shares = new int[count];
        for (int i = 0; i < count; i++)
        {
            shares[i] = LootSplit.Share(total, count, i);
        }

        Assert.Equal(expected, shares);
        // Summed as long, so shares that are too large show as a wrong total instead of
        // overflowing the int sum.
        Assert.Equal((long)total, shares.Sum(s => (long)s));
    }

    /// <summary>
    /// 10.5 over 4 gives each coin 2 and leaves 2.5: the first two take 1 each, the third takes the
    /// last 0.5.
    /// </summary>
    [Theory]
    [InlineData(10d, 4, new[] { 3d, 3d, 2d, 2d })]
    [InlineData(10d, 3, new[] { 4d, 3d, 3d })]
    [InlineData(3d, 5, new[] { 1d, 1d, 1d, 0d, 0d })]
    [InlineData(8d, 4, new[] { 2d, 2d, 2d, 2d })]
    [InlineData(10.5d, 4, new[] { 3d, 3d, 2.5d, 2d })]
    [InlineData(0.5d, 3, new[] { 0.5d, 0d, 0d })]
    [InlineData(1e12, 3, new[] { 333333333334d, 333333333333d, 333333333333d })]
    public void Currency_coins_sum_to_the_amount_and_a_fraction_never_adds_money(double total, int count, double[] expected)
    {
        var shares = new double[count];
        for (int i = 0; i < count; i++)
        {
            shares[i] = LootSplit.Share(total, count, i);
        }

        Assert.Equal(expected, shares);
        // Compared to 9 decimal places, since adding doubles can round.
        Assert.Equal(total, shares.Sum(), 9);
    }
}
