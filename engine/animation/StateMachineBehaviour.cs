namespace Engine.Animation;

/// <summary>
/// Code attached to a state. Each animator makes its own instance from the state's factory, so
/// fields are per animated object. Order: enter when a transition into the state starts, update
/// every frame the state plays (also while fading in or out), exit when the fade out of it ends.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, StateInfo stateInfo)
    {
    }

    public virtual void OnStateUpdate(Animator animator, StateInfo stateInfo)
    {
    }

    public virtual void OnStateExit(Animator animator, StateInfo stateInfo)
    {
    }
}
