using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.Platform;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.Services;

/// <summary>
/// The forced update: when it appears it wipes the downloaded files and every stored setting, so the
/// updated app starts like a first start; its button opens the app's page (after the grown-up check),
/// and its message follows the system language.
/// </summary>
public sealed class CriticalUpdate : Component
{
    /// <summary>The update button, or null.</summary>
    public Button? button;

    /// <summary>The text above the button, or null.</summary>
    public Text? message;

    /// <summary>Where the new version is, or null; without it the button is not shown.</summary>
    public string? url;

    /// <summary>Sets where the new version is; a screen with none shows no button that would lead nowhere.</summary>
    public void SetAddress(string? address)
    {
        url = address;
        button?.SceneObject.SetActive(address is not null);
    }

    /// <summary>The message for a system language name ("Ukrainian", "Russian", "Belarusian", anything else).</summary>
    public static string MessageFor(string systemLanguage) => systemLanguage switch
    {
        "Ukrainian" => "Необхідно оновити\nPlimso AR",
        "Russian" or "Belarusian" => "Необходимо обновить\nPlimso AR",
        _ => "Need to update\nPlimso AR",
    };

    /// <inheritdoc />
    protected override void Awake()
    {
        var files = NetworkFileModel.FILES_DIRECTORY;
        try
        {
            if (Directory.Exists(files)) Directory.Delete(files, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("CriticalUpdate: the downloads could not be deleted: " + e.Message);
        }
        Engine.Preferences.DeleteAll();
        Engine.Preferences.Save();
        if (button is not null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OpenStore);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (message is not null) message.Value = MessageFor(Engine.Devices.Application.SystemLanguage);
    }

    private void OpenStore()
    {
        SFXManager.PlaySFX("main_button");
        if (url is not null) ParentalGate.OpenUrl(Engine, url);
    }
}
