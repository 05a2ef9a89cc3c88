using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>
/// Hides the photo-character menu. This build has no photo characters, so there is never a menu to
/// destroy: the command finishes without effect, which lets the way back to the start menu go on.
/// </summary>
public sealed class UIPhotoCharacterHideCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
    }
}
