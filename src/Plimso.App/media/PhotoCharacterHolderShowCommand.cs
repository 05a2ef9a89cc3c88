using System.Numerics;
using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>
/// Builds the holder "PhotoCharacterHolder" under the content root at its origin, stopping a marker's content that is
/// still loading. An existing holder or a missing root is logged.
/// </summary>
public sealed class PhotoCharacterHolderShowCommand : BaseCommand
{
    /// <summary>The holder's name.</summary>
    public const string NAME = "PhotoCharacterHolder";

    /// <summary>Its template.</summary>
    public const string PATH = "Prefabs/PhotoCharacter/PhotoCharacterHolder";

    /// <inheritdoc />
    public override void Execute()
    {
        if (engine.Find(NAME) is not null) Log.Error("PhotoCharacterHolder Ready");
        else
        {
            var template = engine.Assets.LoadTemplate(PATH);
            if (template is null) Log.Error("Loading error: " + PATH);
            else
            {
                dispatcher.Dispatch(RootEvents.E_StopLoadingARCotent);
                var root = engine.Find("ARContent");
                if (root is null) Log.Error("PhotoCharacterHolderShowCommand: ARContent not found");
                else
                {
                    var holder = engine.Instantiate(template, root.Transform, Vector3.Zero, Quaternion.Identity);
                    holder.Transform.LocalPosition = Vector3.Zero;
                    holder.Name = NAME;
                }
            }
        }
        Log.Write("PhotoCharacterHolderShowCommand End");
    }
}
