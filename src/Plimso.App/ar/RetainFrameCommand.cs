using System.Collections;
using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Holds the start-up sequence for five frames, so the camera objects settle first.</summary>
public sealed class RetainFrameCommand : BaseCommand
{
    /// <summary>Frames the sequence waits.</summary>
    public const int Frames = 5;

    /// <inheritdoc />
    public override void Execute()
    {
        Retain();
        Executer.Execute(WaitFrames());
    }

    private IEnumerator WaitFrames()
    {
        for (var i = 0; i < Frames; i++) yield return null;
        Release();
    }
}
