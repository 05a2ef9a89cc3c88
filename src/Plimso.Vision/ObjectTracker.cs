namespace Plimso.Vision;

/// <summary>Finds the trackables of its active datasets in the camera's frames while it runs.</summary>
public sealed class ObjectTracker
{
    private readonly List<DataSet> dataSets = new();
    private readonly List<DataSet> active = new();

    /// <summary>Running.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Adds a dataset (inactive).</summary>
    public void AddDataSet(DataSet dataSet)
    {
        if (!dataSets.Contains(dataSet)) dataSets.Add(dataSet);
    }

    /// <summary>Every dataset it holds, in the order added.</summary>
    public IReadOnlyList<DataSet> GetDataSets() => dataSets;

    /// <summary>The active datasets, in the order activated.</summary>
    public IReadOnlyList<DataSet> GetActiveDataSets() => active;

    /// <summary>Activates a dataset it holds; false when it is unknown or already active.</summary>
    public bool ActivateDataSet(DataSet dataSet)
    {
        if (!dataSets.Contains(dataSet) || active.Contains(dataSet)) return false;
        active.Add(dataSet);
        return true;
    }

    /// <summary>Deactivates a dataset; false when it was not active.</summary>
    public bool DeactivateDataSet(DataSet dataSet) => active.Remove(dataSet);

    /// <summary>Whether a trackable of that name is in an active dataset.</summary>
    public bool IsLookingFor(string name)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].Contains(name)) return true;
        }
        return false;
    }

    /// <summary>Starts looking.</summary>
    public bool Start()
    {
        IsActive = true;
        return true;
    }

    /// <summary>Stops looking.</summary>
    public void Stop() => IsActive = false;
}
