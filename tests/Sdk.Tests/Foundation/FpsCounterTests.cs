using Brivo.Services.Device;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Sdk.Tests.Foundation;

public sealed class FpsCounterTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_label_is_hidden_until_F3_and_then_shows_the_frames_of_the_last_second()
    {
        var world = new World();
        try
        {
            Input.Reset();
            var overlay = FpsCounter.CreateOverlay(world);
            var label = overlay.Transform.GetChild(0).GameObject;
            Assert.False(label.ActiveSelf);

            Press(world, Key.F3);
            Assert.True(label.ActiveSelf);
            Run(world, 130);

            Assert.Equal(60, label.GetComponent<FpsCounter>()!.Fps);
            Assert.Equal("60 FPS", label.GetComponent<UiText>()!.Text);

            Press(world, Key.F3);
            Assert.False(label.ActiveSelf);
        }
        finally
        {
            world.Shutdown();
            Input.Reset();
        }
    }

    private static void Press(World world, Key key)
    {
        var down = new InputState();
        down.Keys[(int)key] = true;
        Input.BeginFrame(down);
        Step(world);
        Input.BeginFrame(new InputState());
        Step(world);
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.BeginFrame(new InputState());
            Step(world);
        }
    }

    private static void Step(World world)
    {
        world.Step(Frame, Frame);
        world.EndFrame();
    }
}
