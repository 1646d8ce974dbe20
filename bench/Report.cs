/*
 * Turns raw samples into one culture-independent text line, with empty input and zero units giving
 * zeros or a divisor of 1.
 */
using System.Globalization;

namespace Bench;

/// <summary>One line per measurement: mean and 95th percentile time, bytes allocated per unit.</summary>
public static class Report
{
    public static void Line(TextWriter output, string name, string setup, double[] millis, long allocatedBytes, int units, string unit)
    {
        // Sorts a copy, so the caller's samples keep their order.
        var sorted = (double[])millis.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (double m in sorted)
        {
            mean += m;
        }

        mean /= Math.Max(1, sorted.Length);
        // With 600 samples this picks index 570 of the sorted times.
        double p95 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {setup}: mean {mean:0.000} ms/{unit}, p95 {p95:0.000} ms/{unit}, {(double)allocatedBytes / Math.Max(1, units):0.#} B allocated/{unit}"));
    }
}
