/*
 * Fills a new world with its engine systems, and adds the window-bound parts of the UI only when
 * the run is not headless.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>The engine areas the game runs with, added to a new world.</summary>
public static class EngineSystems
{
    public static void AddTo(World world, bool headless)
    {
        world.AddSystem(new PhysicsWorld());
        world.AddSystem(new AnimationSystem());
        world.AddSystem(new NavigationSystem(world));
        RenderWorld.Install(world);
        var ui = world.AddSystem(new UiSystem());
        // Camera.Main is looked up on each call, so a change of main camera is followed; with no
        // main camera the result is null.
        ui.WorldToScreen = static p => Camera.Main is { } cam ? cam.WorldToScreenPoint(p) : null;
        if (!headless)
        {
            ui.AttachToRenderPipeline();
            UiFont.Preload();
            // Font and texture resources tied to the window are released as it closes.
            Engine.Platform.RenderPipeline.WindowClosing += static () =>
            {
                UiFont.ReleaseWindowResources();
                UiTextures.ReleaseWindowResources();
            };
        }
    }
}
