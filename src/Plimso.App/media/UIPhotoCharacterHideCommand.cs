using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>
/// Hides the photo-character menu: destroys it at once and frees what nothing uses any more. Photo mode ends with
/// it, so the content root is told to leave photo-character placement.
/// </summary>
public sealed class UIPhotoCharacterHideCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var view = engine.FindObjectOfType<UIPhotoCharacterView>();
        if (view is not null)
        {
            engine.DestroyImmediate(view.SceneObject);
            engine.Assets.UnloadUnusedAssets();
            dispatcher.Dispatch(RootEvents.E_PhotoCharacterDisable);
        }
        else Log.Write("UIPhotoCharacterHideCommand: the photo-character menu was not found");
        engine.Assets.UnloadUnusedAssets();
        Log.Write("UIPhotoCharacterHideCommand");
    }
}
