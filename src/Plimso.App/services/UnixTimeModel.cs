namespace Plimso.App.Services;

/// <summary>Asks for the current time: <see cref="result"/> receives the seconds since 1970-01-01 00:00:00 UTC.</summary>
public class UnixTimeModel
{
    /// <summary>Called once with the time, on the frame loop; never called when the time could not be read.</summary>
    public Action<double>? result;

    /// <summary>An empty request.</summary>
    public UnixTimeModel()
    {
    }

    /// <summary>A request answered by <paramref name="callback"/>.</summary>
    public UnixTimeModel(Action<double> callback) => result = callback;
}
