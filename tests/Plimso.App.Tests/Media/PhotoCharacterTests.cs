/*
 * Drives photo mode from the HUD button to the posed character, through simulated taps, keys and
 * dispatcher events on a running app. InPhotoMode brings the app to the point where Greta stands
 * loaded, and most tests start from there, then press the menu's controls and read the menu, the
 * holder and the content root. The menu goes through three steps, Character, Animation and Pose,
 * and the same arrows and back control act differently in each. Loading a character takes many
 * frames and is marked by the static flag blockLoadcontent, so a test has to call WaitFor after a
 * switch before it relies on the new character.
 */
using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Media;
using Plimso.App.Tests.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Media;

public class PhotoCharacterTests
{
    [Fact]
    public void The_HUD_button_opens_the_menu_with_Greta_and_the_arrows_go_round_the_four()
    {
        using var app = InPhotoMode();
        var menu = Menu(app);
        Assert.Equal(PhotoCharacterMenuStep.Character, menu.Step);
        Assert.Equal(PhotoCharacters.Greta, Shown(app));
        Assert.Equal(menu.texts.GetText(LocalizationKeys.PhotoCharacterChooseCharacter), menu.titleText!.Value);
        Assert.True(menu.backButton!.SceneObject.ActiveSelf);
        Assert.Equal(3, menu.maxAnimation);

        // Left from Greta at index 0 wraps to the last of the four, so the counter reads 3 and not
        // -1. WaitFor between presses also waits for the loading flag to drop, which keeps the
        // next press from falling into a running load.
        Press(app, "Band/ArrowLeft");
        WaitFor(app, PhotoCharacters.Ogre);
        Assert.Equal(3, menu.animnationCount);
        Press(app, "Band/ArrowRight");
        WaitFor(app, PhotoCharacters.Greta);
        Press(app, "Band/ArrowRight");
        WaitFor(app, PhotoCharacters.Lanternwick);
        Assert.Equal(menu.texts.GetText("photoCharacter_Lanternwick"), menu.nameText!.Value);
        // Each switch builds a fresh holder under the content root.
        var root = app.Engine.Find("ARContent")!.Transform;
        // A single child shows that the holders of the earlier characters are gone, not just
        // hidden behind the new one.
        Assert.Equal(1, root.ChildCount);
        Assert.Equal(PhotoCharacterHolderShowCommand.NAME, root.GetChild(0).SceneObject.Name);
    }

    /// <summary>
    /// The order is Greta 0, Lanternwick 1, FoxInHat 2, Ogre 3. Index 5 wraps to 5 - 4 = 1, and -6
    /// wraps to -6 + 8 = 2. C#'s remainder alone would give -2 for -6, so negative indices are
    /// covered on purpose.
    /// </summary>
    [Theory]
    [InlineData(-1, PhotoCharacters.Ogre)]
    [InlineData(0, PhotoCharacters.Greta)]
    [InlineData(3, PhotoCharacters.Ogre)]
    [InlineData(4, PhotoCharacters.Greta)]
    [InlineData(5, PhotoCharacters.Lanternwick)]
    [InlineData(-6, PhotoCharacters.FoxInHat)]
    public void Any_index_loads_the_character_it_wraps_to(int index, string expected)
    {
        using var app = InPhotoMode();
        app.Dispatcher.Dispatch(RootEvents.E_PhotoCharacterLoadAnimation, index);
        WaitFor(app, expected);
    }

