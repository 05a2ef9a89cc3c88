using Plimso.App.AudioL10n;
using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>
/// The forced-update screen's view: it chimes when it appears and tells the screen's <see cref="CriticalUpdate"/>
/// where the new version is (the app's page from the backend's configuration); that does the rest.
/// </summary>
public sealed class UIUpdatePopUpView : BaseView
{
    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        GetComponent<CriticalUpdate>()?.SetAddress(Platform.StoreLink.RateUrl(serverData?.AppConfiguration));
    }

    /// <summary>The backend's state, for the app's page its configuration names.</summary>
    [Framework.Inject] public Network.IServerDataModel? serverData;
}
