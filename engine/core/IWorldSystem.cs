namespace Engine.Core;

/// <summary>
/// An engine area that the world drives each frame (physics, navigation, animation, cameras).
/// Systems are told about every component that becomes enabled or disabled, so they can keep
/// their own flat lists instead of walking the scene.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    int Order { get; }

    /// <summary>At the start of the frame, after input is read and before any callback (UI input, the stick).</summary>
    void EarlyStep(float dt);

    /// <summary>After the physics-step callbacks of every behaviour, once per physics step.</summary>
    void FixedStep(float dt);

    /// <summary>After the per-frame callbacks of every behaviour.</summary>
    void FrameStep(float dt);

    /// <summary>After the late callbacks of every behaviour, before drawing.</summary>
    void LateStep(float dt);

    void OnComponentEnabled(Component component);

    void OnComponentDisabled(Component component);

    /// <summary>The world is being torn down or reset.</summary>
    void Clear();
}

/// <summary>A world system with empty phases, so systems override only what they use.</summary>
public abstract class WorldSystem : IWorldSystem
{
    public virtual int Order => 0;

    public virtual void EarlyStep(float dt)
    {
    }

    public virtual void FixedStep(float dt)
    {
    }

    public virtual void FrameStep(float dt)
    {
    }

    public virtual void LateStep(float dt)
    {
    }

    public virtual void OnComponentEnabled(Component component)
    {
    }

    public virtual void OnComponentDisabled(Component component)
    {
    }

    public virtual void Clear()
    {
    }
}
