using Plimso.Engine.Animation;

namespace Plimso.App.Content.Game;

/// <summary>Plays a walk state at the speed the robot writes into the animator's "Speed" parameter.</summary>
internal sealed class WalkSpeedState : StateMachineBehaviour
{
    public const string Parameter = "Speed";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Apply(animator);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Apply(animator);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Speed = 1f;

    private static void Apply(Animator animator) => animator.Speed = MathF.Max(0f, animator.GetFloat(Parameter));
}
