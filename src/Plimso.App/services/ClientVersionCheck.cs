using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.Services;

/// <summary>
/// The backend's "hi" reply may name the oldest client version it still serves ("minClientVersion");
/// an older client shows the forced-update screen over everything and goes no further.
/// </summary>
public static class ClientVersionCheck
{
    /// <summary>The reply member.</summary>
    public const string Member = "minClientVersion";

    /// <summary>The screen's object name.</summary>
    public const string NAME = "UIUpdatePopUp";

    /// <summary>Its template.</summary>
    public const string PATH = "Prefabs/UI/UIUpdatePopUp";

    /// <summary>True when <paramref name="reply"/> names a minimum version above <paramref name="clientVersion"/>.</summary>
    public static bool NeedsUpdate(JsonObject reply, int clientVersion) =>
        reply[Member] is JsonValue value && value.TryGetValue<long>(out var minimum) && minimum > clientVersion;

    /// <summary>Shows the forced-update screen (once) and pairs its view.</summary>
    public static void Show(PlimsoEngine engine, IMediationBinder? mediationBinder)
    {
        if (engine.Find(NAME) is not null) return;
        var template = engine.Assets.LoadTemplate(PATH);
        if (template is null)
        {
            Log.Error("Loading error: " + PATH);
            return;
        }
        var screen = engine.Instantiate(template, null, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        screen.Name = NAME;
        var view = screen.GetComponentInChildren<UIUpdatePopUpView>(true);
        if (view is not null) mediationBinder?.Trigger(MediationEvent.Awake, view);
        Log.Write(NAME + " End");
    }
}
