using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>Files a finished game's score and opens the win pop-up for a new best, else the lose pop-up.</summary>
public sealed class EndGameCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        if (eventData.Data is not GameScoreData data)
        {
            Log.Error("EndGameCommand: no GameScoreData");
            Fail();
            return;
        }
        var newBest = Records.File(engine.Preferences, data.score);
        dispatcher.Dispatch(newBest ? RootEvents.E_WinPopUpShow : RootEvents.E_LosePopUpShow, data);
    }
}
