using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>
/// Turns the menu's character index (any int, wrapped round the four characters) into the character's name, which
/// becomes the event's data for the loader after it in the sequence. Data that is no int fails the sequence.
/// </summary>
public sealed class PhotoCharacterLoadAnimationCountCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        if (eventData.Data is not int index)
        {
            Log.Error("PhotoCharacterLoadAnimationCountCommand: no character index");
            Fail();
            return;
        }
        eventData.Data = PhotoCharacters.Names[PhotoCharacters.Wrap(index)];
    }
}
