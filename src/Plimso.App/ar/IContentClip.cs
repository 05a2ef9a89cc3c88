namespace Plimso.App.Ar;

/// <summary>A sound clip of a content bundle, whose sample data may still have to be read.</summary>
public interface IContentClip
{
    /// <summary>The clip's name.</summary>
    string Name { get; }

    /// <summary>How far its sample data is read.</summary>
    ContentClipLoadState LoadState { get; }

    /// <summary>Starts reading its sample data.</summary>
    void LoadAudioData();
}
