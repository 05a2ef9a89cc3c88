/*
 * Advances the live particles and creates new ones, both in the step that Simulate runs and when
 * Emit is called directly. A step ages and moves the particles, then emits, then derives size,
 * colour and world position for drawing. Live particles fill the first ParticleCount slots of the
 * array, and the loops and Bounds rely on that. Each new particle goes through EmitOne, and its
 * random numbers come from one shared state, so the order of draws decides how an effect replays.
 */
using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Rendering;

// The simulation: emission over the cycle, ageing, motion, size and colour over life. Storage is one array of
// MaxParticles, so steady frames allocate nothing; dead particles are swapped out with the last live one.
public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    private Particle[] particles = [];
    private float cycleTime;
    /// <summary>
    /// Fraction of a particle still owed, kept between steps: at 10 per second and steps of 0.02 s
    /// each step adds 0.2, so about every fifth one emits.
    /// </summary>
    private float emitCarry;
    private bool emitting;
    private bool burstDue;
    /// <summary>
    /// Must not be zero, because the shifts and xors in NextFloat would then return zero forever.
    /// </summary>
    private uint randomState = 1;

    /// <summary>The live particles, <see cref="ParticleCount"/> of them, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (ParticleCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var half = 0f;
            var min = particles[0].Position;
            var max = min;
            for (var i = 0; i < ParticleCount; i++)
            {
                var p = particles[i].Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                // Positions are only centres, so the box is widened by half the largest size.
                half = MathF.Max(half, particles[i].Size * 0.5f);
            }
            return Bounds.FromMinMax(min - new Vector3(half), max + new Vector3(half));
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, as a burst would, whether playing or not.</summary>
    public void Emit(int count)
    {
        // Without a Restart the array may still be empty, and EmitOne would drop the whole burst.
        EnsureStorage();
        Version++;
        for (var i = 0; i < count; i++) EmitOne();
        // Lets Simulate age the burst of a stopped system without turning on its cycle; a paused
        // one stays frozen.
        if (ParticleCount > 0 && !IsPaused) IsPlaying = true;
    }

    /// <summary>Advances the system by <paramref name="dt"/> scaled seconds; the engine calls it once a frame.</summary>
    internal void Simulate(float dt)
    {
        if (!IsPlaying || dt <= 0f) return;
        Version++;
        // Ageing first frees slots for this step's emission, and newborns keep age 0 until the
        // next step.
        Age(dt);
        if (emitting) EmitOver(dt);
        UpdateLooks();
        if (!emitting && ParticleCount == 0) IsPlaying = false;
    }

    /// <summary>
    /// Begins a new cycle but leaves particles that are still alive. Reseeding makes each restart
    /// with the same Seed draw the same sequence.
    /// </summary>
    private void Restart()
    {
        IsPlaying = true;
        IsPaused = false;
        emitting = true;
        burstDue = true;
        cycleTime = 0f;
        emitCarry = 0f;
        randomState = (uint)Seed * 2654435761u ^ 0x9E3779B9u;
        if (randomState == 0) randomState = 1;
        EnsureStorage();
    }

    /// <summary>
    /// Follows changes of MaxParticles. Shrinking drops the particles in the last slots, and a
    /// negative limit counts as 0.
    /// </summary>
    private void EnsureStorage()
    {
        var size = Math.Max(0, MaxParticles);
        if (particles.Length == size) return;
        var grown = new Particle[size];
        var keep = Math.Min(ParticleCount, size);
        Array.Copy(particles, grown, keep);
        particles = grown;
        ParticleCount = keep;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        // Velocities are in the object's space here, so world-down gravity has to be turned into
        // it.
        if (!WorldSpace && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        var i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                // The slot now holds a particle not yet aged, so i stays put.
                particles[i] = particles[ParticleCount - 1];
                ParticleCount--;
                continue;
            }
            p.Age = age;
            p.Velocity += gravity;
            p.SimulatedPosition += p.Velocity * dt;
            i++;
        }
    }

    // Walks the cycle in pieces that end at its boundaries, so a long frame neither loses nor doubles emission.
    private void EmitOver(float dt)
    {
        EnsureStorage();
        // A zero duration would make every step 0, and a looping system would never leave the
        // loop.
        var duration = MathF.Max(Duration, 1e-4f);
        var left = dt;
        while (emitting)
        {
            if (burstDue)
            {
                burstDue = false;
                for (var b = 0; b < BurstCount; b++) EmitOne();
            }
            if (left <= 0f) break;
            // With Duration 1, cycleTime 0.9, dt 0.3 and rate 10, the first piece is 0.1 s and
            // adds 1 to the carry; after the wrap and its burst, the second is 0.2 s and adds 2.
            var step = MathF.Min(left, duration - cycleTime);
            emitCarry += EmissionRate * step;
            while (emitCarry >= 1f)
            {
                emitCarry -= 1f;
                EmitOne();
            }
            cycleTime += step;
            left -= step;
            if (cycleTime < duration) break;
            if (Loop)
            {
                cycleTime = 0f;
                burstDue = true;
            }
            else
            {
                emitting = false;
            }
        }
    }

    private void EmitOne()
    {
        // A full array skips the emission before any random number is drawn.
        if (ParticleCount >= particles.Length) return;
        ShapeSample(out var position, out var direction);
        var velocity = direction * StartSpeed;
        // Set at birth so that a particle from Emit can be drawn before the next UpdateLooks.
        var world = Transform.TransformPoint(position);
        if (WorldSpace)
        {
            position = world;
            velocity = Transform.TransformDirection(velocity);
        }
        particles[ParticleCount++] = new Particle
        {
            SimulatedPosition = position,
            Position = world,
            Velocity = velocity,
            Lifetime = MathF.Max(StartLifetime, 1e-4f),
            Size = StartSize,
            Color = StartColor,
        };
    }

    private void ShapeSample(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var d = RandomUnitVector();
                // The cube root spreads the points evenly through the volume: a draw of 0.5 lands
                // at 0.79 of the radius.
                position = d * (ShapeRadius * MathF.Cbrt(NextFloat()));
                direction = d;
                break;
            }
            case ParticleShape.Circle:
            {
                var a = NextFloat() * MathF.Tau;
                position = new Vector3(MathF.Cos(a) * ShapeRadius, 0f, MathF.Sin(a) * ShapeRadius);
                direction = Vector3.UnitY;
                break;
            }
            default:
            {
                // Uniform over the cap of the cone around +Z.
                var cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * (MathF.PI / 180f));
                // At 25 degrees cosMax is about 0.906, so the cosine is drawn between that and 1;
                // an angle of 0 always gives +Z.
                var cos = 1f - NextFloat() * (1f - cosMax);
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                var a = NextFloat() * MathF.Tau;
                position = Vector3.Zero;
                direction = new Vector3(MathF.Cos(a) * sin, MathF.Sin(a) * sin, cos);
                break;
            }
        }
    }

    private void UpdateLooks()
    {
        var toWorld = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            // Computed from the current StartSize, so changing it also resizes live particles.
            // With EndSizeFactor 0, a particle halfway through its life has half the size.
            p.Size = StartSize * (1f + (EndSizeFactor - 1f) * t);
            p.Color = Color.LerpUnclamped(StartColor, EndColor, t);
            p.Position = WorldSpace ? p.SimulatedPosition : Vector3.Transform(p.SimulatedPosition, toWorld);
        }
    }

    private Vector3 RandomUnitVector()
    {
        // Even heights along the axis give even coverage of the sphere; even angles would crowd
        // the poles.
        var z = NextFloat() * 2f - 1f;
        var a = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    // xorshift32: small, allocation-free and the same on every machine.
    private float NextFloat()
    {
        var x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        // The upper 24 bits fit a float exactly, so the result runs from 0 to just below 1.
        return (x >> 8) * (1f / 16777216f);
    }
}