    [Fact]
    public void Select_steps_to_the_poses_then_to_posing_and_back_and_the_back_key_step_back_up()
    {
        using var app = InPhotoMode();
        var menu = Menu(app);
        // One animator serves the whole pose part of the test, because in the Animation step the
        // arrows change the pose and leave the holder and its character in place.
        var animator = Holder(app).SceneObject.GetComponentInChildren<Animator>(true)!;

        Press(app, "Band/SelectButton");
        Assert.Equal(PhotoCharacterMenuStep.Animation, menu.Step);
        Assert.True(menu.backButton!.SceneObject.ActiveSelf);
        Assert.Equal(menu.texts.GetText(LocalizationKeys.PhotoCharacterChooseAnimation), menu.titleText!.Value);
        Assert.True(animator.Enabled);
        // One step left from the starting pose gives Wave, and two steps right from Wave give Bow.
        // The three frames let the animator act on the presses before its current state is read.
        Press(app, "Band/ArrowLeft");
        app.Frames(3);
        Assert.True(animator.GetCurrentStateInfo().IsName("Wave"));
        Press(app, "Band/ArrowRight");
        Press(app, "Band/ArrowRight");
        app.Frames(3);
        Assert.True(animator.GetCurrentStateInfo().IsName("Bow"));

        Press(app, "Band/SelectButton");
        Assert.Equal(PhotoCharacterMenuStep.Pose, menu.Step);
        // Posing hands the screen to the finger: the arrows and the select button go, the hint
        // comes and the holder's collider is on.
        Assert.False(menu.arrowLeft!.SceneObject.ActiveSelf);
        Assert.False(menu.selectCharacter!.SceneObject.ActiveSelf);
        Assert.True(menu.poseHint!.ActiveSelf);
        Assert.True(Holder(app).collider!.Enabled);

        // Back climbs one step for each event, Pose to Animation to Character, and does not jump
        // straight out of photo mode.
        app.Dispatcher.Dispatch(RootEvents.E_AppBackButton);
        Assert.Equal(PhotoCharacterMenuStep.Animation, menu.Step);
        Assert.True(menu.arrowLeft.SceneObject.ActiveSelf);
        app.Dispatcher.Dispatch(RootEvents.E_AppBackButton);
        Assert.Equal(PhotoCharacterMenuStep.Character, menu.Step);
        Assert.True(menu.backButton.SceneObject.ActiveSelf);

        // The arrows change the character again, not the pose.
        Press(app, "Band/ArrowRight");
        WaitFor(app, PhotoCharacters.Lanternwick);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_character_step_back_leaves_photo_mode_and_the_HUD_leads_on_to_the_start_menu(bool byKey)
    {
        // Guards the dead end of photo mode: the character step had no back control and the back key did nothing.
        using var app = InPhotoMode();
        Assert.Equal(PhotoCharacterMenuStep.Character, Menu(app).Step);
        var datasetsOn = 0;
        // The listener has to be in place before the mode is left, since it counts the events from
        // then on; exactly one is expected on either route.
        app.Dispatcher.AddListener(RootEvents.E_ARContentClearPhotoCharacter, () => datasetsOn++);

        // The key goes through the input device and the button through a tap on the menu, so both
        // routes must end in the same state.
        if (byKey) app.Host.Input.TapKey(Plimso.Engine.Devices.Key.Escape);
        else Press(app, "BackButton");
        app.Frames(3);

        Assert.Null(app.Engine.Find(UIPhotoCharacterShowCommand.NAME));
        Assert.Null(app.Engine.Find(PhotoCharacterHolderShowCommand.NAME));
        Assert.Equal(1, datasetsOn);
        Assert.False(app.Engine.Find("ARContent")!.GetComponent<ARContentView>()!._photoCharacter);
        // The HUD's back button returns and the back key now leaves the AR view.
        var hud = app.Engine.Find(UICanvasHUDShowCommand.NAME)!.GetComponent<UIHUDView>()!;
        // The HUD's button comes back some frames after the menu has gone. Waiting for it first
        // makes sure the second Escape is answered by the HUD and not by photo mode.
        app.Until(() => hud.backButton!.SceneObject.ActiveInHierarchy, 240, "the HUD's back button shown");
        app.Host.Input.TapKey(Plimso.Engine.Devices.Key.Escape);
        app.Until(() => app.Engine.Find("UIStartMenu") is { ActiveInHierarchy: true }, 400, "the start menu");
    }

    [Fact]
    public void Dragging_keeps_the_grabbed_point_under_the_finger_with_a_turned_camera()
    {
        // Guards against measuring the drag depth along the world's z: with a turned camera the character would jump.
        using var app = InPhotoMode();
        var camera = app.Engine.Find("ARCamera")!.GetComponent<Camera>()!;
        var holder = Holder(app);
        // The holder is selected before it is grabbed, and the camera is turned before the holder
        // is placed, because the position 4 units ahead is worked out from the turned camera's
        // forward direction.
        holder.Select();
        camera.Transform.Rotation = Plimso.Engine.Mathematics.Rotations.Euler(35f, 25f, 0f);
        holder.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 4f;
        // Aims 0.9 above the holder's origin, so the ray meets the body and not the ground point.
        // The true hit is taken from the raycast below, as the surface lies nearer or farther than
        // this aim point.
        var start = camera.WorldToScreenPoint(holder.Transform.Position + new Vector3(0f, 0.9f, 0f));
        var grab = new Vector2(start.X, start.Y);
        Assert.True(holder.Grab(camera, grab));
        Assert.True(PhysicsWorld.Of(app.Engine).Raycast(camera.ScreenPointToRay(grab), out var hit));
        // Depth is the offset projected on the camera's forward axis, not the straight distance to
        // the point. A drag in a plane facing the camera keeps this value while the distance
        // changes.
        var depth = Vector3.Dot(hit.Point - camera.Transform.Position, camera.Transform.Forward);
        var grabbedFromHolder = hit.Point - holder.Transform.Position;
        // The camera looks down at the desk, so its depth and the world's z are not the same.
        Assert.True(MathF.Abs(camera.Transform.Forward.Z - 1f) > 0.05f);

        // After the drag, the point first touched must project to the finger's new place within
        // half a pixel. The z of the projected point is its depth, which has to equal the value
        // measured before the drag.
        var to = grab + new Vector2(-120f, 60f);
        holder.Drag(to);
        var under = camera.WorldToScreenPoint(holder.Transform.Position + grabbedFromHolder);
        Assert.Equal(to.X, under.X, 0.5f);
        Assert.Equal(to.Y, under.Y, 0.5f);
        Assert.Equal(depth, under.Z, 0.01f);
        holder.Drop();
        Assert.False(holder.Dragging);
    }

    [Fact]
    public void A_finger_on_the_character_moves_it_only_while_posing()
    {
        using var app = InPhotoMode();
        var camera = app.Engine.Find("ARCamera")!.GetComponent<Camera>()!;
        var holder = Holder(app);
        app.Frames(70);
        var before = holder.Transform.Position;
        var on = camera.WorldToScreenPoint(before + new Vector3(0f, 0.8f, 0f));
        // In the Character step the same 80-pixel stroke has to leave the holder exactly where it
        // was.
        Finger(app, new Vector2(on.X, on.Y), new Vector2(on.X + 80f, on.Y));
        Assert.Equal(before, holder.Transform.Position);

        // Two presses go from Character through Animation to Pose. The touch point is then
        // projected afresh, so that the stroke starts on the character as it stands now.
        Press(app, "Band/SelectButton");
        Press(app, "Band/SelectButton");
        on = camera.WorldToScreenPoint(holder.Transform.Position + new Vector3(0f, 0.8f, 0f));
        var x = holder.Transform.Position;
        Finger(app, new Vector2(on.X, on.Y), new Vector2(on.X + 80f, on.Y));
        Assert.NotEqual(x, holder.Transform.Position);
        Assert.False(holder.Dragging);
    }

    [Fact]
    public void A_second_menu_is_refused_and_hiding_or_leaving_AR_removes_the_menu()
    {
        using var app = InPhotoMode();
        var first = Menu(app);
        // Showing the menu twice logs an error and keeps the first instance, which the same-object
        // check proves.
        app.Dispatcher.Dispatch(RootEvents.E_PhotoCharacterUIShow);
        Assert.True(app.Log.Contains(LogLevel.Error, "UIPhotoCharacters is already shown"));
        Assert.Same(first, Menu(app));

        Assert.True(app.Engine.Find("ARContent")!.GetComponent<ARContentView>()!._photoCharacter);
        app.Dispatcher.Dispatch(RootEvents.E_PhotoCharacterUIHide);
        Assert.Null(app.Engine.Find(UIPhotoCharacterShowCommand.NAME));
        // Photo mode ends with the menu: content found later is placed on its card again.
        Assert.False(app.Engine.Find("ARContent")!.GetComponent<ARContentView>()!._photoCharacter);
        Assert.True(app.Logged("UIPhotoCharacterHideCommand"));
        // Hiding with no menu present is reported in the log and does not throw.
        app.Dispatcher.Dispatch(RootEvents.E_PhotoCharacterUIHide);
        Assert.True(app.Logged("the photo-character menu was not found"));

        app.Dispatcher.Dispatch(RootEvents.E_PhotoCharacterUIShow);
        Assert.NotNull(app.Engine.Find(UIPhotoCharacterShowCommand.NAME));
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasHUDHideAndStartMenuShow);
        app.Frames(3);
        Assert.Null(app.Engine.Find(UIPhotoCharacterShowCommand.NAME));
    }

