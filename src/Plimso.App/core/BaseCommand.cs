using Plimso.App.AudioL10n;
using Plimso.App.Network;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Framework;

namespace Plimso.App.Core;

/// <summary>
/// The base of every command. All fields are injected before <c>Execute</c> runs; a pooled
/// command is reused, so it keeps nothing from one execution to the next except what
/// <c>Execute</c> sets.
/// </summary>
public abstract class BaseCommand : Command
{
    private static readonly List<Camera> CameraScratch = new();

    /// <summary>Lets a command pair a view it created with its mediator.</summary>
    [Inject] public IMediationBinder mediationBinder = null!;

    /// <summary>The root dispatcher.</summary>
    [Inject] public IEventDispatcher dispatcher = null!;

    /// <summary>The dispatched event; its <c>Data</c> is the one data object, or null.</summary>
    [Inject] public IEvent eventData = null!;

    /// <summary>Localized texts and images.</summary>
    [Inject] public ILocalization texts = null!;

    /// <summary>Runs routines that span frames.</summary>
    [Inject] public IExecutor Executer = null!;

    /// <summary>The shared backend state: connection flags, content configuration, file catalogue.</summary>
    [Inject] public IServerDataModel serverData = null!;

    /// <summary>The analytics event log.</summary>
    [Inject] public IEventTracking eventTracking = null!;

    /// <summary>The engine the context runs in (scene, time, devices, preferences, assets).</summary>
    [Inject] public PlimsoEngine engine = null!;

    /// <summary>The main camera's object, else the first camera's, else null with the error "CameraObject = null".</summary>
    public SceneObject? getCamera()
    {
        var main = Camera.GetMain(engine);
        if (main is not null) return main.SceneObject;
        CameraScratch.Clear();
        Camera.GetAll(engine, CameraScratch);
        var first = CameraScratch.Count > 0 ? CameraScratch[0].SceneObject : null;
        CameraScratch.Clear();
        if (first is null) Log.Error("CameraObject = null");
        return first;
    }
}
