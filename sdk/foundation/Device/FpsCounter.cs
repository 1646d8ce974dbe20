using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Brivo.Services.Device;

/// <summary>
/// The frame rate in the text label on the same object, frames counted over each second of game
/// time, with that second's mean frame time and the parts of it the simulation and the drawing took.
/// </summary>
public sealed class FpsCounter : Behaviour
{
    private UiText? _fpsUI;
    private int _fps;
    private int _count;
    private double _startTime;
    private double _frameSum;
    private double _stepSum;
    private double _drawSum;

    public int Fps => _fps;

    /// <summary>Mean real time between frames over the last counted second, in milliseconds.</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>Mean simulation time of a frame over the last counted second, in milliseconds.</summary>
    public double StepMilliseconds { get; private set; }

    /// <summary>Mean drawing time of a frame over the last counted second, in milliseconds.</summary>
    public double DrawMilliseconds { get; private set; }

    protected override void Awake() => _fpsUI = GameObject.GetComponent<UiText>();

    // A label shown again starts a fresh second instead of counting the hidden time.
    protected override void OnEnable()
    {
        _count = 0;
        _frameSum = _stepSum = _drawSum = 0;
        _startTime = Engine.Timing.Time.GameTimeDouble;
    }

    protected override void Update()
    {
        // The host's figures are those of the frame before this one: this update is part of the current step.
        _count++;
        _frameSum += Engine.Timing.Time.RealDelta * 1000d;
        if (GameHost.Current is { } host)
        {
            _stepSum += host.LastStepMilliseconds;
            _drawSum += host.LastDrawMilliseconds;
        }

        double now = Engine.Timing.Time.GameTimeDouble;
        if (now >= _startTime + 1d)
        {
            _fps = _count;
            FrameMilliseconds = _frameSum / _count;
            StepMilliseconds = _stepSum / _count;
            DrawMilliseconds = _drawSum / _count;
            _count = 0;
            _frameSum = _stepSum = _drawSum = 0;
            _startTime = now;
        }

        if (_fpsUI is not null)
        {
            _fpsUI.Text = Describe(_fps, FrameMilliseconds, StepMilliseconds, DrawMilliseconds);
        }
    }

    /// <summary>The label's two lines: the rate and frame time, then what the simulation and the drawing took of it.</summary>
    public static string Describe(int fps, double frameMs, double stepMs, double drawMs) => string.Create(CultureInfo.InvariantCulture,
        $"{fps} FPS  frame {frameMs:0.0} ms\nsim {stepMs:0.0} ms  draw {drawMs:0.0} ms");

    /// <summary>
    /// A small label at the top centre over every window, kept across scene loads and hidden
    /// until F3 shows it (F3 again hides it).
    /// </summary>
    public static GameObject CreateOverlay(World world)
    {
        var root = new GameObject("FpsCounter");
        root.AddComponent(new Canvas { SortOrder = 1000 });
        UiRect.Of(root).Stretch();
        var label = root.AddChild("Label");
        UiRect.Of(label).Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(420f, 64f));
        label.AddComponent(new UiText { FontSize = 24f, Alignment = UiAlignment.MiddleCenter, Wrap = false, Shadow = true, Color = UiColor.White });
        label.AddComponent<FpsCounter>();
        label.SetActive(false);
        root.AddComponent(new FpsCounterToggle(label));
        world.Spawn(root);
        world.DontDestroyOnLoad(root);
        return root;
    }
}

/// <summary>F3 shows and hides the frame-rate label.</summary>
public sealed class FpsCounterToggle : Behaviour
{
    private readonly GameObject _label;

    public FpsCounterToggle(GameObject label) => _label = label;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3))
        {
            _label.SetActive(!_label.ActiveSelf);
        }
    }
}
