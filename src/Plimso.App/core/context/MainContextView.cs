using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.Core.Context;

/// <summary>
/// The context view on the application's root scene object. It creates the one context on the
/// first frame, forwards the frame steps to it, flushes the stored preferences when the
/// application pauses or loses focus, and offers the dispatcher to scene components that are
/// not views through its static helpers.
/// </summary>
public sealed class MainContextView : Component
{
    private const string NotReady = "MainContextView: the dispatcher is not ready yet";

    /// <summary>The one live context view.</summary>
    public static MainContextView? instance;

    /// <summary>The root dispatcher, cached lazily; null until the context has started.</summary>
    public static IEventDispatcher? contextDispatcher;

    /// <summary>Chooses built-in (true) or cached (false) content for markers.</summary>
    public bool isLoadLocalAssetBundle = true;

    /// <summary>False until the first frame has created the context.</summary>
    public bool isRunContext;

    /// <summary>The running context, once created.</summary>
    public MainContextInput? context { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // Static state belongs to one run: a new context view starts clean.
        contextDispatcher = null;
        MissingCommand.Reset();
        ContextStatics.ResetAll();
        Ar.LocalServerSwitchCommand.isLocal = isLoadLocalAssetBundle;
        Engine.DontDestroyOnLoad(SceneObject);
        instance = this;
        isRunContext = false;
        Log.isLogEnadle = Engine.Devices.Application.IsDebugBuild;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isRunContext)
        {
            isRunContext = true;
            context = new MainContextInput(this);
            context.Start();
            return;
        }
        context?.Update();
        contextDispatcher ??= context?.dispatcher;
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => context?.FixedUpdate();

    /// <inheritdoc />
    protected override void LateUpdate() => context?.LateUpdate();

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused) => Engine.Preferences.Save();

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool focused) => Engine.Preferences.Save();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => Engine.Preferences.Save();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Dispatches an event without data.</summary>
    public static void DispatchContextEvent(RootEvents key)
    {
        if (Ready()) contextDispatcher!.Dispatch(key);
        else Log.Warning(NotReady);
    }

    /// <summary>Dispatches an event with one data object.</summary>
    public static void DispatchContextEvent(RootEvents key, object? data)
    {
        if (Ready()) contextDispatcher!.Dispatch(key, data);
        else Log.Warning(NotReady);
    }

    /// <summary>Dispatches a plain string key, which only string listeners receive.</summary>
    public static void DispatchContextEvent(string key, object? data = null)
    {
        if (Ready()) contextDispatcher!.Dispatch(key, data);
        else Log.Warning(NotReady);
    }

    /// <summary>Adds a listener that receives the event object.</summary>
    public static void AddListenerContextEvent(RootEvents key, EventCallback callback)
    {
        if (Ready()) contextDispatcher!.AddListener(key, callback);
        else Log.Warning(NotReady);
    }

    /// <summary>Adds a listener without arguments.</summary>
    public static void AddListenerContextEvent(RootEvents key, EmptyCallback callback)
    {
        if (Ready()) contextDispatcher!.AddListener(key, callback);
        else Log.Warning(NotReady);
    }

    /// <summary>Removes a listener that receives the event object.</summary>
    public static void RemoveListenerContextEvent(RootEvents key, EventCallback callback)
    {
        if (Ready()) contextDispatcher!.RemoveListener(key, callback);
        else Log.Warning(NotReady);
    }

    /// <summary>Removes a listener without arguments.</summary>
    public static void RemoveListenerContextEvent(RootEvents key, EmptyCallback callback)
    {
        if (Ready()) contextDispatcher!.RemoveListener(key, callback);
        else Log.Warning(NotReady);
    }

    /// <summary>True when the listener that receives the event object is added.</summary>
    public static bool HasListenerContextEvent(RootEvents key, EventCallback callback)
    {
        if (Ready()) return contextDispatcher!.HasListener(key, callback);
        Log.Write(NotReady);
        return false;
    }

    /// <summary>True when the listener without arguments is added.</summary>
    public static bool HasListenerContextEvent(RootEvents key, EmptyCallback callback)
    {
        if (Ready()) return contextDispatcher!.HasListener(key, callback);
        Log.Write(NotReady);
        return false;
    }

    private static bool Ready()
    {
        contextDispatcher ??= instance?.context?.dispatcher;
        return contextDispatcher is not null;
    }
}
