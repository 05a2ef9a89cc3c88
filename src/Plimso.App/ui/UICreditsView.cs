using System.Collections;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Engine;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>The credits: a slowly rising list of who made the app, round and round; back returns to the settings.</summary>
public sealed class UICreditsView : BaseView
{
    /// <summary>Returns to the settings.</summary>
    public Button? closeButton;

    /// <summary>Opens the home page, behind the grown-up check.</summary>
    public Button? homePageButton;

    /// <summary>Whether the content scrolls.</summary>
    public bool moveContentPanel = true;

    /// <summary>Scrolling speed, units per second.</summary>
    public float movementSpeed = 40f;

    /// <summary>The scrolling content.</summary>
    public SceneObject? contentPanel;

    private float risen;

    private const float CloseDelay = 0.1f;

    private Routine? closing;

    /// <inheritdoc />
    protected override bool AnswersBackKey => true;

    /// <inheritdoc />
    protected override void OnBackKey() => Back();

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        AddListenerToButton(closeButton, Back);
        if (homePageButton is not null) AddListenerToButton(homePageButton, OpenHomePage);
        // A button to a home page the backend does not name would lead nowhere: it is not shown.
        homePageButton?.SceneObject.SetActive(StoreLink.HomePageUrl(serverData?.AppConfiguration) is not null);
    }

    /// <summary>The backend's state, for the home page its configuration names.</summary>
    [Inject] public Network.IServerDataModel? serverData;

    /// <summary>The home page button: the site opens once a grown-up has passed the check.</summary>
    public void OpenHomePage()
    {
        SFXManager.PlaySFX("click");
        if (StoreLink.HomePageUrl(serverData?.AppConfiguration) is { } url) ParentalGate.OpenUrl(Engine, url);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (closing is not null) Executer.StopExecution(closing);
        closing = null;
    }

    /// <summary>The close button and the back key: back to the settings.</summary>
    public void Back()
    {
        SFXManager.PlaySFX("exit_button");
        // A second press while closing would open the settings twice over.
        closing ??= Executer.Execute(CloseRoutine());
        Log.Write("Click to TestWarning ");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!moveContentPanel || contentPanel is null) return;
        var t = contentPanel.Transform;
        var step = movementSpeed * Engine.Time.DeltaTime;
        risen += step;
        t.LocalPosition += new Vector3(0f, step, 0f);
        // Once the last line has risen out of sight the list comes up again from below, so the box is never empty.
        if (t is RectTransform content && content.Parent is RectTransform viewport && risen > content.Rect.Height)
        {
            var round = content.Rect.Height + viewport.Rect.Height;
            risen -= round;
            t.LocalPosition -= new Vector3(0f, round, 0f);
        }
    }

    private IEnumerator CloseRoutine()
    {
        yield return new WaitForSeconds(CloseDelay);
        dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        dispatcher.Dispatch(RootEvents.E_CreditsHide);
    }
}
