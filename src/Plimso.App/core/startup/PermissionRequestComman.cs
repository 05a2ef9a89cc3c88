/*
 * Asks for the camera, then the microphone, in a routine that outlives Execute, and releases the
 * retained command only once a single pass finds both authorized.
 */
using System.Collections;
using Plimso.Engine.Devices;

namespace Plimso.App.Core.Startup;

/// <summary>
/// Holds the start sequence until the camera and the microphone may both be used, repeating
/// its request pass after a refusal.
/// </summary>
public sealed class PermissionRequestComman : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        // Must precede the routine, whose final pass calls the matching Release after Execute has
        // returned.
        Retain();
        Executer.Execute(RequestPass());
    }

    private IEnumerator RequestPass()
    {
        var permissions = engine.Devices.Permissions;
        var log = engine.Log;
        foreach (var name in permissions.CameraNames) log.Info("Name: " + name);
        yield return permissions.RequestUserAuthorization(UserAuthorization.WebCam);
        var camera = permissions.HasUserAuthorization(UserAuthorization.WebCam);
        log.Info(camera ? "webcam found" : "webcam not found");
        yield return null;

        foreach (var name in permissions.MicrophoneNames) log.Info("Name: " + name);
        yield return permissions.RequestUserAuthorization(UserAuthorization.Microphone);
        var microphone = permissions.HasUserAuthorization(UserAuthorization.Microphone);
        log.Info(microphone ? "Microphone found" : "Microphone not found");
        // Gives up control before the result is judged, so repeated refusals cannot restart passes
        // without a pause.
        yield return null;

        // Camera granted but microphone refused still starts a fresh pass asking for both, with no
        // retry limit.
        if (camera && microphone) Release();
        else Executer.Execute(RequestPass());
    }
}
