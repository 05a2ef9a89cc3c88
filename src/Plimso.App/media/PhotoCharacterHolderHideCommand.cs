using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>Destroys the photo-character holder, or logs that it was not found. Clearing the content does the same.</summary>
public sealed class PhotoCharacterHolderHideCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var holder = engine.Find(PhotoCharacterHolderShowCommand.NAME);
        if (holder is null) Log.Error("PhotoCharacterHolder not found");
        else engine.Destroy(holder);
    }
}
