using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input played from a script, for headless bots and tests. Each line of a script file is
/// "FRAME COMMAND ARGS": "key-down W", "key-up W", "mouse-move X Y", "mouse-down [BUTTON]",
/// "mouse-up [BUTTON]", "wheel AMOUNT", "screen W H". Lines starting with # are comments.
/// Code can also set the state directly through <see cref="State"/> or <see cref="At"/>.
/// </summary>
public sealed class ScriptedInput
{
    private readonly SortedDictionary<long, List<Action<InputState>>> _events = new();

    public InputState State { get; } = new();

    /// <summary>Schedules a change of the input state at the start of a frame.</summary>
    public void At(long frame, Action<InputState> change)
    {
        if (!_events.TryGetValue(frame, out var list))
        {
            list = new List<Action<InputState>>();
            _events[frame] = list;
        }

        list.Add(change);
    }

    /// <summary>Applies the changes due at <paramref name="frame"/> and returns the state.</summary>
    public InputState ForFrame(long frame)
    {
        State.Wheel = 0f;
        while (_events.Count > 0)
        {
            using var e = _events.GetEnumerator();
            e.MoveNext();
            if (e.Current.Key > frame)
            {
                break;
            }

            var due = e.Current;
            _events.Remove(due.Key);
            foreach (var change in due.Value)
            {
                change(State);
            }
        }

        return State;
    }

    /// <summary>
    /// Reads a script file; a file that cannot be read, and every bad line, is reported in
    /// <paramref name="errors"/> (bad lines are skipped).
    /// </summary>
    public static ScriptedInput FromFile(string path, List<string> errors)
    {
        if (Directory.Exists(path))
        {
            errors.Add($"'{path}' is a folder, not a file");
            return new ScriptedInput();
        }

        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.Add($"'{path}' could not be read: {e.Message}");
            return new ScriptedInput();
        }

        var lineErrors = new List<string>();
        var input = Parse(lines, lineErrors);
        foreach (string error in lineErrors)
        {
            errors.Add($"'{path}' {error}");
        }

        return input;
    }

    /// <summary>Reads a script; bad lines are reported in <paramref name="errors"/> and skipped.</summary>
    public static ScriptedInput Parse(IEnumerable<string> lines, List<string> errors)
    {
        var input = new ScriptedInput();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
            {
                errors.Add($"line {number}: expected 'FRAME COMMAND ARGS'");
                continue;
            }

            var change = ParseCommand(parts);
            if (change is null)
            {
                errors.Add($"line {number}: unknown command or bad arguments '{line}'");
                continue;
            }

            input.At(frame, change);
        }

        return input;
    }

    private static Action<InputState>? ParseCommand(string[] p)
    {
        static bool F(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
        static bool Size(string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v > 0;
        switch (p[1])
        {
            case "key-down" when p.Length == 3 && KeyNamed(p[2]) is { } down:
                return s => s.Keys[(int)down] = true;
            case "key-up" when p.Length == 3 && KeyNamed(p[2]) is { } up:
                return s => s.Keys[(int)up] = false;
            case "mouse-move" when p.Length > 3 && F(p[2], out float x) && F(p[3], out float y):
                return s => s.MousePosition = new Vector2(x, y);
            case "mouse-down" when Button(p) is { } pressed:
                return s => s.MouseButtons[pressed] = true;
            case "mouse-up" when Button(p) is { } released:
                return s => s.MouseButtons[released] = false;

            case "wheel" when p.Length > 2 && F(p[2], out float w):
                return s => s.Wheel = w;
            case "screen" when p.Length > 3 && Size(p[2], out int sw) && Size(p[3], out int sh):
                return s =>
                {
                    s.ScreenWidth = sw;
                    s.ScreenHeight = sh;
                };
            default:
                return null;
        }
    }

    /// <summary>A key by its name only: a number would index past the key table.</summary>
    private static Key? KeyNamed(string name)
    {
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return null;
            }
        }

        return !char.IsAsciiDigit(name[0]) && Enum.TryParse<Key>(name, true, out var key) && key != Key.Count && Enum.IsDefined(key) ? key : null;
    }

    /// <summary>The mouse button of "mouse-down [BUTTON]": 0 (left) when left out, null when not 0, 1 or 2.</summary>
    private static int? Button(string[] p)
    {
        if (p.Length == 2)
        {
            return 0;
        }

        return p.Length == 3 && int.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out int b) && b is >= 0 and < 3 ? b : null;
    }
}
