using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine;

namespace Plimso.App.Network;

/// <summary>
/// Hidden texts for the developers in the support forms, answered only by a debug build: one pair
/// turns the normal start off for the next start, a keyword opens the encoded-ID test scene when the
/// build has one. A release build treats them as any other text.
/// </summary>
public static class EmailDeveloperChecks
{
    /// <summary>The scene the keyword opens.</summary>
    public const string TestScene = "TestIdMark";

    // Put together at run time so the texts do not stand whole in the program.
    private static readonly string NoNormalStartAddress = string.Concat("dev", ".", "start", "@", "plimso", ".", "test");
    private static readonly string NoNormalStartMessage = string.Concat("no", " ", "normal", " ", "start");
    private static readonly string TestKeyword = string.Concat("plimso", "-", "test", "-", "idmark");

    /// <summary>
    /// Runs the checks on the two fields; true when a check took the text, so the form sends nothing.
    /// </summary>
    public static bool Run(PlimsoEngine engine, string address, string message)
    {
        if (!engine.Devices.Application.IsDebugBuild) return false;
        if (address == NoNormalStartAddress && message == NoNormalStartMessage)
        {
            AppLoadCommand.isNormalStart = false;
            Log.Warning("EmailDeveloperChecks: the normal start is off");
            return true;
        }
        if (!address.ToLowerInvariant().Contains(TestKeyword, StringComparison.Ordinal)
            && !message.ToLowerInvariant().Contains(TestKeyword, StringComparison.Ordinal)) return false;
        if (!engine.Scenes.Has(TestScene))
        {
            Log.Warning("EmailDeveloperChecks: this build has no scene " + TestScene);
            return true;
        }
        SFXManager.PlaySFX("button_sound");
        engine.Scenes.LoadScene(TestScene);
        return true;
    }
}
