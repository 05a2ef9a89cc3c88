namespace Plimso.App.Learning;

/// <summary>One answer to one equation shown in a game, as the learning record keeps it.</summary>
/// <param name="Game">Which game it was given in (one id per game).</param>
/// <param name="At">When the answer was given.</param>
/// <param name="Level">The game level, 1 to 10.</param>
/// <param name="Kind">What the equation practises.</param>
/// <param name="Equation">The equation as shown, with "?" for the missing number.</param>
/// <param name="RightAnswer">The missing number.</param>
/// <param name="Given">The number the child chose.</param>
/// <param name="Right">True when <paramref name="Given"/> is the missing number.</param>
/// <param name="Seconds">Seconds from the equation (or the previous answer to it) to this answer.</param>
public sealed record AnswerEntry(
    string Game,
    DateTimeOffset At,
    int Level,
    EquationKind Kind,
    string Equation,
    int RightAnswer,
    int Given,
    bool Right,
    double Seconds);
