using System.Collections;
using Plimso.Engine.Routines;

namespace Plimso.App.Core;

/// <summary>Runs routines that span frames for commands and views.</summary>
public interface IExecutor
{
    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    Routine? Execute(IEnumerator routine);

    /// <summary>Stops the routine running this enumerator.</summary>
    void StopExecution(IEnumerator routine);

    /// <summary>Stops the routine of this handle.</summary>
    void StopExecution(Routine routine);
}
