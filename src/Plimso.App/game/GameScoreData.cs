namespace Plimso.App.Game;

/// <summary>The score of a game, sent with the end-of-game and pause events.</summary>
public sealed class GameScoreData
{
    /// <summary>Points of the game so far.</summary>
    public int score;

    /// <summary>Equations solved in the whole game.</summary>
    public int equationCount;
}
