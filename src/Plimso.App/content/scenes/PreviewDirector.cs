using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Game;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Scenes;

/// <summary>
/// Runs the preview: once the context has started it puts the template at the origin, keeps the start screens and
/// the AR camera out of the way, and mirrors the game's shot and pause buttons on Space/Enter and P.
/// </summary>
public sealed class PreviewDirector : Component
{
    /// <summary>The template shown.</summary>
    public string templatePath = string.Empty;

    /// <summary>The shown copy, once placed.</summary>
    public SceneObject? Content { get; private set; }

    /// <summary>The demo player, off unless asked for on the command line.</summary>
    public PreviewAutoplay autoplay;

    /// <summary>Seconds of real time between the demo player's shots.</summary>
    public const float AutoplayInterval = 1.4f;

    private UIGameView? game;
    private Framework.IEventDispatcher? listening;
    private Framework.EmptyCallback? onReplay;
    private float nextAutoplay = -1f;
    private int autoplayShots;
    private bool aimed;

    /// <inheritdoc />
    protected override void Update()
    {
        if (MainContextView.instance?.context?.dispatcher is not { } dispatcher) return;
        if (listening != dispatcher)
        {
            // "Play again" on the game's pop-ups replays the content: here that is a fresh copy of the template.
            listening?.RemoveListener(RootEvents.E_ARContentReplay, onReplay ??= Replay);
            dispatcher.AddListener(RootEvents.E_ARContentReplay, onReplay ??= Replay);
            listening = dispatcher;
        }
        // The normal start brings its own camera and screens; the preview has its fixed camera and shows only the content.
        var arCamera = Engine.Find("ARCamera");
        if (arCamera is not null && arCamera.ActiveSelf) arCamera.SetActive(false);
        if (Engine.Find("UIStartMenu") is not null) dispatcher.Dispatch(RootEvents.E_UIStartMenuHide);
        if (Engine.Find(UIDesignedForFamiliesShowCommand.ScreenName) is not null) dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        if (Engine.Find(UICanvasBackgroundShowCommand.NAME) is not null) dispatcher.Dispatch(RootEvents.E_UICanvasBackgroungHide);

        if (Content is null)
        {
            var template = Engine.Assets.LoadTemplate(templatePath);
            if (template is null)
            {
                Log.Error("Preview: no template " + templatePath);
                Enabled = false;
                return;
            }
            Content = Engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
            game = Content.GetComponentInChildren<UIGameView>(true);
            return;
        }

        var input = Engine.Devices.Input;
        if (game is null || !game.IsAlive) return;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) Press(game.shotButton);
        if (input.GetKeyDown(Key.P)) Press(game.pauseButton);
        if (autoplay != PreviewAutoplay.Off) Autoplay(game);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (onReplay is not null) listening?.RemoveListener(RootEvents.E_ARContentReplay, onReplay);
        listening = null;
    }

    private void Replay()
    {
        if (Content is null) return;
        Engine.Destroy(Content);
        Content = null;
        game = null;
        aimed = false;
        nextAutoplay = -1f;
    }

    // Aims like the aiming help does, at the answer the mode wants, and presses the real shot button a moment later.
    private void Autoplay(UIGameView view)
    {
        var now = Engine.Time.UnscaledTime;
        if (nextAutoplay < 0f) nextAutoplay = now + AutoplayInterval;
        if (now < nextAutoplay || Engine.Time.TimeScale <= 0f) return;
        if (view.aim is not { } aim || view.camera is not { } camera || view.equation is not { } equation) return;
        var target = ChooseTarget(view, equation);
        if (target is null) return;
        if (!aimed)
        {
            var vp = camera.WorldToViewportPoint(target.Position);
            aim.AnchorMin = new Vector2(vp.X, vp.Y);
            aim.AnchorMax = aim.AnchorMin;
            aim.AnchoredPosition = Vector2.Zero;
            aimed = true;
            nextAutoplay = now + 0.15f;
            return;
        }
        Press(view.shotButton);
        aimed = false;
        autoplayShots++;
        aim.AnchorMin = aim.AnchorMax = new Vector2(0.5f, 0.5f);
        nextAutoplay = now + AutoplayInterval;
    }

    private Transform? ChooseTarget(UIGameView view, Equasion equation)
    {
        var wrong = autoplay == PreviewAutoplay.Wrong || (autoplay == PreviewAutoplay.Mixed && autoplayShots % 3 != 0);
        if (!wrong) return view.trueTargetTransform is { } t && t.SceneObject.ActiveInHierarchy ? t : null;
        if (view.robotView is not { } robot) return null;
        foreach (var answer in robot.Answers)
        {
            if (answer.SceneObject.ActiveInHierarchy && answer.Value != equation.x) return answer.Transform;
        }
        return null;
    }

    private static void Press(Button? button)
    {
        if (button is not null && button.IsActiveAndEnabled && button.Interactable) button.onClick.Invoke();
    }
}
