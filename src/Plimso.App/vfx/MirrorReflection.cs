using System.Numerics;
using System.Runtime.CompilerServices;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>
/// A planar reflection on a flat object whose material reads "_ReflectionTex": whenever a camera is about to draw
/// the object, a reflection camera of its own draws the world mirrored in the object's plane (its up axis), clipped
/// at the plane, into a square picture that the materials then sample in screen space.
/// </summary>
public sealed class MirrorReflection : Component, IRenderObjectListener
{
    /// <summary>The layer the reflecting surfaces themselves live on; reflections never draw it.</summary>
    public const int ReflectionSurfaceLayer = 4;

    /// <summary>The texture property the reflection picture is written to.</summary>
    public const string ReflectionTextureProperty = "_ReflectionTex";

    /// <summary>Draw the reflection without per-pixel lights (the desktop renderer has none, so it changes nothing).</summary>
    public bool m_DisablePixelLights = true;

    /// <summary>Width and height of the reflection picture, in pixels.</summary>
    public int m_TextureSize = 256;

    /// <summary>How far above the surface the reflection's clip plane lies, so the surface's own edges do not show.</summary>
    public float m_ClipPlaneOffset = 0.07f;

    /// <summary>The layers the reflection draws.</summary>
    public int m_ReflectLayers = -1;

    // Set while any reflection camera renders, so a mirror seen in a mirror does not recurse.
    private static bool s_InsideRendering;

    private readonly Dictionary<Camera, Camera> m_ReflectionCameras = new();
    // The frame each camera last drew the reflection on its way to the screen.
    private readonly Dictionary<Camera, int> m_ScreenFrames = new();
    private RenderTexture? m_ReflectionTexture;
    private int m_OldReflectionTextureSize;

    /// <summary>The reflection picture, once made.</summary>
    public RenderTexture? ReflectionTexture => m_ReflectionTexture;

    /// <summary>Number of rendering cameras that have a reflection camera.</summary>
    public int ReflectionCameraCount => m_ReflectionCameras.Count;

    /// <summary>The reflection camera made for <paramref name="renderingCamera"/>, or null.</summary>
    public Camera? GetReflectionCamera(Camera renderingCamera) => m_ReflectionCameras.GetValueOrDefault(renderingCamera);

