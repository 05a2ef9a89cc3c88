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
/// download's bar until the scene has come, or says kindly that the scene needs the internet once. A card found
/// while a timed transition is up hands its download to that transition, which then stays until the download
/// has ended. It hides itself by reference, never by name.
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

    /// <summary>True once the transition has asked to be hidden; it then takes no card's download.</summary>
    public bool IsClosing { get; private set; }

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        if (downloadBar is not null) downloadBar.SceneObject.SetActive(download is not null);
        StartRoutine(download is null ? Transition() : Download());
        var count = new AbilitiesModel(Engine.Preferences).GetAllUnlockedAbilities().Count;
        if (notebooksCounter is not null && notebooksCounterFormat is not null)
        {
            notebooksCounter.Value = string.Format(CultureInfo.InvariantCulture, notebooksCounterFormat.Value, count);
        }
    }

    /// <summary>
    /// Takes the download of a card found while this transition is up: a timed transition shows it once its
    /// event has been dispatched and stays until it ends; a later card's download replaces an earlier one's.
    /// False when the transition is already closing.
    /// </summary>
    public bool Adopt(Plimso.App.Network.CardContentDownload card)
    {
        if (IsClosing) return false;
        download = card;
        return true;
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        // Closing the transition before its card's download ended gives the download up.
        download?.Stop();
    }

    private IEnumerator Download()
    {
        while (true)
        {
            var card = download!;
            if (downloadBar is not null) downloadBar.SceneObject.SetActive(true);
            ShowMessage(false);
            while (!card.IsDone && ReferenceEquals(card, download))
            {
                if (downloadBar is not null) downloadBar.Value = card.Progress;
                yield return null;
            }
            if (!ReferenceEquals(card, download)) continue;
            if (downloadBar is not null) downloadBar.Value = card.Progress;
            // Come, or given up with nothing to say (stopped, or a full disk, which has its own pop-up).
            if (card.Succeeded || !card.NeedsInternet) break;
            ShowMessage(true);
            if (downloadBar is not null) downloadBar.SceneObject.SetActive(false);
            yield return new WaitForSecondsRealtime(MessageTime);
            // Another card found during the message brings its own download.
            if (ReferenceEquals(card, download)) break;
        }
        Hide();
    }

    private void ShowMessage(bool show)
    {
        if (needsInternetText is null) return;
        loadingLine?.SetActive(!show);
        needsInternetText.SceneObject.Transform.Parent!.SceneObject.SetActive(show);
    }

    private IEnumerator Transition()
    {
        yield return new WaitForSecondsRealtime(CommandDelay);
        dispatcher.Dispatch(command);
        yield return new WaitForSecondsRealtime(HideDelay);
        if (download is not null)
        {
            yield return Download();
            yield break;
        }
        Hide();
    }

    // By reference: another transition that might be open is not this one's to close.
    private void Hide()
    {
        IsClosing = true;
        dispatcher.Dispatch(RootEvents.E_HUDLoadingHide, this);
    }
}
