namespace Plimso.Engine.Rendering;

/// <summary>
/// Steps the enabled particle systems of one engine in <see cref="FramePhase.PreRender"/> on the scaled
/// clock, so emitters have reached their pose for the frame and a time scale of 0 freezes them.
/// Added to the engine by the first particle system that is enabled.
/// </summary>
internal sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleSystem?> systems = new();
    private bool walking;
    private int holes;

    public static ParticleSimulation Of(PlimsoEngine engine)
    {
        var simulation = engine.Services.Get<ParticleSimulation>();
        if (simulation is not null) return simulation;
        simulation = new ParticleSimulation();
        engine.Services.Set(simulation);
        engine.AddSystem(FramePhase.PreRender, simulation);
        return simulation;
    }

    public void Add(ParticleSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public void Remove(ParticleSystem system)
    {
        var i = systems.IndexOf(system);
        if (i < 0) return;
        if (walking)
        {
            // The walk's indices must not shift; the hole is closed after it.
            systems[i] = null;
            holes++;
        }
        else
        {
            systems.RemoveAt(i);
        }
    }

    public void Tick(PlimsoEngine engine)
    {
        var dt = engine.Time.DeltaTime;
        walking = true;
        try
        {
            var n = systems.Count;
            for (var i = 0; i < n; i++)
            {
                var s = systems[i];
                if (s is null || !s.IsActiveAndEnabled) continue;
                try
                {
                    s.Simulate(dt);
                }
                catch (Exception ex)
                {
                    engine.Log.Error($"{s}: {ex}");
                }
            }
        }
        finally
        {
            walking = false;
        }
        if (holes > 0)
        {
            systems.RemoveAll(static s => s is null);
            holes = 0;
        }
    }
}
