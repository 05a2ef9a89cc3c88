using System.Collections;
using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.Ar;

/// <summary>
/// The region mesh lying on the image target: textured with the live camera image, with texture coordinates
/// recomputed from where each vertex lies in the AR camera's picture, and told when the region leaves the picture.
/// </summary>
public sealed class RegionCapture : Component
{
    /// <summary>Seconds between coordinate passes.</summary>
    public const float CoordinateInterval = 0.01f;

    /// <summary>Seconds between bounds passes.</summary>
    public const float BoundsInterval = 0.1f;

    /// <summary>Take the video texture from the tracking library's background plane.</summary>
    public bool UseBackgroundPlane = true;

    /// <summary>The video background plane ("BackgroundPlane" unless set).</summary>
    public SceneObject? BackgroundPlane;

    /// <summary>The live camera image.</summary>
    public Texture? VideoBackgroundTexure;

    /// <summary>The camera whose view is projected (the camera of "ARCamera" unless set).</summary>
    public Camera? ARCamera;

    /// <summary>Remove this object's layer from the AR camera's culling mask.</summary>
    public bool HideFromARCamera;

    /// <summary>The region geometry.</summary>
    public Mesh? RegionMesh;

    /// <summary>The region's vertices in local space.</summary>
    public Vector3[] vertices = [];

    /// <summary>The computed texture coordinates, one per vertex.</summary>
    public Vector2[] uvs = [];

    /// <summary>The coordinates after flipping and before the portrait swap, one per vertex.</summary>
    public Vector2[] uvs_tmp = [];

    /// <summary>Scale from viewport to video-texture coordinates across.</summary>
    public float KX;

    /// <summary>Scale from viewport to video-texture coordinates up.</summary>
    public float KY;

    /// <summary>Mirror the coordinates across.</summary>
    public bool FlipX;

    /// <summary>Mirror the coordinates up.</summary>
    public bool FlipY;

    /// <summary>Detect vertices outside the picture.</summary>
    public bool Check_OutOfBounds;

    /// <summary>Whether the last coordinate pass found a vertex outside the picture.</summary>
    public bool PlaneIsOutOfBounds;

    /// <summary>The bounds state last reported.</summary>
    public bool OutOfBounds_State;

    /// <summary>Raised when the region leaves the picture.</summary>
    public UIEvent OutOfBounds { get; } = new();

    /// <summary>Raised when the region is back inside the picture.</summary>
    public UIEvent ReturnInBounds { get; } = new();

    /// <summary>Set when initialisation succeeded.</summary>
    public bool InitializeComplete;

    private MeshRenderer? meshRenderer;
    private readonly WaitForSeconds coordinateWait = new(CoordinateInterval);
    private readonly WaitForSeconds boundsWait = new(BoundsInterval);

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Initialize());

    private IEnumerator Initialize()
    {
        yield return WaitForEndOfFrame.Instance;
        while (!TryInitialize())
        {
            yield return null;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private bool TryInitialize()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        RegionMesh = meshRenderer?.Mesh;
        if (RegionMesh is null)
        {
            Log.Write("MeshFilter could not be found");
        }
        else if (vertices.Length != RegionMesh.VertexCount)
        {
            vertices = RegionMesh.Vertices;
            uvs = new Vector2[vertices.Length];
            uvs_tmp = new Vector2[vertices.Length];
        }

        ARCamera ??= Engine.Find("ARCamera")?.GetComponent<Camera>() ?? Camera.GetMain(Engine);
        if (ARCamera is null) Log.Write("ARCamera could not be found");
        else if (HideFromARCamera) ARCamera.CullingMask &= ~(1 << (SceneObject.Layer & 31));

        if (UseBackgroundPlane)
        {
            BackgroundPlane ??= Engine.Find(VisiontSetBackgroundPlaneBlackCommand.BackgroundPlaneName);
            var texture = BackgroundPlane?.GetComponent<MeshRenderer>()?.Material?.MainTexture;
            if (texture is not null) VideoBackgroundTexure = texture;
        }

        if (ARCamera is null || RegionMesh is null || (UseBackgroundPlane && BackgroundPlane is null)
            || VideoBackgroundTexure is null || VideoBackgroundTexure.Width == 0)
        {
            return false;
        }
        if (meshRenderer!.Material is not null) meshRenderer.Material.MainTexture = VideoBackgroundTexure;
        InitializeComplete = true;
        if (UseBackgroundPlane) StartRoutine(BoundsPass());
        StartRoutine(CoordinatePass());
        return true;
    }

    private IEnumerator CoordinatePass()
    {
        while (true)
        {
            UpdateCoordinates();
            yield return coordinateWait;
        }
    }

    private IEnumerator BoundsPass()
    {
        while (true)
        {
            UpdateBounds();
            yield return boundsWait;
        }
    }

    /// <summary>One coordinate pass: every vertex's place in the picture becomes its texture coordinate.</summary>
    public void UpdateCoordinates()
    {
        if (ARCamera is null || RegionMesh is null) return;
        var toWorld = Transform.LocalToWorldMatrix;
        var orientation = Engine.Devices.Screen.Orientation;
        // A phone's camera picture is landscape whatever the screen does, so a portrait screen sees it turned; a
        // picture that already has the screen's shape (a desktop window's camera) is not turned.
        var portrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        var swap = portrait && VideoBackgroundTexure is { } video && video.Width > video.Height;
        var outside = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = ARCamera.WorldToViewportPoint(Vector3.Transform(vertices[i], toWorld));
            var u = (p.X - 0.5f) * KX + 0.5f;
            var v = (p.Y - 0.5f) * KY + 0.5f;
            if (FlipX) u = 1f - u;
            if (FlipY) v = 1f - v;
            uvs_tmp[i] = new Vector2(u, v);
            if (swap) (u, v) = (v, u);
            uvs[i] = new Vector2(u, v);
            if (Check_OutOfBounds && !outside)
            {
                PlaneIsOutOfBounds = u > 1f || v > 1f || u < 0f || v < 0f;
                outside = PlaneIsOutOfBounds;
            }
        }
        RegionMesh.Uv = uvs;
    }

    /// <summary>One bounds pass: the scale from the background plane's overhang, then the bounds report.</summary>
    public void UpdateBounds()
    {
        if (UseBackgroundPlane && ARCamera is not null && BackgroundPlane?.GetComponent<MeshRenderer>()?.Mesh is { } plane)
        {
            var toWorld = BackgroundPlane.Transform.LocalToWorldMatrix;
            var planeVertices = plane.Vertices;
            var maxX = 0f;
            var maxY = 0f;
            for (var i = 0; i < planeVertices.Length; i++)
            {
                var p = ARCamera.WorldToViewportPoint(Vector3.Transform(planeVertices[i], toWorld));
                if (p.X > maxX) maxX = p.X;
                if (p.Y > maxY) maxY = p.Y;
            }
            KX = 1f / (2f * maxX - 1f);
            KY = 1f / (2f * maxY - 1f);
        }
        if (!Check_OutOfBounds) return;
        if (PlaneIsOutOfBounds != OutOfBounds_State && IsActiveAndEnabled)
        {
            if (PlaneIsOutOfBounds) OutOfBounds.Invoke();
            else ReturnInBounds.Invoke();
        }
        OutOfBounds_State = PlaneIsOutOfBounds;
    }
}
