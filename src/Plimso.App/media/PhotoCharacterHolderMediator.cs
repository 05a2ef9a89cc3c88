using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>Links the photo-character holder to the dispatcher.</summary>
public sealed class PhotoCharacterHolderMediator : ViewMediator<PhotoCharacterHolderView>
{
}
