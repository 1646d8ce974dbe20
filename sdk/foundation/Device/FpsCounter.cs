using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Brivo.Services.Device;

/// <summary>The frame rate in the text label on the same object: frames counted over each second of game time.</summary>
public sealed class FpsCounter : Behaviour
{
    private UiText? _fpsUI;
    private int _fps;
    private int _count;
    private double _startTime;

    public int Fps => _fps;

    protected override void Awake() => _fpsUI = GameObject.GetComponent<UiText>();

    // A label shown again starts a fresh second instead of counting the hidden time.
    protected override void OnEnable()
    {
        _count = 0;
        _startTime = Engine.Timing.Time.GameTimeDouble;
    }

    protected override void Update()
    {
        _count++;
        double now = Engine.Timing.Time.GameTimeDouble;
        if (now >= _startTime + 1d)
        {
            _fps = _count;
            _count = 0;
            _startTime = now;
        }

        if (_fpsUI is not null)
        {
            _fpsUI.Text = _fps.ToString(CultureInfo.InvariantCulture) + " FPS";
        }
    }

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
        UiRect.Of(label).Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(220f, 44f));
        label.AddComponent(new UiText { FontSize = 30f, Alignment = UiAlignment.MiddleCenter, Wrap = false, Shadow = true, Color = UiColor.White });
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
