namespace Plimso.Engine.Tests.Core;

/// <summary>The lifecycle calls seen in one engine, as "Object.Call" lines in order.</summary>
internal sealed class EventLog : List<string>
{
    public static EventLog Of(PlimsoEngine engine)
    {
        var log = engine.Services.Get<EventLog>();
        if (log is null)
        {
            log = new EventLog();
            engine.Services.Set(log);
        }
        return log;
    }

    /// <summary>The lines written since the last call, then forgets them.</summary>
    public string[] Take()
    {
        var lines = ToArray();
        Clear();
        return lines;
    }
}

/// <summary>A component that writes every lifecycle call to its engine's <see cref="EventLog"/>, with optional hooks.</summary>
internal class Recorder : Component
{
    public Action<Recorder>? OnAwakeDo { get; set; }
    public Action<Recorder>? OnUpdateDo { get; set; }

    protected override void Awake() { Write("Awake"); OnAwakeDo?.Invoke(this); }
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");
    protected override void Update() { Write("Update"); OnUpdateDo?.Invoke(this); }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");

    protected void Write(string call)
    {
        // Detached templates have no engine yet; nothing may be called on them anyway.
        if (SceneObject.Engine is { } e) EventLog.Of(e).Add($"{Name}.{call}");
    }
}

/// <summary>A recorder that only notes activity changes, for tests that do not care about per-frame calls.</summary>
internal sealed class Watcher : Component
{
    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");

    private void Write(string call) => EventLog.Of(Engine).Add($"{Name}.{call}");
}
