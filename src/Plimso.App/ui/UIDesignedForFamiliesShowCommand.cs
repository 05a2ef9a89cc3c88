using Plimso.App.Core;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>
/// Shows a new families notice as an overlay, without looking for a camera; a missing template
/// fails the sequence. It has messages of its own and writes no end message.
/// </summary>
public sealed class UIDesignedForFamiliesShowCommand : NewScreenShowCommand
{
    /// <summary>The screen object's name.</summary>
    public const string ScreenName = "UIDesignedForFamilies";

    /// <summary>The template's path.</summary>
    public const string TemplatePath = "Prefabs/UI/UIDesignedForFamilies";

    /// <inheritdoc />
    protected override string NAME => ScreenName;

    /// <inheritdoc />
    protected override string PATH => TemplatePath;

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIDesignedForFamiliesView);

    /// <inheritdoc />
    public override void Execute()
    {
        var screen = CreateScreen();
        if (screen is null) return;
        var canvas = screen.GetComponentInChildren<Canvas>(true);
        if (canvas is null) Log.Error("Can't find camera or canvas in " + NAME);
        else canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var view = screen.GetComponentInChildren<UIDesignedForFamiliesView>(true);
        if (view is null || mediationBinder is null)
        {
            Log.Error("Can't trigger awake: " + NAME);
            return;
        }
        mediationBinder.Trigger(MediationEvent.Awake, view);
    }
}
