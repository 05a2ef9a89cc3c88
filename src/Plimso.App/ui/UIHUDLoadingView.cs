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
/// shows how many cards have been found. Carrying a card's download instead of an event, it shows the
/// download's bar until the scene has come, or says kindly that the scene needs the internet once.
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

    /// <summary>Seconds of real time the needs-the-internet message stays.</summary>
    public const float MessageTime = 4f;

    /// <summary>The event dispatched during the transition; set by the show command.</summary>
    public RootEvents command;

    /// <summary>The card download shown instead of a timed transition; set by the show command.</summary>
    public Plimso.App.Network.CardContentDownload? download;

    /// <summary>The download's bar, hidden in a timed transition.</summary>
    public Slider? downloadBar;

    /// <summary>The "loading" line under the notebook.</summary>
    public Plimso.Engine.SceneObject? loadingLine;

    /// <summary>The needs-the-internet message, shown in the line's place when a card's scene cannot come.</summary>
    public Text? needsInternetText;

    /// <inheritdoc />
    public override void LoadView()
    {
        if (downloadBar is not null) downloadBar.SceneObject.SetActive(download is not null);
        StartRoutine(download is null ? Transition() : Download(download));
        var count = new AbilitiesModel(Engine.Preferences).GetAllUnlockedAbilities().Count;
        if (notebooksCounter is not null && notebooksCounterFormat is not null)
        {
            notebooksCounter.Value = string.Format(CultureInfo.InvariantCulture, notebooksCounterFormat.Value, count);
        }
    }

    /// <inheritdoc />
    public override void RemoveView()
    {
        // The card's download runs on this screen: closing it takes the download with it.
        download?.Stop();
    }

    private IEnumerator Download(Plimso.App.Network.CardContentDownload card)
    {
        while (!card.IsDone)
        {
            if (downloadBar is not null) downloadBar.Value = card.Progress;
            yield return null;
        }
        if (downloadBar is not null) downloadBar.Value = card.Progress;
        if (!card.Succeeded)
        {
            if (card.NeedsInternet && needsInternetText is not null)
            {
                loadingLine?.SetActive(false);
                needsInternetText.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
            }
            if (downloadBar is not null) downloadBar.SceneObject.SetActive(false);
            yield return new WaitForSecondsRealtime(MessageTime);
        }
        dispatcher.Dispatch(RootEvents.E_HUDLoadingHide);
    }

    private IEnumerator Transition()
    {
        yield return new WaitForSecondsRealtime(CommandDelay);
        dispatcher.Dispatch(command);
        yield return new WaitForSecondsRealtime(HideDelay);
        dispatcher.Dispatch(RootEvents.E_HUDLoadingHide);
    }
}
