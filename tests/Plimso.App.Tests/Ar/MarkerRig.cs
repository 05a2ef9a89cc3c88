using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Framework;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

/// <summary>
/// The app at its start menu with printed cards in the scene as image targets, gathered by the target root at
/// start. Cards are found and lost by reporting their trackables' status, as a tracker would.
/// </summary>
internal sealed class MarkerRig : IDisposable
{
    /// <summary>Frames past the relays' start-up pause.</summary>
    public const int RelaysReady = 90;

    public static readonly string[] Cards =
    [
        "robot_3", "robot_5", "robot_7", "00_Pins_owl", "01_Lanternwick_table", "01_Lanternwick_cover", "02_Fox_in_Hat_Hunt", "01_Lanternwick_coloring",
        "02_Fox_in_Hat_Colloring", "mystery_card", ContextTrackableEventHandler.EmulatorGroundPlane,
    ];

    private readonly Dictionary<string, ImageTargetBehaviour> targets = new();

    /// <param name="robotsSeen">Marks every robot as seen before, so no find unlocks an ability.</param>
    /// <param name="lightContent">Stands a small scene in for the robot game.</param>
    /// <param name="waitForRelays">Runs the frames the relays ignore finds for.</param>
    public MarkerRig(bool robotsSeen = true, bool lightContent = true, bool waitForRelays = true)
    {
        App = new AppHarness();
        if (robotsSeen)
        {
            foreach (var robot in Plimso.App.Game.CheckNewMarkerCommand.arContentNames) App.Engine.Preferences.SetInt(robot, (int)Plimso.App.Game.Ability.End);
        }
        if (lightContent)
        {
            App.Engine.Assets.ReplaceTemplate(new Template("ARContent/cover_robot_01", _ =>
            {
                var scene = new SceneObject("cover_robot_01");
                scene.Transform.LocalPosition = TemplatePosition;
                return scene;
            }));
        }
        App.Open("main");
        foreach (var card in Cards)
        {
            // Created apart from the root, as the tracking library creates them; the root gathers them.
            var obj = new SceneObject("ImageTarget");
            var target = obj.AddComponent<ImageTargetBehaviour>();
            target.TrackableName = card;
            App.Engine.Add(obj);
            targets[card] = target;
        }
        App.Until(() => App.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        App.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        if (waitForRelays) App.Frames(RelaysReady);
    }

    /// <summary>Where the stand-in scene's template puts it.</summary>
    public static readonly Vector3 TemplatePosition = new(0f, 0.05f, 0f);

    public AppHarness App { get; }

    public ImageTargetBehaviour Target(string card) => targets[card];

    /// <summary>
    /// The card comes into view: its status changes to a found one. A card still in view only changes between found
    /// statuses, which is no new find; the find commands then get a repeat find as a fresh sighting would bring it.
    /// </summary>
    public void Find(string card)
    {
        var target = targets[card];
        if (target.IsFound) App.Dispatcher.Dispatch(RootEvents.E_ARMarkerFound, target.SceneObject);
        else target.ReportStatus(TrackableStatus.Tracked);
    }

    public void Lose(string card) => targets[card].ReportStatus(TrackableStatus.NoPose);

    public SceneObject Content => App.Engine.Find("ARContent")!;

    /// <summary>The names of the objects under "ARContent".</summary>
    public List<string> ContentNames()
    {
        var names = new List<string>();
        for (var i = 0; i < Content.Transform.ChildCount; i++) names.Add(Content.Transform.GetChild(i).SceneObject.Name);
        return names;
    }

    /// <summary>Notes each of the events as "E_Name" or "E_Name=data", in dispatch order.</summary>
    public List<string> Watch(params RootEvents[] keys)
    {
        var seen = new List<string>();
        foreach (var key in keys)
        {
            var name = key.ToString();
            App.Dispatcher.AddListener(key, (IEvent e) => seen.Add(e.Data switch
            {
                null => name,
                SceneObject obj => name + "=" + obj.Name,
                var data => name + "=" + data,
            }));
        }
        return seen;
    }

    /// <summary>Counts the dispatches of an event.</summary>
    public Func<int> Counter(RootEvents key)
    {
        var n = 0;
        App.Dispatcher.AddListener(key, (IEvent _) => n++);
        return () => n;
    }

    public void Dispose() => App.Dispose();
}
