using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Templates;
using TestSupport;

namespace Engine.Tests.Platform;

/// <summary>Work the game asks to run once the frame it set up is on screen (the start-up line waits for it).</summary>
public sealed class AfterDrawTests
{
    /// <summary>A backend without a window that counts the frames it was asked to draw.</summary>
    private sealed class CountingBackend : IHostBackend
    {
        private readonly HeadlessBackend _inner = new();

        public int Drawn { get; private set; }

        public bool IsHeadless => true;

        public bool CloseRequested => false;

        public bool IsInBackground => false;

        public void Open(HostOptions options) => _inner.Open(options);

        public (float Delta, float RealDelta) NextFrameTime() => _inner.NextFrameTime();

        public void ReadInput(InputState state, long frame) => _inner.ReadInput(state, frame);

        public void Draw(string? screenshotPath) => Drawn++;

        public void SetTargetFrameRate(int fps)
        {
        }

        public void Dispose() => _inner.Dispose();
    }

    /// <summary>Asks, in its update of one frame, for the given steps after that frame's drawing.</summary>
    private sealed class AsksOnFrame : Behaviour
    {
        public int Frame;
        public Action[] Steps = [];

        protected internal override void Update()
        {
            if (GameHost.Current is { } host && host.Frame == Frame)
            {
                foreach (var step in Steps)
                {
                    host.AfterNextDraw(step);
                }
            }
        }
    }

    [Fact]
    public void A_step_asked_for_during_a_frame_runs_once_after_that_frame_is_drawn_and_a_failing_one_stops_no_other()
    {
        using var log = new LogCapture();
        var backend = new CountingBackend();
        using var host = new GameHost(new HostOptions(), backend);
        var seen = new List<int>();
        var asker = host.World.Instantiate(new Template("Asker", _ =>
        {
            var obj = new GameObject("Asker");
            obj.AddComponent<AsksOnFrame>();
            return obj;
        })).GetComponent<AsksOnFrame>()!;
        asker.Frame = 2;
        asker.Steps = [() => seen.Add(backend.Drawn), () => throw new InvalidOperationException("broken step"), () => seen.Add(-backend.Drawn)];

        host.RunFrames(6);

        // Frames 0, 1, 2 were drawn when the steps of frame 2 ran, and they ran that once.
        Assert.Equal(new[] { 3, -3 }, seen);
        Assert.Contains(log.Errors, e => e.Contains("broken step", StringComparison.Ordinal));
    }
}
