using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the storage-full pop-up to the dispatcher; the pop-up ignores the back key.</summary>
public sealed class UIStorageFullPopUpMediator : ViewMediator<UIStorageFullPopUpView>
{
}
