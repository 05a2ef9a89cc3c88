using System.Numerics;
using Plimso.App.Content.Bundles;
using Plimso.App.Content.Game;
using Plimso.Content;
using Plimso.App.Core.Context;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Scenes;

/// <summary>
/// A scene that shows one template on a table in front of a fixed camera, with the application's context running
/// as usual: for looking at AR content without a card and a camera.
/// </summary>
public static class PreviewScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "preview";

    /// <summary>How far the camera stands from the card's centre (a card is one unit wide).</summary>
    public const float CameraDistance = 2.1f;

    /// <summary>How steeply the camera looks down at the card, in degrees.</summary>
    public const float CameraPitch = 40f;

    /// <summary>Registers the scene for <paramref name="templatePath"/>; false (and nothing registered) when no such template exists.</summary>
    public static bool Register(PlimsoEngine engine, string templatePath, PreviewAutoplay autoplay = PreviewAutoplay.Off)
    {
        if (engine.Assets.LoadTemplate(templatePath) is null) return false;
        engine.Scenes.Register(Name, e => Build(e, templatePath, autoplay));
        return true;
    }

    /// <summary>The template path a previewed bundle's scene is shown under.</summary>
    public const string BundleTemplatePath = "Preview/Bundle";

    /// <summary>Registers the scene for the read bundle <paramref name="data"/>: its scene on the card, as a marker would show it.</summary>
    public static void RegisterBundle(PlimsoEngine engine, ContentBundleData data)
    {
        var scene = new BundleSceneBuilder(data).ToTemplate();
        engine.Assets.ReplaceTemplate(new Template(BundleTemplatePath, scene.Build));
        engine.Scenes.Register(Name, e => Build(e, BundleTemplatePath, PreviewAutoplay.Off));
    }

    /// <summary>The camera's place: on the player's side of the card, looking at its centre from above.</summary>
    public static Vector3 CameraPosition()
    {
        var pitch = CameraPitch * MathF.PI / 180f;
        return new Vector3(0f, CameraDistance * MathF.Sin(pitch), -CameraDistance * MathF.Cos(pitch));
    }

    private static void Build(PlimsoEngine engine, string templatePath, PreviewAutoplay autoplay)
    {
        var contextRoot = new SceneObject("MainContextView");
        contextRoot.AddComponent<MainContextView>().isLoadLocalAssetBundle = true;
        engine.Add(contextRoot);

        var cameraObj = new SceneObject("PreviewCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.55f, 0.72f, 0.9f, 1f);
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 100f;
        camera.FieldOfView = 60f;
        camera.Depth = 2f;
        cameraObj.Transform.Position = CameraPosition();
        cameraObj.Transform.LocalRotation = Rotations.Euler(CameraPitch, 0f, 0f);
        cameraObj.AddComponent<Plimso.Engine.Audio.AudioListener>();
        Vfx.CameraEffects.AddTo(cameraObj);
        PlayerBody.AddTo(cameraObj.Transform);
        engine.Add(cameraObj);

        var lightObj = new SceneObject("PreviewLight");
        var light = lightObj.AddComponent<Light>();
        light.Type = LightType.Directional;
        lightObj.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
        engine.Add(lightObj);

        engine.Add(Table());

        var director = new SceneObject("PreviewDirector");
        var directing = director.AddComponent<PreviewDirector>();
        directing.templatePath = templatePath;
        directing.autoplay = autoplay;
        engine.Add(director);
    }

    private static SceneObject Table()
    {
        var table = new SceneObject("Table");
        // The table and the printed card lie just below the content's floor, as the card does under AR content.
        Block("TableTop", table.Transform, new Vector3(0f, -0.034f, 0.2f), new Vector3(3.2f, 0.06f, 2.4f), new Color(0.78f, 0.56f, 0.36f, 1f));
        Block("Card", table.Transform, new Vector3(0f, -0.003f, 0f), new Vector3(1f, 0.002f, 1.4f), new Color(0.36f, 0.55f, 0.92f, 1f));
        return table;
    }

    private static SceneObject Block(string name, Transform parent, Vector3 position, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateCube();
        var material = new Material(BuiltinShaders.Lit);
        material.SetColor("_Color", color);
        renderer.Material = material;
        return obj;
    }
}
