using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>A placeholder step of the AR entry; the desktop camera needs no depth wait.</summary>
public sealed class CameraWaitForDepthCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
    }
}
