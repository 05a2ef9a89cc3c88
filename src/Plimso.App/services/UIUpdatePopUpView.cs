using Plimso.App.AudioL10n;
using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>The forced-update screen's view: it chimes when it appears; the screen's <see cref="CriticalUpdate"/> does the rest.</summary>
public sealed class UIUpdatePopUpView : BaseView
{
    /// <inheritdoc />
    public override void LoadView() => SFXManager.PlaySFX("popup_apear");
}
