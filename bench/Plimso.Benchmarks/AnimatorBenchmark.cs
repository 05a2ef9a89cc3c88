using BenchmarkDotNet.Attributes;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Hosting;

namespace Plimso.Benchmarks;

/// <summary>
/// One headless frame of 100 animators sharing one controller: a looping clip with two curves and an
/// event, a state behaviour on each state, a trigger into a short state every 20 frames and an
/// exit-time transition back.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private const int Animators = 100;
    private const int CycleFrames = 20;

    private readonly Animator[] animators = new Animator[Animators];
    private HeadlessHost host = null!;
    private int frame;

    /// <summary>Builds the controller and the animators and runs a few cycles.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { FixedDelta = 0.02f, SettleAssetReads = false });
        var controller = new AnimatorController("Robot");
        controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var clip = new AnimationClip("Loop") { Loop = true };
        clip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, 0f, 0.2f, 1f))
            .SetCurve("", AnimatedProperty.LocalEulerAnglesY, AnimationCurve.Linear(0f, 0f, 0.2f, 90f))
            .AddEvent(new AnimationEvent(0.1f, nameof(Listener.Quiet)));
        var idle = controller.AddState("Idle", clip);
        var walk = controller.AddState("Walk", 0.1f);
        idle.AddBehaviour<Counter>();
        walk.AddBehaviour<Counter>();
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        walk.AddTransition(idle, hasExitTime: true);

        for (var i = 0; i < Animators; i++)
        {
            var obj = host.Engine.CreateObject("Robot" + i);
            obj.AddComponent<Listener>();
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            animators[i] = animator;
        }
        for (var i = 0; i < 3 * CycleFrames; i++) Step();
    }

    /// <summary>Frees the host.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame; every 20th first triggers every animator into the short state, which they leave again within the 20 frames.</summary>
    [Benchmark]
    public void Step()
    {
        if (frame++ % CycleFrames == 0)
        {
            for (var i = 0; i < animators.Length; i++) animators[i].SetTrigger("Go");
        }
        host.Step();
    }

    /// <summary>Receives the clip's event.</summary>
    public sealed class Listener : Component
    {
        /// <summary>The event's target; does nothing, so only the dispatch is measured.</summary>
        public void Quiet()
        {
        }
    }

    /// <summary>A state behaviour that counts its updates.</summary>
    public sealed class Counter : StateMachineBehaviour
    {
        /// <summary>Updates heard.</summary>
        public int Updates { get; private set; }

        /// <inheritdoc />
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
    }
}
