namespace Plimso.Vision;

/// <summary>The kinds of trackable a dataset holds.</summary>
public enum TrackableKind
{
    /// <summary>A printed picture.</summary>
    ImageTarget,

    /// <summary>An encoded-ID marker.</summary>
    IdMark,
}