    /// <summary>
    /// The reflection in the plane (a, b, c, d) with a unit normal, in the engine's row-vector convention
    /// (<c>Vector3.Transform(p, R)</c> mirrors p).
    /// </summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        // The rows of the column form are the columns here.
        return new Matrix4x4(
            1f - 2f * a * a, -2f * a * b, -2f * a * c, 0f,
            -2f * a * b, 1f - 2f * b * b, -2f * b * c, 0f,
            -2f * a * c, -2f * b * c, 1f - 2f * c * c, 0f,
            -2f * a * d, -2f * b * d, -2f * c * d, 1f);
    }

    /// <inheritdoc />
    public void OnWillRenderObject(Camera camera)
    {
        if (!IsActiveAndEnabled || GetComponent<Renderer>() is not { } rend || rend.Material is null || !rend.Enabled) return;
        if (camera is null || s_InsideRendering) return;
        // A camera drawn again into a picture of its own (a photo, a video frame) from the pose it showed on screen a
        // moment ago reuses that reflection instead of drawing the whole scene mirrored once more.
        var frame = Engine.Time.FrameCount;
        if (camera.TargetTexture is null) m_ScreenFrames[camera] = frame;
        else if (m_ScreenFrames.TryGetValue(camera, out var shown) && frame - shown <= 1 && m_ReflectionCameras.ContainsKey(camera)) return;
        s_InsideRendering = true;
        try
        {
            CreateMirrorObjects(camera, out var reflectionCamera);

            var pos = Transform.Position;
            var normal = Transform.Up;

            UpdateCameraModes(camera, reflectionCamera);

            var d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
            var reflectionPlane = new Vector4(normal, d);
            var reflection = CalculateReflectionMatrix(reflectionPlane);
            var oldpos = camera.Transform.Position;
            var newpos = Vector3.Transform(oldpos, reflection);
            // Mirror first, then view: p · R · worldToCamera.
            reflectionCamera.WorldToCameraMatrix = reflection * camera.WorldToCameraMatrix;

            var clipPlane = CameraSpacePlane(reflectionCamera, pos, normal, 1f);
            reflectionCamera.ProjectionMatrix = camera.CalculateObliqueMatrix(clipPlane);

            reflectionCamera.CullingMask = ~(1 << ReflectionSurfaceLayer) & m_ReflectLayers;
            reflectionCamera.TargetTexture = m_ReflectionTexture;
            reflectionCamera.InvertCulling = true;
            reflectionCamera.ClearFlags = CameraClearFlags.SolidColor;
            reflectionCamera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
            reflectionCamera.Transform.Position = newpos;
            var euler = camera.Transform.EulerAngles;
            reflectionCamera.Transform.EulerAngles = new Vector3(0f, euler.Y, euler.Z);
            reflectionCamera.Render();
            reflectionCamera.Transform.Position = oldpos;
            reflectionCamera.InvertCulling = false;

            var materials = rend.Materials;
            for (var i = 0; i < materials.Length; i++)
            {
                if (materials[i].HasProperty(ReflectionTextureProperty)) materials[i].SetTexture(ReflectionTextureProperty, m_ReflectionTexture);
            }
        }
        finally
        {
            s_InsideRendering = false;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (m_ReflectionTexture is not null)
        {
            m_ReflectionTexture.Release();
            m_ReflectionTexture = null;
        }
        foreach (var reflectionCamera in m_ReflectionCameras.Values)
        {
            if (reflectionCamera.SceneObject.IsAlive) Engine.DestroyImmediate(reflectionCamera.SceneObject);
        }
        m_ReflectionCameras.Clear();
        m_ScreenFrames.Clear();
    }

    private static void UpdateCameraModes(Camera src, Camera dest)
    {
        // The engine draws no skybox of its own: the clear mode and colour carry the background.
        dest.ClearFlags = src.ClearFlags;
        dest.BackgroundColor = src.BackgroundColor;
        dest.FarClipPlane = src.FarClipPlane;
        dest.NearClipPlane = src.NearClipPlane;
        dest.Orthographic = src.Orthographic;
        dest.FieldOfView = src.FieldOfView;
        dest.Aspect = src.Aspect;
        dest.OrthographicSize = src.OrthographicSize;
    }

    private static int InstanceId(object o) => RuntimeHelpers.GetHashCode(o);

    private void CreateMirrorObjects(Camera currentCamera, out Camera reflectionCamera)
    {
        if (m_ReflectionTexture is null || m_OldReflectionTextureSize != m_TextureSize)
        {
            m_ReflectionTexture?.Release();
            m_ReflectionTexture = new RenderTexture(m_TextureSize, m_TextureSize, 16)
            {
                Name = "__MirrorReflection" + InstanceId(this),
            };
            m_OldReflectionTextureSize = m_TextureSize;
        }

        if (m_ReflectionCameras.TryGetValue(currentCamera, out var existing) && existing.SceneObject.IsAlive)
        {
            reflectionCamera = existing;
            return;
        }
        // No skybox or lens-flare components exist in this engine; the camera alone draws the reflection.
        var go = Engine.CreateObject("Mirror Refl Camera id" + InstanceId(this) + " for " + InstanceId(currentCamera));
        go.Transform.Position = Transform.Position;
        go.Transform.Rotation = Transform.Rotation;
        reflectionCamera = go.AddComponent<Camera>();
        reflectionCamera.Enabled = false;
        m_ReflectionCameras[currentCamera] = reflectionCamera;
    }

    // The plane through pos facing normal, in the camera's own space.
    private Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        var offsetPos = pos + normal * m_ClipPlaneOffset;
        var m = cam.WorldToCameraMatrix;
        var cpos = Vector3.Transform(offsetPos, m);
        var cnormal = Vector3.Normalize(Vector3.TransformNormal(normal, m)) * sideSign;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }
}
