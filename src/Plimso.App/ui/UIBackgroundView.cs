using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>The animated night sky behind the menus: its stars twinkle out of step.</summary>
public sealed class UIBackgroundView : BaseView
{
    /// <summary>The name of the looping state every star's animator plays.</summary>
    public const string StarState = "StarAnimation";

    /// <summary>The animated stars.</summary>
    public List<Animator> animators = new();

    private EmptyCallback? screenSpaceCamera;

    private EmptyCallback ScreenSpaceCamera => screenSpaceCamera ??= OnScreenSpaceCamera;

    /// <summary>Where star <paramref name="index"/> of <paramref name="count"/> starts its animation, in seconds.</summary>
    public static float StarOffset(int index, int count) => count <= 0 ? 0f : index * (100 / count);

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].PlayInFixedTime(StarState, 0, StarOffset(i, animators.Count));
        }
        dispatcher.Dispatch(RootEvents.E_ARContentClear);
        dispatcher.AddListener(RootEvents.E_ScreeSpaceCamera, ScreenSpaceCamera);
    }

    /// <inheritdoc />
    protected override void OnRemoveView() => dispatcher?.RemoveListener(RootEvents.E_ScreeSpaceCamera, ScreenSpaceCamera);

    private void OnScreenSpaceCamera()
    {
        var camera = Engine.Find("ARCamera")?.GetComponent<Camera>();
        var canvas = SceneObject.GetComponentInChildren<Canvas>(true);
        if (camera is null || canvas is null) return;
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.WorldCamera = camera;
    }
}