    [Fact]
    public void A_card_found_while_a_character_loads_stops_that_load()
    {
        using var app = InPhotoMode();
        var stops = 0;
        app.Dispatcher.AddListener(RootEvents.E_StopLoadingPhotoCharacterARCotent, () => stops++);
        app.Dispatcher.Dispatch(RootEvents.E_PhotoCharacterLoadAnimation, 1);
        // Waits for the flag to become true, the reverse of WaitFor, to catch the load of index 1,
        // Lanternwick, halfway. The card event that follows must then cancel it at once, without a
        // frame in between.
        app.Until(() => LoadARContentPhotoCharacterCommand.blockLoadcontent, 150, "the character loading");

        app.Dispatcher.Dispatch(RootEvents.E_LoadARContent, "robot_1");
        Assert.Equal(1, stops);
        Assert.False(LoadARContentPhotoCharacterCommand.blockLoadcontent);
        // Ten more frames give a load that had survived the stop a chance to show itself. Shown
        // may be null here, which also counts as not Lanternwick.
        app.Frames(10);
        Assert.NotEqual(PhotoCharacters.Lanternwick, Shown(app));
    }

    /// <summary>
    /// Works on the bare templates without entering photo mode, so a character that lacks a state,
    /// a parameter or a joint is named here instead of failing later as a press without effect.
    /// </summary>
    [Fact]
    public void Every_character_has_the_joints_and_several_poses()
    {
        using var app = new AppHarness();
        foreach (var name in PhotoCharacters.Names)
        {
            var character = app.Engine.Instantiate(app.Engine.Assets.LoadTemplate(PhotoCharacters.PathOf(name))!, null);
            var animator = character.GetComponentInChildren<Animator>(true)!;
            foreach (var state in new[] { "Idle", "Wave", "Dance", "Bow" }) Assert.True(animator.HasState(state), name + " " + state);
            Assert.True(animator.HasParameter("NextAnimation") && animator.HasParameter("PreviousAnimation"));
            foreach (var joint in new[] { "Model/Body/Head", "Model/Body/ArmL", "Model/Body/ArmR", "Model/LegL", "Model/LegR" })
            {
                Assert.NotNull(character.Transform.Find(joint));
            }
            Assert.NotEmpty(character.GetComponentsInChildren<MeshRenderer>());
        }
    }

