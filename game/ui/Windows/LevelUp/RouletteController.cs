using System.Numerics;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The arrow that swings between its two ends over a row of fields until the claim stops it. Every
/// moving frame it reports the multiplier of the first field under the arrow; a bar with no field,
/// or a field of 0 or less, reports 1 (said once in the log), so a bad bar never pays nothing.
/// </summary>
public sealed class RouletteController : WindowBase
{
    /// <summary>Multiplier used when the bar's data cannot give one.</summary>
    public const float SafeMultiplier = 1f;

    public UiRect? arrowTransform;
    public List<Field> fields = new();
    public float speed = 5f;
    public bool isMoving;
    public Vector2 pointA;
    public Vector2 pointB;
    public float t;

    private bool _warnedEmpty;
    private bool _warnedBad;

    public event Action<float>? OnChangeBonusMultiplier;

    /// <summary>A panel of its window, never a window of its own.</summary>
    public override WindowOpening Opening => WindowOpening.Shown;

    /// <summary>The last multiplier reported (1 before the first).</summary>
    public float Multiplier { get; private set; } = SafeMultiplier;

    /// <summary>Where the arrow is between its ends, 0 at A and 1 at B.</summary>
    public float Progress => PingPong(t);

    public void Construct()
    {
        isMoving = true;
        Place();
    }

    public void StopArrow() => isMoving = false;

    /// <summary>Puts the arrow at <paramref name="progress"/> (0 at A, 1 at B) and reports the field under it, as a frame would.</summary>
    public void PlaceArrow(float progress)
    {
        t = Math.Clamp(progress, 0f, 1f);
        Place();
    }

    protected override void Update()
    {
        if (!isMoving)
        {
            return;
        }

        // Windows pause the game, so the swing runs on the frame's own time, not the game's.
        t += (float)Engine.Timing.Time.FrameDelta * speed;
        Place();
    }

    private void Place()
    {
        if (arrowTransform is null)
        {
            Report(SafeMultiplier);
            return;
        }

        arrowTransform.AnchoredPosition = pointA + (pointB - pointA) * PingPong(t);
        var point = arrowTransform.Position;
        if (fields.Count == 0)
        {
            Warning("The roulette has no fields: the multiplier stays 1", !_warnedEmpty);
            _warnedEmpty = true;
            Report(SafeMultiplier);
            return;
        }

        foreach (var field in fields)
        {
            var rect = field.RectTransform ?? field.GetComponent<UiRect>();
            if (rect is not null && rect.ContainsScreenPoint(point))
            {
                Report(field.Multiplier);
                return;
            }
        }
    }

    private void Report(float value)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            Warning($"A roulette field has the multiplier {value}: 1 is used", !_warnedBad);
            _warnedBad = true;
            value = SafeMultiplier;
        }

        Multiplier = value;
        OnChangeBonusMultiplier?.Invoke(value);
    }

    /// <summary>Rises from 0 to 1 over one unit of <paramref name="value"/> and falls back over the next.</summary>
    public static float PingPong(float value)
    {
        float m = value - MathF.Floor(value / 2f) * 2f;
        return m <= 1f ? m : 2f - m;
    }
}
