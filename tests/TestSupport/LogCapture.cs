/*
 * Records console lines with their severity by subscribing to the static EngineConsole.LineWritten
 * event, from construction until Dispose. OnLine appends under a lock on the list, and the readers
 * take the same lock, so lines may arrive from other threads while a test is asserting.
 */
using Engine.Platform;

namespace TestSupport;

/// <summary>Collects every console line while alive and keeps the test output quiet.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Text, ConsoleSeverity Severity)> _lines = new();
    private readonly bool _echo;

    public LogCapture()
    {
        // The earlier echo setting is kept so that nested captures, disposed in reverse order,
        // each restore what they found.
        _echo = EngineConsole.Echo;
        EngineConsole.Echo = false;
        EngineConsole.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                // ToList copies inside the lock; a lazy query would be enumerated after its
                // release.
                return _lines.Select(l => l.Text).ToList();
            }
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_lines)
            {
                return _lines.Where(l => l.Severity == ConsoleSeverity.Error).Select(l => l.Text).ToList();
            }
        }
    }

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (_lines)
            {
                return _lines.Where(l => l.Severity == ConsoleSeverity.Warning).Select(l => l.Text).ToList();
            }
        }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Counts lines, not occurrences: a line holding the fragment twice adds one.
    /// </summary>
    public int Count(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    public void Dispose()
    {
        EngineConsole.LineWritten -= OnLine;
        EngineConsole.Echo = _echo;
    }

    private void OnLine(string text, ConsoleSeverity severity)
    {
        lock (_lines)
        {
            _lines.Add((text, severity));
        }
    }
}
