namespace Plimso.Engine.Animation;

/// <summary>
/// Steps the animators of one engine in <see cref="FramePhase.PreRender"/>, in the order they awoke;
/// inactive and disabled ones are skipped. Added to the engine by the first animator that awakes.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator?> animators = new();
    private bool walking;
    private int holes;

    public static AnimatorSystem Of(PlimsoEngine engine)
    {
        var system = engine.Services.Get<AnimatorSystem>();
        if (system is not null) return system;
        system = new AnimatorSystem();
        engine.Services.Set(system);
        engine.AddSystem(FramePhase.PreRender, system);
        return system;
    }

    public void Add(Animator animator) => animators.Add(animator);

    public void Remove(Animator animator)
    {
        var i = animators.IndexOf(animator);
        if (i < 0) return;
        if (walking)
        {
            // The walk's indices must not shift; the hole is closed after it.
            animators[i] = null;
            holes++;
        }
        else
        {
            animators.RemoveAt(i);
        }
    }

    public void Tick(PlimsoEngine engine)
    {
        var scaled = engine.Time.DeltaTime;
        var unscaled = engine.Time.UnscaledDeltaTime;
        walking = true;
        try
        {
            var n = animators.Count;
            for (var i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                try
                {
                    a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception ex)
                {
                    engine.Log.Error($"{a}: {ex}");
                }
            }
        }
        finally
        {
            walking = false;
        }
        if (holes > 0)
        {
            animators.RemoveAll(static a => a is null);
            holes = 0;
        }
    }
}
