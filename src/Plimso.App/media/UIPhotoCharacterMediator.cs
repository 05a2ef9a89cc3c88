using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>Links the photo-character menu to the dispatcher; the view answers the back key itself.</summary>
public sealed class UIPhotoCharacterMediator : ViewMediator<UIPhotoCharacterView>
{
}
