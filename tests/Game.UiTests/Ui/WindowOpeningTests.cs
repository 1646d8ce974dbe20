/*
 * Checks that a window class's Opening value settles whether the UI service opens it, makes it
 * current, pauses the game and raises an open event. The constructor registers one template per
 * WindowOpening value, each building an OpeningStandIn that carries that value. A test points a
 * window id at such a template through SetStaticData, then opens it and reads the outcome from the
 * service, the pause and the recorded events. OpeningStandIn counts its wake-ups in a static
 * field, which shows whether a refused window was ever built far enough to wake.
 */
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Templates;

namespace Game.Tests.Ui;

/// <summary>A window the game does not have yet, added with only a record, a template and its class; it opens as its template says.</summary>
public sealed class OpeningStandIn : WindowBase, IWindowConstruct<bool>
{
    /// <summary>
    /// Static because a refused window leaves no instance to ask; each test has to start it from
    /// zero.
    /// </summary>
    public static int Woken;

    public WindowOpening As;
    /// <summary>
    /// Stays null until Construct runs, so a window that opened without its argument differs from
    /// one given false.
    /// </summary>
    public bool? Flag;

    public override WindowOpening Opening => As;

    public void Construct(bool isTutorial) => Flag = isTutorial;

    protected override void Awake()
    {
        base.Awake();
        Woken++;
    }
}

/// <summary>The one way every window opens: the class's opening decides refusal, the current place, the pause and the event.</summary>
public sealed class WindowOpeningTests : IDisposable
{
    private const WindowId NewWindow = WindowId.Merge;
    private readonly UiRun _ui = new();

    public WindowOpeningTests()
    {
        foreach (var opening in Enum.GetValues<WindowOpening>())
        {
            // The builder captures this pass's own opening, since foreach gives each pass a fresh
            // variable.
            TemplateCatalog.Register(TemplateOf(opening), _ =>
            {
                var root = new GameObject("OpeningStandIn");
                Engine.UI.UiRect.Of(root).Stretch();
                root.AddComponent<OpeningStandIn>().As = opening;
                return root;
            });
        }

        // xUnit makes a new instance of this class per case, so the count restarts for each row.
        OpeningStandIn.Woken = 0;
    }

    public void Dispose() => _ui.Dispose();

    private static string TemplateOf(WindowOpening opening) => "Tests/OpeningStandIn/" + opening;

    public static TheoryData<WindowOpening, bool, bool, bool, bool[]> Cases => new()
    {
        // opening, over a question, opens, current, open events
        { WindowOpening.Modal, false, true, true, new[] { true } },
        { WindowOpening.Modal, true, false, false, Array.Empty<bool>() },
        { WindowOpening.OverCurrent, false, true, true, new[] { true } },
        { WindowOpening.OverCurrent, true, true, true, new[] { true } },
        { WindowOpening.OnTop, false, true, false, Array.Empty<bool>() },
        { WindowOpening.OnTop, true, true, false, Array.Empty<bool>() },
        { WindowOpening.Shown, false, true, false, new[] { false } },
        { WindowOpening.Shown, true, false, false, Array.Empty<bool>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_window_opens_as_its_class_says_and_a_refused_one_never_wakes(WindowOpening opening, bool overQuestion, bool opens, bool current, bool[] events)
    {
        _ui.Service.SetStaticData(new WindowStaticData { WindowId = NewWindow, WindowPrefab = TemplateOf(opening) });
        if (overQuestion)
        {
            _ui.Service.OpenConfirm(null, "under", false);
        }

        // Read after the question is up and before the window opens, so the later checks measure
        // the new window's effect alone.
        bool pausedBefore = _ui.Pause.IsPause();
        _ui.ForgetEvents();

        _ui.Service.OpenWindowById(NewWindow, true);

        var window = _ui.Window<OpeningStandIn>();
        Assert.Equal(opens ? 1 : 0, OpeningStandIn.Woken);
        Assert.Equal(opens, window is not null);
        Assert.Equal(current, window is not null && ReferenceEquals(window, _ui.Service.GetCurrentWindow()));
        Assert.Equal(events, _ui.OpenEvents);
        // Only a window that becomes current adds a pause: OnTop over nothing leaves the game as
        // it was.
        Assert.Equal(current || pausedBefore, _ui.Pause.IsPause());
        if (window is null)
        {
            return;
        }

        Assert.True(window.Flag);

        // Closing gives back the state from before: the question under it is current again.
        window.Close();
        Assert.Equal(pausedBefore, _ui.Pause.IsPause());
        Assert.Equal(overQuestion, _ui.Service.GetCurrentWindow() is ConfirmWindow);
        Assert.Empty(_ui.Run.Log!.Errors);
    }

    [Fact]
    public void A_window_that_takes_other_arguments_is_an_unknown_id_for_the_plain_open_and_a_type_error_for_a_typed_one()
    {
        _ui.Service.OpenWindowById(WindowId.ItemInfo, false);
        Assert.Contains(_ui.Run.Log!.Errors, e => e.Contains("Unknown type 'ItemInfo' in enum 'WindowId'"));
        // The failed plain open still raises one event, with false.
        Assert.Equal(new[] { false }, _ui.OpenEvents);

        // Confirm now leads to a template whose root holds an OpeningStandIn, so the typed open
        // meets the wrong class.
        _ui.Service.SetStaticData(new WindowStaticData { WindowId = WindowId.Confirm, WindowPrefab = TemplateOf(WindowOpening.OverCurrent) });
        _ui.Service.OpenConfirm(null, "wrong window", false);
        Assert.Contains(_ui.Run.Log.Errors, e => e.Contains("Window 'Confirm' is a 'OpeningStandIn', not a 'ConfirmWindow'"));

        // Covers both failed opens: the mismatch is found before the window wakes, and nothing
        // stays open or paused.
        Assert.Equal(0, OpeningStandIn.Woken);
        Assert.Equal(0, _ui.WindowCount);
        Assert.False(_ui.Pause.IsPause());
    }
}
