namespace Plimso.App.Ar;

/// <summary>How far a bundle clip's sample data is read.</summary>
public enum ContentClipLoadState
{
    /// <summary>Not read.</summary>
    Unloaded,

    /// <summary>Being read.</summary>
    Loading,

    /// <summary>Read.</summary>
    Loaded,

    /// <summary>Reading failed.</summary>
    Failed,
}
