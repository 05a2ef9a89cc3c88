using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Shows a new families notice as an overlay; a missing template fails the sequence.</summary>
public sealed class UIDesignedForFamiliesShowCommand : BaseCommand
{
    /// <summary>The screen object's name.</summary>
    public const string NAME = "UIDesignedForFamilies";

    /// <summary>The template's path.</summary>
    public const string PATH = "Prefabs/UI/UIDesignedForFamilies";

    /// <inheritdoc />
    public override void Execute()
    {
        var template = engine.Assets.LoadTemplate(PATH);
        if (template is null)
        {
            Log.Error("Loading error: " + PATH);
            Fail();
            return;
        }
        var screen = engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        screen.Name = NAME;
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
