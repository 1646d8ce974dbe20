namespace App.Scripts.Services.Experience;

/// <summary>The experience a level needs before the next level.</summary>
public static class ExperienceCurve
{
    /// <summary>
    /// The sum over i = 0 … level−1 of (expStarted + r_i), r_i the integer nearest to
    /// (i ÷ 10.0) × expMultiplier with ties to even; at most the largest int. Level 0 needs 0.
    /// </summary>
    public static int GetMaxExp(int level, int expStarted, int expMultiplier)
    {
        double sum = 0;
        for (int i = 0; i < level; i++)
        {
            double term = i / 10.0 * expMultiplier;
            sum += expStarted + Math.Round(term, MidpointRounding.ToEven);
            if (sum >= int.MaxValue)
            {
                return int.MaxValue;
            }
        }

        return sum <= int.MinValue ? int.MinValue : (int)sum;
    }
}
