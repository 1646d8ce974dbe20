using System.Numerics;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Statistics;

/// <summary>
/// The hero's distance statistic: each frame the straight distance from the previous frame's
/// position is reported, but only for frames the hero walked, so a teleport (respawn, the map's
/// return) is not counted as walking. Allocation-free; the service is looked up once.
/// </summary>
public sealed class WalkedDistance : NetBrivo
{
    private IStatisticsService? _statistics;
    private bool _lookedUp;
    private bool _started;
    private Vector3 _previous;

    public void Step(Vector3 position, bool walked)
    {
        if (!_started)
        {
            _started = true;
            _previous = position;
            return;
        }

        float distance = Vector3.Distance(position, _previous);
        _previous = position;
        if (!walked || !(distance > 0f))
        {
            return;
        }

        if (!_lookedUp)
        {
            _lookedUp = true;
            _statistics = GetService<IStatisticsService>();
        }

        _statistics?.HandleDistance(distance);
    }
}
