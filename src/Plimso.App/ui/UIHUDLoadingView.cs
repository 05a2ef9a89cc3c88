using System.Collections;
using System.Globalization;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// The short full-screen transition between the start menu and AR: 1.5 seconds after it opens it
/// dispatches the event it carries (which does the switch behind it), half a second later it asks to
/// be hidden. Both waits run on real time, so a paused game (time scale 0) still gets through. It
/// shows how many cards have been found.
/// </summary>
public sealed class UIHUDLoadingView : BaseView
{
    /// <summary>Seconds of real time before the carried event is dispatched.</summary>
    public const float CommandDelay = 1.5f;

    /// <summary>Seconds of real time between the carried event and the hide event.</summary>
    public const float HideDelay = 0.5f;

    /// <summary>Shows the count of unlocked abilities.</summary>
    public Text? notebooksCounter;

    /// <summary>The counter's format, with one placeholder for the count.</summary>
    public Text? notebooksCounterFormat;

    /// <summary>The event dispatched during the transition; set by the show command.</summary>
    public RootEvents command;

    /// <inheritdoc />
    public override void LoadView()
    {
        StartRoutine(Transition());
        var count = new AbilitiesModel(Engine.Preferences).GetAllUnlockedAbilities().Count;
        if (notebooksCounter is not null && notebooksCounterFormat is not null)
        {
            notebooksCounter.Value = string.Format(CultureInfo.InvariantCulture, notebooksCounterFormat.Value, count);
        }
    }

    private IEnumerator Transition()
    {
        yield return new WaitForSecondsRealtime(CommandDelay);
        dispatcher.Dispatch(command);
        yield return new WaitForSecondsRealtime(HideDelay);
        dispatcher.Dispatch(RootEvents.E_HUDLoadingHide);
    }
}
