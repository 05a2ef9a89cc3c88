using Plimso.App.Game;
using Plimso.Engine;

namespace Plimso.App.Core.Startup;

/// <summary>
/// The picture shown from the very first frame until the start menu answers input: it survives the load
/// of the main scene and takes itself away once the start menu's play button shows, or after
/// <see cref="MaxSeconds"/> whatever happens, so it never hides a screen for good.
/// </summary>
public sealed class SplashScreen : Component
{
    /// <summary>The splash canvas's name.</summary>
    public const string CanvasName = "SplashCanvas";

    /// <summary>The longest the splash stays up, in real seconds.</summary>
    public const float MaxSeconds = 10f;

    private float shownAt;

    /// <inheritdoc />
    protected override void Start()
    {
        shownAt = Engine.Time.UnscaledTime;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var ready = Engine.FindObjectOfType<UIStartMenuView>() is { playButton.SceneObject.ActiveInHierarchy: true };
        if (ready || Engine.Time.UnscaledTime - shownAt > MaxSeconds) Engine.Destroy(SceneObject);
    }
}
