namespace Engine.Animation;

/// <summary>
/// A component on an animated object that hears the events of the clips its animator plays
/// (for example "AttackAnimationCallback" at the hit point of a swing).
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
