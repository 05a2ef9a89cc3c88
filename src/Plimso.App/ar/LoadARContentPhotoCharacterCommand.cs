using System.Collections;
using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Media;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// Loads a photo character (the event's data: its name) into the holder "PhotoCharacterHolder", replacing what the
/// holder held. The load runs over frames; a new load, or a marker's content starting to load, stops a running one.
/// A name that is no photo character loads nothing.
/// </summary>
public sealed class LoadARContentPhotoCharacterCommand : BaseCommand
{
    /// <summary>The name of the character loaded or shown.</summary>
    public static string ARContentName = string.Empty;

    /// <summary>The name of the last load started.</summary>
    public static string? ARContentNameOld;

    /// <summary>True while a character loads, so a marker's content load stops it first.</summary>
    public static bool blockLoadcontent;

    /// <summary>The request being awaited.</summary>
    public static AssetRequest? loadAsync;

    private static Routine? loadRoutine;
    private static LoadARContentPhotoCharacterCommand? running;
    private static bool subscribed;

    static LoadARContentPhotoCharacterCommand() => ContextStatics.Register(static () =>
    {
        ARContentName = string.Empty;
        ARContentNameOld = null;
        blockLoadcontent = false;
        loadAsync = null;
        loadRoutine = null;
        running = null;
        subscribed = false;
    });

    /// <inheritdoc />
    public override void Execute()
    {
        Retain();
        if (!subscribed)
        {
            subscribed = true;
            dispatcher.AddListener(RootEvents.E_StopLoadingPhotoCharacterARCotent, StopPrevious);
        }
        StopPrevious();
        if (LoadArContent.blockLoadcontent) dispatcher.Dispatch(RootEvents.E_StopLoadingARCotent);
        var name = eventData.Data as string ?? string.Empty;
        if (name == string.Empty)
        {
            Log.Error("ARMarkerTargets ERROR");
            Release();
        }
        else if (!PhotoCharacters.Names.Contains(name))
        {
            Log.Error("No photo character is called " + name);
            Release();
        }
        else
        {
            ARContentName = name;
            Log.Write("ARContentName:" + name);
            ARContentNameOld = name;
            running = this;
            loadRoutine = Executer.Execute(LoadRoutine(PhotoCharacters.PathOf(name), name));
        }
        Log.Write("LoadARContentCommand End");
    }

    /// <summary>Stops the running load; its run ends without placing anything.</summary>
    public static void StopPrevious()
    {
        var previous = running;
        running = null;
        blockLoadcontent = false;
        if (previous is null) return;
        if (loadRoutine is not null) previous.Executer.StopExecution(loadRoutine);
        loadRoutine = null;
        previous.Release();
    }

    private IEnumerator LoadRoutine(string path, string name)
    {
        blockLoadcontent = true;
        dispatcher.Dispatch(RootEvents.E_StartLoadARcontent);
        dispatcher.Dispatch(RootEvents.E_PhotoCharacterEnable);
        loadAsync = engine.Assets.LoadAsync<Template>(path);
        while (!loadAsync.IsDone)
        {
            Log.Write("Load Progress: " + loadAsync.Progress);
            yield return null;
        }
        var holder = engine.Find(PhotoCharacterHolderShowCommand.NAME);
        if (loadAsync.Asset is Template template && holder is not null)
        {
            var t = holder.Transform;
            for (var i = t.ChildCount - 1; i >= 0; i--) engine.Destroy(t.GetChild(i).SceneObject);
            var character = engine.Instantiate(template, t);
            var own = character.Transform.LocalPosition;
            character.Transform.Position = Vector3.Zero;
            character.Transform.Rotation = t.Rotation;
            character.Name = name;
            character.Transform.LocalPosition = own;
        }
        else Log.Error("Loading error: " + path);
        dispatcher.Dispatch(RootEvents.E_EndLoadARcontent);
        blockLoadcontent = false;
        loadRoutine = null;
        running = null;
        Release();
    }
}
