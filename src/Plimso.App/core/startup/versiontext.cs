using Plimso.Engine;
using Plimso.Engine.UI;

// The label keeps the lower-case name the scene data knows it by.
#pragma warning disable CS8981

namespace Plimso.App.Core.Startup;

/// <summary>A label that shows the application's version and the device model.</summary>
public sealed class versiontext : Component
{
    /// <summary>The text widget on the same object.</summary>
    public Text? _textComponent;

    /// <summary>"version: " + version + line break + "device: " + device model.</summary>
    public string getVersion()
    {
        var app = Engine.Devices.Application;
        return "version: " + app.Version + "\n" + "device: " + app.DeviceModel;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _textComponent = GetComponent<Text>();
        if (_textComponent is null) throw new InvalidOperationException("Text component missing!");
        _textComponent.Value = getVersion();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_textComponent is not null) _textComponent.Value = getVersion();
    }
}
