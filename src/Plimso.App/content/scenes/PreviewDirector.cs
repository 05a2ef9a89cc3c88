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

    private UIGameView? game;

    /// <inheritdoc />
    protected override void Update()
    {
        if (MainContextView.instance?.context?.dispatcher is not { } dispatcher) return;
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
    }

    private static void Press(Button? button)
    {
        if (button is not null && button.IsActiveAndEnabled && button.Interactable) button.onClick.Invoke();
    }
}
