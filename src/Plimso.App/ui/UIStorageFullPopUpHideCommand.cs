namespace Plimso.App.UI;

/// <summary>Hides the storage-full pop-up; of several, the newest, which stands on top and took the press.</summary>
public sealed class UIStorageFullPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIStorageFullPopUp";

    /// <inheritdoc />
    protected override Plimso.Engine.SceneObject? FindScreen()
    {
        for (var i = engine.RootCount - 1; i >= 0; i--)
        {
            var root = engine.GetRoot(i);
            if (root.Name == ScreenName && root.IsAlive) return root;
        }
        return null;
    }
}
