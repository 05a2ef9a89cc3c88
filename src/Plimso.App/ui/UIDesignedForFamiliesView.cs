using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// The two-page notice for families, shown at the first start (and the first after a language change) and from the
/// settings: one button (or the back key) turns the page, then closes; read to its end, it is not shown at start again.
/// </summary>
public sealed class UIDesignedForFamiliesView : BaseView
{
    /// <summary>Turns the page, then closes.</summary>
    public Button? closeButton;

    /// <summary>The first page.</summary>
    public SceneObject? text1;

    /// <summary>The second page.</summary>
    public SceneObject? text2;

    /// <summary>The backdrop; kept for the template, nothing reads it.</summary>
    public SceneObject? bg;

    /// <summary>The first page has been closed.</summary>
    public bool first;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        AddListenerToButton(closeButton, OnPage);
        ShowPage();
    }

    /// <inheritdoc />
    protected override bool AnswersBackKey => true;

    /// <summary>The notice stands over the menu: the back key turns its page instead of asking about leaving.</summary>
    protected override void OnBackKey() => OnPage();

    private void OnPage()
    {
        if (first)
        {
            FamiliesNoticeOnceCommand.NoteRead(Engine.Preferences);
            dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        }
        first = true;
        ShowPage();
    }

    private void ShowPage()
    {
        text1?.SetActive(!first);
        text2?.SetActive(first);
    }
}
