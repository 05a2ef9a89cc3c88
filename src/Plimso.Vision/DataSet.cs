namespace Plimso.Vision;

/// <summary>A named set of trackables the object tracker can look for once activated.</summary>
public sealed class DataSet
{
    /// <summary>Creates a dataset.</summary>
    public DataSet(string name, IReadOnlyList<TrackableDefinition> trackables)
    {
        Name = name;
        Trackables = trackables;
    }

    /// <summary>Its name.</summary>
    public string Name { get; }

    /// <summary>What it holds.</summary>
    public IReadOnlyList<TrackableDefinition> Trackables { get; }

    /// <summary>Whether it holds any ID marker.</summary>
    public bool ContainsIdMarks
    {
        get
        {
            for (var i = 0; i < Trackables.Count; i++)
            {
                if (Trackables[i].Kind == TrackableKind.IdMark) return true;
            }
            return false;
        }
    }

    /// <summary>Whether it holds a trackable of that name.</summary>
    public bool Contains(string name)
    {
        for (var i = 0; i < Trackables.Count; i++)
        {
            if (Trackables[i].Name == name) return true;
        }
        return false;
    }
}
