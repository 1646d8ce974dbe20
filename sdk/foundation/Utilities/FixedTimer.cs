using Engine.Timing;

namespace Brivo.Services.Utilities;

/// <summary>
/// A throttle in game time. <see cref="Update"/> runs the action once the due time has passed,
/// after moving the due time to now; the action re-arms the timer by reporting its interval.
/// An action that reports nothing runs again at the next call that sees time move on.
/// </summary>
public sealed class FixedTimer
{
    private readonly Action<float> _addInterval;
    private float _timer;

    public FixedTimer(float start = 0f)
    {
        _timer = start;
        _addInterval = AddInterval;
    }

    /// <summary>Game time at which the next run is due.</summary>
    public float DueTime => _timer;

    /// <param name="action">The work; it receives the callback that adds the interval until the next run.</param>
    public void Update(Action<Action<float>> action)
    {
        float now = Time.GameTime;
        if (_timer >= now)
        {
            return;
        }

        _timer = now;
        action(_addInterval);
    }

    private void AddInterval(float interval) => _timer += interval;
}
