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
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame))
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
        static int Button(string[] p) => p.Length > 2 && int.TryParse(p[2], out int b) && b is >= 0 and < 3 ? b : 0;
        switch (p[1])
        {
            case "key-down" when p.Length > 2 && Enum.TryParse<Key>(p[2], true, out var down):
                return s => s.Keys[(int)down] = true;
            case "key-up" when p.Length > 2 && Enum.TryParse<Key>(p[2], true, out var up):
                return s => s.Keys[(int)up] = false;
            case "mouse-move" when p.Length > 3 && F(p[2], out float x) && F(p[3], out float y):
                return s => s.MousePosition = new Vector2(x, y);
            case "mouse-down":
            {
                int b = Button(p);
                return s => s.MouseButtons[b] = true;
            }

            case "mouse-up":
            {
                int b = Button(p);
                return s => s.MouseButtons[b] = false;
            }

            case "wheel" when p.Length > 2 && F(p[2], out float w):
                return s => s.Wheel = w;
            case "screen" when p.Length > 3 && int.TryParse(p[2], out int sw) && int.TryParse(p[3], out int sh):
                return s =>
                {
                    s.ScreenWidth = sw;
                    s.ScreenHeight = sh;
                };
            default:
                return null;
        }
    }
}
