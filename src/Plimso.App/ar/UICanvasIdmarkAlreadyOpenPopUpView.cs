using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.UI;

namespace Plimso.App.Ar;

/// <summary>
/// Tells that the marker's card is already open. Back or close clears the content, turns the ID markers on
/// and the image datasets off.
/// </summary>
public sealed class UICanvasIdmarkAlreadyOpenPopUpView : UIBasePopUpView
{
    /// <summary>Closes the pop-up.</summary>
    public Button? closeButton;

    /// <summary>The texts the view fills from the localization table.</summary>
    public List<LocalizationKeyText> localizationKeyTextList = new();

    /// <summary>The marker's number; only logged.</summary>
    public int idmark;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(closeButton, OnBackButton);
        for (var i = 0; i < localizationKeyTextList.Count; i++) localizationKeyTextList[i].Localize(texts);
        Log.Write("idmark " + idmark);
    }

    /// <summary>Closes the pop-up, as back and the close button do.</summary>
    public void Close() => OnBackButton();

    /// <inheritdoc />
    protected override void OnBackButton()
    {
        SFXManager.PlaySFX("exit_button");
        dispatcher.Dispatch(RootEvents.E_UICanvasIdmarkAlreadyOpenPopUpHide);
        dispatcher.Dispatch(RootEvents.E_ARContentClear);
        dispatcher.Dispatch(RootEvents.E_IdmarkEnable);
        dispatcher.Dispatch(RootEvents.E_TurnImageTargetDatasetsOff);
    }
}
