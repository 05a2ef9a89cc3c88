namespace Plimso.Engine.Rendering;

/// <summary>
/// A particle effect: camera-facing quads emitted over time or in bursts, simulated every frame on the scaled clock.
/// Play, pause and stop reach the child systems too unless asked otherwise. It is a <see cref="Renderer"/> so the
/// cameras draw it with the transparent geometry; its materials are not used for drawing.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    /// <summary>Length of one emission cycle, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether the cycle repeats.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Initial speed in units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Initial quad size in units.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Quad size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life (alpha 0 fades particles out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplies gravity (9.81 units/s² down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Where particles start.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere or ring.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>True: particles stay where they were born when the object moves; false: they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Drawn with additive blending (glows, sparks) rather than alpha blending.</summary>
    public bool Additive { get; set; }

    /// <summary>The picture on each quad; none draws soft round dots.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Seed of the system's own random source, so effects replay the same in tests.</summary>
    public int Seed { get; set; }

    /// <summary>Emitting or simulating, not paused: after <see cref="Stop"/> it stays true while particles play out.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting new particles: playing, and the cycle has not ended (non-looping) nor been stopped.</summary>
    public bool IsEmitting => IsPlaying && emitting;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Frozen by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Neither playing nor paused, and no particle alive.</summary>
    public bool IsStopped => !IsPlaying && !IsPaused;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount
    {
        get => particleCount;
        private set
        {
            particleCount = value;
            Version++;
        }
    }

    private int particleCount;

    /// <summary>A number that changes whenever the live particles change (a step of the simulation, an emission, a clear), so a renderer can tell a still system from a moving one.</summary>
    public int Version { get; private set; }

    /// <summary>Starts or resumes emission: a paused system goes on where it was, a playing one is left alone, any other starts a new cycle.</summary>
    public void Play(bool withChildren = true)
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
        else if (!IsEmitting)
        {
            Restart();
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Freezes emission and particles where they are.</summary>
    public void Pause(bool withChildren = true)
    {
        if (IsPlaying) IsPaused = true;
        IsPlaying = false;
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        IsPaused = false;
        if (clear) ParticleCount = 0;
        IsPlaying = ParticleCount > 0;
        if (withChildren) ForChildren(p => p.Stop(false, clear));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        ParticleCount = 0;
        if (!emitting && !IsPaused) IsPlaying = false;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        ParticleSimulation.Of(Engine).Add(this);
        if (PlayOnAwake) Play(false);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        ParticleSimulation.Of(Engine).Remove(this);
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        var list = SceneObject.GetComponentsInChildren<ParticleSystem>(true);
        foreach (var p in list)
        {
            if (p != this) action(p);
        }
    }
}
