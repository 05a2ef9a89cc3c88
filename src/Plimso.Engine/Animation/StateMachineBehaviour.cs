namespace Plimso.Engine.Animation;

/// <summary>
/// Behaviour attached to an animator state: told when the state is entered, at every animator step
/// while it is current, and when it is left. Each animator has its own instances (see
/// <see cref="AnimatorState.AddBehaviour{T}"/>), so they may keep state. On a switch the old
/// state's exit comes before the new state's enter. Calls come from the animator's step, on the main thread.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Called when <paramref name="animator"/> enters the state.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called at every step of <paramref name="animator"/> while the state is current, after its clip and events.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called when <paramref name="animator"/> leaves the state.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called when the animator stops being active and enabled (it keeps its state and resumes later).</summary>
    public virtual void OnAnimatorDisable(Animator animator) { }

    /// <summary>Called when the animator is destroyed.</summary>
    public virtual void OnAnimatorDestroy(Animator animator) { }
}
