namespace Plimso.Vision;

/// <summary>Tells when ID markers are detected and lost, and which are seen now.</summary>
public sealed class IdMarkManager
{
    private readonly List<IdMarkBehaviour> active = new();

    /// <summary>An ID marker came into view.</summary>
    public event Action<IdMarkBehaviour>? Detected;

    /// <summary>An ID marker went out of view.</summary>
    public event Action<IdMarkBehaviour>? Lost;

    /// <summary>The ID markers seen now.</summary>
    public IReadOnlyList<IdMarkBehaviour> ActiveIdMarks => active;

    /// <summary>Reports a marker seen; tells <see cref="Detected"/> the first time.</summary>
    public void ReportDetected(IdMarkBehaviour mark)
    {
        if (active.Contains(mark)) return;
        active.Add(mark);
        Detected?.Invoke(mark);
    }

    /// <summary>Reports a marker gone; tells <see cref="Lost"/> when it was seen.</summary>
    public void ReportLost(IdMarkBehaviour mark)
    {
        if (active.Remove(mark)) Lost?.Invoke(mark);
    }
}
