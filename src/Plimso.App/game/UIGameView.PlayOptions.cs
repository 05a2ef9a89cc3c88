using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Game;

// The play options of the grown-ups' corner, read every frame so a change applies at once.
public sealed partial class UIGameView
{
    /// <summary>Seconds the break reminder stays up.</summary>
    public const float BreakReminderSeconds = 10f;

    /// <summary>The countdown's panel, hidden in relaxed play.</summary>
    public SceneObject? timerPanel;

    /// <summary>The gentle break reminder, shown after the chosen minutes of play.</summary>
    public SceneObject? breakReminder;

    private bool? appliedShapes;
    private bool? appliedLarge;
    private RobotView? appliedRobot;
    private float breakShownAt = float.NegativeInfinity;

    /// <summary>Minutes played since the last break reminder, over every game of this run of the app.</summary>
    public sealed class PlayClock
    {
        /// <summary>Seconds of play counted towards the next reminder.</summary>
        public float seconds;
    }

    private void ApplyPlayOptions()
    {
        var relaxed = PlayOptions.Relaxed(Engine);
        // Relaxed play holds the clock still: the time left never shrinks, so no game ends by time.
        if (relaxed && playing && !firstShot) startTime += Engine.Time.DeltaTime;
        if (timerPanel is not null && timerPanel.ActiveSelf == relaxed) timerPanel.SetActive(!relaxed);

        var shapes = PlayOptions.Shapes(Engine);
        var large = PlayOptions.LargeNumbers(Engine);
        if (robotView is { IsAlive: true } robot && (shapes != appliedShapes || large != appliedLarge || robot != appliedRobot))
        {
            appliedShapes = shapes;
            appliedLarge = large;
            appliedRobot = robot;
            foreach (var target in robot.Answers) target.GetComponent<AnswerTargetLook>()?.Apply(shapes, large);
        }
        CountTowardsBreak();
    }

    private void CountTowardsBreak()
    {
        if (breakReminder is null) return;
        var now = Engine.Time.UnscaledTime;
        if (breakReminder.ActiveSelf && now - breakShownAt > BreakReminderSeconds) breakReminder.SetActive(false);
        var minutes = PlayOptions.BreakMinutes(Engine);
        var clock = Engine.Services.GetOrAdd(() => new PlayClock());
        // Only time in play counts: not a paused game, not the result pop-up.
        if (minutes == 0 || !playing || gameOver || Engine.Time.TimeScale == 0f) return;
        clock.seconds += Engine.Time.UnscaledDeltaTime;
        if (clock.seconds < minutes * 60f) return;
        clock.seconds = 0f;
        breakShownAt = now;
        breakReminder.SetActive(true);
    }

    // Calm effects keep a share of each particle system of a new effect.
    private void CalmParticles(SceneObject effect)
    {
        if (!PlayOptions.Calm(Engine)) return;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.MaxParticles = Math.Max(1, (int)(ps.MaxParticles * PlayOptions.CalmParticleShare));
            ps.EmissionRate *= PlayOptions.CalmParticleShare;
        }
    }
}
