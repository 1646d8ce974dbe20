using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// A piece of behaviour or data on a scene object. A component is "live" once its object is placed
/// in the world; from then on it sees <see cref="Awake"/> once (when its object is first active),
/// and <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever it becomes effectively enabled or not
/// (its own flag and its object's activity in the hierarchy).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsEffectivelyEnabled { get; internal set; }

    /// <summary>The component's own switch; the object must also be active for it to run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            GameObject?.World?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => IsEffectivelyEnabled;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once, when the object is first active in the world.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the component or its object is destroyed, after <see cref="OnDisable"/>.</summary>
    protected internal virtual void OnDestroy()
    {
    }

}