    /// <summary>
    /// Returns only when Greta is loaded and the loading flag is down. The caller owns the harness
    /// and has to dispose it.
    /// </summary>
    private static AppHarness InPhotoMode()
    {
        var app = ScreenshotTests.OpenWithPhotoTaker();
        // In AR the start menu is gone; it would answer the back key.
        app.Dispatcher.Dispatch(RootEvents.E_UIStartMenuHide);
        app.Dispatcher.Dispatch(RootEvents.E_UIHUDShow);
        app.Frames(2);
        if (app.Engine.Find("UIDesignedForFamilies") is not null)
        {
            app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
            app.Frames(2);
        }
        // The tap goes by screen position, to the middle of the button's rectangle. It therefore
        // needs the HUD laid out, hence the frames above, and the families notice out of the way.
        var r = ((RectTransform)app.Engine.Find(UICanvasHUDShowCommand.NAME)!.Transform.Find("PhotoCharacterButton")!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        WaitFor(app, PhotoCharacters.Greta);
        return app;
    }

    private static UIPhotoCharacterView Menu(AppHarness app) => app.Engine.Find(UIPhotoCharacterShowCommand.NAME)!.GetComponent<UIPhotoCharacterView>()!;

    /// <summary>
    /// Looked up anew at each call, since switching the character builds another holder; a
    /// reference kept across a switch would point at the old one.
    /// </summary>
    private static PhotoCharacterHolderView Holder(AppHarness app) => app.Engine.Find(PhotoCharacterHolderShowCommand.NAME)!.GetComponent<PhotoCharacterHolderView>()!;

    /// <summary>
    /// Takes the holder's last child as the character on show, and gives null when there is no
    /// holder or it is still empty, so WaitFor can poll it during a switch.
    /// </summary>
    private static string? Shown(AppHarness app)
    {
        var holder = app.Engine.Find(PhotoCharacterHolderShowCommand.NAME);
        return holder is { Transform.ChildCount: > 0 } ? holder.Transform.GetChild(holder.Transform.ChildCount - 1).SceneObject.Name : null;
    }

    // The switch clears the content and holds a second before the new holder and character come.
    private static void WaitFor(AppHarness app, string name) =>
        app.Until(() => Shown(app) == name && !LoadARContentPhotoCharacterCommand.blockLoadcontent, 150, name + " shown");

    /// <summary>
    /// The path is relative to the menu, which must be on screen: with no menu the lookup yields
    /// null and the test fails here.
    /// </summary>
    private static void Press(AppHarness app, string path) =>
        CreditsAndHelpTests.Press(app, app.Engine.Find(UIPhotoCharacterShowCommand.NAME)!, path);

    /// <summary>
    /// Runs a frame after each event so that the app sees a moving finger and not one jump. For an
    /// 80-pixel stroke the pointer stands at 20, 40, 60 and 80 before it is lifted.
    /// </summary>
    private static void Finger(AppHarness app, Vector2 from, Vector2 to)
    {
        var input = app.Host.Input;
        input.PointerDown(from.X, from.Y);
        app.Frames(1);
        for (var i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(from, to, i / 4f);
            input.MovePointer(p.X, p.Y);
            app.Frames(1);
        }
        input.PointerUp(to.X, to.Y);
        app.Frames(2);
    }
}
