using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>
/// The video background: a quad named "BackgroundPlane" under the AR camera, far away and filling its view, drawn
/// before everything else and showing the camera device's picture while the device runs (made when the device first
/// runs). Without a texture it shows black.
/// </summary>
internal sealed class VideoBackground
{
    /// <summary>The background plane's object name.</summary>
    public const string ObjectName = "BackgroundPlane";

    private const int BackgroundQueue = 1000;
    private SceneObject? plane;
    private MeshRenderer? renderer;
    private Camera? owner;
    private bool wasRunning;
    private Texture? shown;

    /// <summary>
    /// Keeps the plane showing <paramref name="picture"/>; with <paramref name="pictureFieldOfView"/> above zero the plane
    /// spans the picture's own angles (its vertical field of view and its shape), so what lies outside the AR camera's
    /// view is cut off; otherwise it fills the camera's view.
    /// </summary>
    public void Update(Camera? camera, Texture picture, bool running, float pictureFieldOfView = 0f)
    {
        if (camera is null || !camera.IsAlive) return;
        // The plane appears with the camera's first picture, as a real device's background does.
        if (!running && (plane is null || !plane.IsAlive)) return;
        if (plane is null || !plane.IsAlive || owner != camera || plane.Transform.Parent != camera.Transform) Create(camera);
        var material = renderer!.Material!;
        if (running && (!wasRunning || (ReferenceEquals(material.MainTexture, shown) && !ReferenceEquals(shown, picture))))
        {
            // Given on each start (the menu may have blacked it out) and when the picture was remade at a new size.
            material.MainTexture = picture;
            shown = picture;
        }
        wasRunning = running;
        var tint = material.MainTexture is null ? new Color(0f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        if (material.Color != tint) material.Color = tint;
        if (renderer.Enabled != running) renderer.Enabled = running;
        if (!running) return;

        var distance = camera.FarClipPlane * 0.9f;
        var own = pictureFieldOfView > 0f && picture.Height > 0;
        var height = 2f * distance * MathF.Tan((own ? pictureFieldOfView : camera.FieldOfView) * 0.5f * MathF.PI / 180f);
        var t = plane!.Transform;
        var scale = new Vector3(height * (own ? (float)picture.Width / picture.Height : camera.Aspect), height, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        var position = new Vector3(0f, 0f, distance);
        if (t.LocalPosition != position) t.LocalPosition = position;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }

    private void Create(Camera camera)
    {
        owner = camera;
        var existing = camera.Transform.Find(ObjectName);
        plane = existing?.SceneObject;
        if (plane is null)
        {
            plane = new SceneObject(ObjectName) { Layer = camera.SceneObject.Layer };
            camera.Engine.Add(plane, camera.Transform);
        }
        renderer = plane.GetComponent<MeshRenderer>() ?? plane.AddComponent<MeshRenderer>();
        renderer.Mesh ??= Mesh.CreateQuad(1f);
        renderer.Material ??= new Material(BuiltinShaders.Unlit) { Name = "VideoBackground", Color = new Color(0f, 0f, 0f, 1f) };
        renderer.Material.RenderQueue = BackgroundQueue;
        renderer.Enabled = false;
        wasRunning = false;
        shown = null;
    }
}
