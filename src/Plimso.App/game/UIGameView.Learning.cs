using Plimso.App.Learning;

namespace Plimso.App.Game;

// Every answer goes to the learning record of the grown-ups' corner.
public sealed partial class UIGameView
{
    private readonly string gameId = Guid.NewGuid().ToString("N");
    private float equationShownAt;

    private void MarkEquationShown() => equationShownAt = Engine.Time.Now;

    // The game's own clock: a pause does not count as time taken, as it does not count for the points.
    private void RecordAnswer(int given, bool right)
    {
        if (equation is null) return;
        var now = Engine.Time.Now;
        var seconds = Math.Max(0f, now - equationShownAt);
        // A wrong answer leaves the equation up: the next answer to it is timed from this one.
        equationShownAt = now;
        LearningRecord.Of(Engine).Add(new AnswerEntry(gameId, DateTimeOffset.UtcNow, currentLevel, EquationKinds.OfLevel(currentLevel),
            equation.equationString, equation.x, given, right, seconds));
    }
}
