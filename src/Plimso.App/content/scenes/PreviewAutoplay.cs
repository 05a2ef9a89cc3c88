namespace Plimso.App.Content.Scenes;

/// <summary>How the preview's demo player answers, for authors checking a whole game without playing it.</summary>
public enum PreviewAutoplay
{
    /// <summary>Nobody plays; the author does.</summary>
    Off,

    /// <summary>Every shot hits the right answer.</summary>
    Right,

    /// <summary>Every shot hits a wrong answer.</summary>
    Wrong,

    /// <summary>A right answer, then two wrong ones, and again: the game scores, draws rockets and ends.</summary>
    Mixed,
}
