using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>
/// Shows a new loading transition; the event it carries (the data of <c>E_HUDLoadingShow</c>) is
/// handed to its view after the pairing; a card's download (its other possible data) before it, or to the
/// transition already open. A missing template fails the command.
/// </summary>
public sealed class UIHUDLoadingShowCommand : NewScreenShowCommand
{
    /// <summary>The screen object's name.</summary>
    public const string ScreenName = "UIHUDLoading";

    /// <summary>The template's path.</summary>
    public const string TemplatePath = "Prefabs/UI/UIHUDLoading";

    /// <inheritdoc />
    protected override string NAME => ScreenName;

    /// <inheritdoc />
    protected override string PATH => TemplatePath;

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.None;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIHUDLoadingView);

    /// <inheritdoc />
    public override void Execute()
    {
        // A card found while a transition is up shares it, so there is only ever one transition and the one that
        // shows the card's download is the one that hides when it ends.
        if (eventData?.Data is CardContentDownload card && engine.Find(NAME)?.GetComponent<UIHUDLoadingView>() is { IsAlive: true } open && open.Adopt(card))
        {
            Log.Write(NAME + " shows " + card.FileId);
            return;
        }
        base.Execute();
    }

    /// <inheritdoc />
    protected override void BeforePairing(View view)
    {
        // A card's download decides the transition's whole course, so the view has it when it loads.
        if (view is UIHUDLoadingView loading && eventData?.Data is CardContentDownload download) loading.download = download;
    }

    /// <inheritdoc />
    protected override void AfterPairing(View view)
    {
        if (view is not UIHUDLoadingView loading) return;
        if (eventData?.Data is RootEvents next) loading.command = next;
        else if (eventData?.Data is not CardContentDownload) Log.Error(NAME + ": no event to dispatch");
    }
}
