using System.Collections;
using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Media;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// Loads a photo character (the event's data: its name) into the holder "PhotoCharacterHolder", replacing what the
/// holder held. The load runs over frames; a new load, or a marker's content starting to load, stops a running one.
/// A name that is no photo character loads nothing.
/// </summary>
public sealed class LoadARContentPhotoCharacterCommand : ArContentLoader<LoadARContentPhotoCharacterCommand>
{
    /// <summary>The request being awaited.</summary>
    public static AssetRequest? loadAsync;

    private static bool subscribed;

    static LoadARContentPhotoCharacterCommand() => ContextStatics.Register(static () =>
    {
        loadAsync = null;
        subscribed = false;
    });

    /// <inheritdoc />
    public override void Execute()
    {
        BeginRun();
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
            StartLoad(LoadRoutine(PhotoCharacters.PathOf(name), name));
        }
        Log.Write("LoadARContentCommand End");
    }

    /// <summary>Stops the running load; its run ends without placing anything.</summary>
    public override void StopPrevious()
    {
        blockLoadcontent = false;
        if (running is not { } previous) return;
        TakeRunning(previous.Executer);
        previous.Release();
    }

    /// <inheritdoc />
    protected override void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        dispatcher.AddListener(RootEvents.E_StopLoadingPhotoCharacterARCotent, StopPrevious);
    }

    /// <inheritdoc />
    protected override void StopOtherLoad()
    {
        // A character asked for while a card's scene loads wins: that load stops.
        if (LoadArContent.blockLoadcontent) dispatcher.Dispatch(RootEvents.E_StopLoadingARCotent);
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
