/*
 * Checks how an engine turns real frame lengths into scaled time, unscaled time and fixed steps.
 * Each test sets the time scale or delta limit first, then steps the engine by hand, since those
 * settings shape the frames that follow. Expected step counts are worked out separately from the
 * total scaled time. Two small components record what FixedUpdate sees, and they must be spawned
 * before the frames they are to observe.
 */
namespace Plimso.Engine.Tests.Core;

public class TimeTests
{
    private readonly PlimsoEngine engine = TestEngine.Create();

    [Fact]
    public void A_zero_time_scale_stops_scaled_time_but_not_real_time()
    {
        engine.Run(5, 0.1f);
        engine.Time.TimeScale = 0f;
        engine.Run(5, 0.1f);
        Assert.Equal(0.5f, engine.Time.Now, 1e-5f);
        Assert.Equal(0f, engine.Time.DeltaTime);
        Assert.Equal(1.0f, engine.Time.UnscaledTime, 1e-5f);
        Assert.Equal(0.1f, engine.Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(10, engine.Time.FrameCount);
        // Only the five frames before the pause add steps: 0.5 s / 0.02 s = 25.
        Assert.Equal(25, engine.Time.FixedStepCount);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 7)]
    [InlineData(1f / 60f, 1f, 1000)]
    [InlineData(0.02f, 1f, 500)]
    [InlineData(0.033f, 0.5f, 300)]
    [InlineData(0.05f, 2f, 200)]
    [InlineData(0.007f, 1f, 301)]
    public void Fixed_steps_match_the_scaled_time_divided_by_the_fixed_step(float delta, float scale, int frames)
    {
        var counter = engine.Spawn<FixedCounter>();
        engine.Time.TimeScale = scale;
        engine.Run(frames, delta);
        // The small addend keeps a quotient that should be whole from being floored one too low.
        // At 0.033 s, scale 0.5 and 300 frames, 4.95 s / 0.02 s = 247.5 gives 247 steps.
        var expected = (long)Math.Floor(frames * (double)(delta * scale) / 0.02f + 1e-6);
        Assert.Equal(expected, engine.Time.FixedStepCount);
        // The counter starts in the first frame, after that frame's fixed steps.
        var firstFrame = (long)Math.Floor((double)(delta * scale) / 0.02f + 1e-6);
        // With 0.05 s frames at scale 2 the first frame holds 5 steps, so the counter sees 995 of
        // 1000.
        Assert.Equal(expected - firstFrame, counter.Steps);
    }

    // Guards the step count over a long session, where summing in single precision drifts.
    [Fact]
    public void Fixed_steps_do_not_drift_over_a_long_session()
    {
        const int frames = 200_003;
        engine.Run(frames, 1f / 60f);
        var expected = (long)Math.Floor(frames * (double)(1f / 60f) / 0.02f);
        Assert.Equal(expected, engine.Time.FixedStepCount);
    }

    [Fact]
    public void A_long_frame_is_clamped_to_the_maximum_delta()
    {
        engine.Time.MaximumDeltaTime = 0.1f;
        engine.Step(2f);
        Assert.Equal(0.1f, engine.Time.DeltaTime, 1e-6f);
        Assert.Equal(0.1f, engine.Time.Now, 1e-6f);
        Assert.Equal(2f, engine.Time.UnscaledDeltaTime);
        Assert.Equal(5, engine.Time.FixedStepCount);
    }

    // Guards that scaled time read inside a fixed step is that step's time, as documented.
    [Fact]
    public void Inside_a_fixed_step_time_is_the_fixed_time_and_delta_the_fixed_step()
    {
        var probe = engine.Spawn<FixedProbe>();
        engine.Run(1);
        engine.Step(0.1f);
        // The first frame ends at 0.02 s before the probe has started, so its steps begin at 0.04
        // s. Rounding removes single-precision noise.
        Assert.Equal([0.04f, 0.06f, 0.08f, 0.1f, 0.12f], probe.Times.ConvertAll(t => MathF.Round(t, 4)));
        Assert.All(probe.Deltas, d => Assert.Equal(0.02f, d));
        // Once the frame is over, the delta is the frame's own again, not the fixed step.
        Assert.Equal(0.1f, engine.Time.DeltaTime, 1e-6f);
    }

    [Fact]
    public void A_negative_time_scale_counts_as_a_pause()
    {
        engine.Time.TimeScale = -1f;
        engine.Run(3);
        Assert.Equal(0f, engine.Time.Now);
        Assert.Equal(0f, engine.Time.TimeScale);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }

    private sealed class FixedProbe : Component
    {
        public List<float> Times { get; } = new();
        public List<float> Deltas { get; } = new();

        protected override void FixedUpdate()
        {
            Times.Add(Engine.Time.Now);
            Deltas.Add(Engine.Time.DeltaTime);
        }
    }
}
