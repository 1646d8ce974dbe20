using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Bench;

/// <summary>Stopwatch time and managed bytes allocated per callback pass and per system phase of the world's steps.</summary>
public sealed class StepProfile : IStepProbe
{
    private readonly Dictionary<(string Part, IWorldSystem? System), (long Ticks, long Bytes)> _spent = new();
    private readonly Stack<((string, IWorldSystem?) Key, long Start, long Bytes)> _open = new();

    public void Begin(string part, IWorldSystem? system) =>
        _open.Push(((part, system), Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()));

    public void End()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long now = Stopwatch.GetTimestamp();
        var (key, start, startBytes) = _open.Pop();
        var sum = _spent.TryGetValue(key, out var before) ? before : default;
        _spent[key] = (sum.Ticks + now - start, sum.Bytes + bytes - startBytes);
    }

    public void Clear() => _spent.Clear();

    /// <summary>Milliseconds per frame spent in the phases of systems of type <typeparamref name="T"/>.</summary>
    public double MsPerFrame<T>(int frames) where T : IWorldSystem
    {
        long ticks = 0;
        foreach (var pair in _spent)
        {
            if (pair.Key.System is T)
            {
                ticks += pair.Value.Ticks;
            }
        }

        return ticks * 1000.0 / Stopwatch.Frequency / frames;
    }

    /// <summary>The parts that took at least <paramref name="minShare"/> of the time or allocated at all, dearest first, in ms (and bytes) per frame.</summary>
    public string Describe(int frames, double minShare = 0.02)
    {
        double total = 0;
        foreach (var pair in _spent)
        {
            total += pair.Value.Ticks;
        }

        var parts = new List<(string Name, double Ms, double Bytes)>();
        foreach (var pair in _spent)
        {
            double ms = pair.Value.Ticks * 1000.0 / Stopwatch.Frequency / frames;
            double share = total > 0 ? pair.Value.Ticks / total : 0;
            if (share >= minShare || pair.Value.Bytes > 0)
            {
                string name = pair.Key.System is null ? pair.Key.Part : pair.Key.System.GetType().Name + "." + pair.Key.Part;
                parts.Add((name, ms, pair.Value.Bytes / (double)frames));
            }
        }

        parts.Sort(static (a, b) => b.Ms.CompareTo(a.Ms));
        var text = new List<string>(parts.Count);
        foreach (var (name, ms, bytes) in parts)
        {
            text.Add(bytes > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{name} {ms:0.00} ({bytes:0} B)")
                : string.Create(CultureInfo.InvariantCulture, $"{name} {ms:0.00}"));
        }

        return string.Join(", ", text);
    }
}
