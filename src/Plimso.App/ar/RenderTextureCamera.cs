using System.Collections;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;

namespace Plimso.App.Ar;

/// <summary>
/// The camera that films the region mesh straight from above into a render texture shaped like the region, drawing
/// only the region's layer.
/// </summary>
public sealed class RenderTextureCamera : Component
{
    /// <summary>Seconds after start before the first render texture is made.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>Where <see cref="MakeScreen"/> saves on the device.</summary>
    public const string DebugFolder = "/sdcard/DCIM/RegionCapture";

    /// <summary>Pixels of the render texture's longer side.</summary>
    public int TextureResolution = 512;

    /// <summary>Let the backend build mipmaps after each draw.</summary>
    public bool GenerateMipmap;

    /// <summary>Width of the render texture, computed.</summary>
    public int TextureResolutionX;

    /// <summary>Height of the render texture, computed.</summary>
    public int TextureResolutionY;

    /// <summary>Its camera.</summary>
    public Camera? Render_Texture_Camera;

    /// <summary>The render texture the camera draws into.</summary>
    public RenderTexture? CameraOutputTexture;

    /// <summary>Folder of the debug saves.</summary>
    public string screensPath = DebugFolder;

    private Texture2D? readable;

    /// <inheritdoc />
    protected override void Start()
    {
        Render_Texture_Camera = GetComponent<Camera>();
        StartRoutine(BuildLater());
    }

    private IEnumerator BuildLater()
    {
        yield return new WaitForSeconds(StartDelay);
        BuildTarget();
    }

    /// <summary>Makes the render texture for the parent's shape and has the camera draw the parent's layer into it.</summary>
    public void BuildTarget()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            TextureResolutionX = TextureResolution;
            TextureResolutionY = TextureResolution;
        }
        else
        {
            var sx = parent.LocalScale.X;
            var sz = parent.LocalScale.Z;
            if (sx >= sz)
            {
                TextureResolutionX = TextureResolution;
                TextureResolutionY = (int)(sz * TextureResolutionX / sx);
            }
            else
            {
                TextureResolutionY = TextureResolution;
                TextureResolutionX = (int)(sx * TextureResolutionY / sz);
            }
        }
        CameraOutputTexture = new RenderTexture(Math.Max(1, TextureResolutionX), Math.Max(1, TextureResolutionY), 0)
        {
            Name = "RegionCapture",
            AutoGenerateMips = GenerateMipmap,
        };
        if (Render_Texture_Camera is null) return;
        Render_Texture_Camera.TargetTexture = CameraOutputTexture;
        if (parent is null) return;
        SceneObject.Layer = parent.SceneObject.Layer;
        Render_Texture_Camera.CullingMask = 1 << (SceneObject.Layer & 31);
        // Our cameras are not scaled by their transform: frame the parent's 10-unit mesh at its scale.
        Render_Texture_Camera.OrthographicSize = 5f * parent.LossyScale.Z;
    }

    /// <summary>At the end of the frame drops the render texture and makes a new one for the parent's current shape.</summary>
    public void RecalculateRenderTexture() => StartRoutine(Recalculate());

    private IEnumerator Recalculate()
    {
        yield return WaitForEndOfFrame.Instance;
        if (Render_Texture_Camera is not null) Render_Texture_Camera.TargetTexture = null;
        CameraOutputTexture?.Release();
        BuildTarget();
    }

    /// <summary>Debug save: writes the render texture as PNG to <see cref="screensPath"/> at the end of the frame.</summary>
    public void MakeScreen()
    {
        try
        {
            Directory.CreateDirectory(DebugFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("RenderTextureCamera: " + ex.Message);
        }
        StartRoutine(SaveAtEndOfFrame());
    }

    private IEnumerator SaveAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (CameraOutputTexture is null) yield break;
        readable = RenderTextureReadback.Read(Engine, CameraOutputTexture, readable);
        var path = screensPath + "/screen_" + DateTime.Now.ToString("dd_MM_HH_mm_ss") + ".png";
        Log.Write("write to " + path);
        try
        {
            File.WriteAllBytes(path, readable.EncodeToPng());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("RenderTextureCamera: " + ex.Message);
        }
    }
}
