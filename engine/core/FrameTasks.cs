using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// Awaitable waits measured by the world's clocks: the next frame, seconds of game time, or
/// milliseconds of real time. Real time in headless runs advances by the fixed frame time, so
/// these waits are reproducible there.
/// </summary>
public sealed class FrameTasks
{
    private readonly List<(double Due, bool Real, long Frame, TaskCompletionSource Source)> _pending = new();

    public Task NextFrame() => Add(0, real: false, Time.FrameCount + 1);

    public Task DelaySeconds(float seconds) => Add(Time.GameTimeDouble + seconds, real: false, 0);

    public Task DelayMilliseconds(int milliseconds) => Add(Time.RealTime + milliseconds / 1000.0, real: true, 0);

    internal int Count => _pending.Count;

    internal void Run()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            bool due = p.Frame > 0 ? Time.FrameCount >= p.Frame : p.Real ? Time.RealTime >= p.Due - 1e-9 : Time.GameTimeDouble >= p.Due - 1e-9;
            if (!due)
            {
                continue;
            }

            _pending.RemoveAt(i);
            i--;
            p.Source.TrySetResult();
        }
    }

    internal void CancelAll()
    {
        foreach (var p in _pending)
        {
            p.Source.TrySetCanceled();
        }

        _pending.Clear();
    }

    private Task Add(double due, bool real, long frame)
    {
        var source = new TaskCompletionSource();
        _pending.Add((due, real, frame, source));
        return source.Task;
    }
}
