using System.Collections;
using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;
using Plimso.Framework;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// The region capture's root view: sizes the region to the found target, shows the region mesh while the target is
/// seen and capturing, and stops capturing once the render texture holds the whole page (or the region came back
/// into the picture), leaving the last texture on the content.
/// </summary>
public sealed class RegionCaptureView : BaseView
{
    /// <summary>The render camera's object name.</summary>
    public const string RenderCameraName = "RenderCamera";

    /// <summary>Pixels skipped between samples of the completeness check, in both directions.</summary>
    public const int SampleStep = 5;

    /// <summary>Samples read before the completeness check gives the frame back.</summary>
    public const int SamplesPerFrame = 10000;

    /// <summary>Seconds between coming back into the picture and stopping.</summary>
    public const float ReturnInBoundsDelay = 0.4f;

    /// <summary>Region scale per unit of the target's size (the region mesh is 10 units across).</summary>
    public const float SizeToScale = 0.1f;

    /// <summary>The region mesh's component.</summary>
    public RegionCapture? regionCapture;

    /// <summary>The region mesh's renderer.</summary>
    public MeshRenderer? renderer;

    /// <summary>Whether the region still captures.</summary>
    public bool capturing;

    /// <summary>Whether the target is seen.</summary>
    public bool isSeen;

    /// <summary>Whether the region was sized to the target since capturing started.</summary>
    public bool recalculated;

    /// <summary>Whether the content has loaded.</summary>
    public bool arContentLoaded;

    /// <summary>The region's initial local scale.</summary>
    public Vector3 startSize;

    /// <summary>The camera of "RenderCamera".</summary>
    public Camera? RenderCamera;

    /// <summary>The found target object.</summary>
    public SceneObject? imageTargetGO;

    /// <summary>Seconds between completeness checks.</summary>
    public float checkSeconds = 0.1f;

    private EventCallback? markerFound;
    private EmptyCallback? markerLost;
    private EmptyCallback? coloringStart;
    private EmptyCallback? coloringEnd;
    private EmptyCallback? startCapturing;
    private EmptyCallback? contentLoaded;
    private EmptyCallback? replay;
    private Texture2D? readable;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        // The view may load while its own tree is still joining the scene: then its render camera is found below it.
        RenderCamera = Engine.Find(RenderCameraName)?.GetComponent<Camera>()
            ?? SceneObject.GetComponentInChildren<RenderTextureCamera>(true)?.GetComponent<Camera>();
        arContentLoaded = false;
        capturing = true;
        isSeen = false;
        imageTargetGO = null;
        regionCapture = SceneObject.GetComponentInChildren<RegionCapture>(true);
        renderer = SceneObject.GetComponentInChildren<MeshRenderer>(true);
        if (regionCapture is not null) startSize = regionCapture.Transform.LocalScale;
        dispatcher.AddListener(RootEvents.E_ARMarkerFound, markerFound ??= OnMarkerFound);
        dispatcher.AddListener(RootEvents.E_ARMarkerLost, markerLost ??= ARMarkerLost);
        dispatcher.AddListener(RootEvents.E_ARMarkerColoringStart, coloringStart ??= TurnRegionCaptureOn);
        dispatcher.AddListener(RootEvents.E_ARMarkerColoringEnd, coloringEnd ??= TurnRegionCaptureOff);
        dispatcher.AddListener(RootEvents.E_RegionCaptureStartCapturing, startCapturing ??= StartCapturing);
        dispatcher.AddListener(RootEvents.E_EndLoadARcontent, contentLoaded ??= ContentLoaded);
        dispatcher.AddListener(RootEvents.E_ARContentReplay, replay ??= ReplayARContent);
        CatchUp();
    }

    /// <summary>
    /// Colourable content raises the region's creation itself, after its card was found and after its colouring
    /// began: the view then takes the card that is in sight and starts what those events would have started. The
    /// card is the one whose content is shown; the content's placement has already cleared the marker gate.
    /// </summary>
    private void CatchUp()
    {
        var shown = LoadARContentFromCache.ARContentName.Length > 0 ? LoadARContentFromCache.ARContentName : LoadArContent.ARContentName;
        if (shown.Length == 0) return;
        foreach (var target in Engine.FindObjectsOfType<ImageTargetBehaviour>())
        {
            if (!target.IsFound || target.TrackableName != shown) continue;
            ChangeRegionCaptureSize(target.SceneObject);
            if (Engine.FindObjectsOfType<MarkerColoring>().Count > 0) TurnRegionCaptureOn();
            return;
        }
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (dispatcher is null) return;
        if (markerFound is not null) dispatcher.RemoveListener(RootEvents.E_ARMarkerFound, markerFound);
        if (markerLost is not null) dispatcher.RemoveListener(RootEvents.E_ARMarkerLost, markerLost);
        if (coloringStart is not null) dispatcher.RemoveListener(RootEvents.E_ARMarkerColoringStart, coloringStart);
        if (coloringEnd is not null) dispatcher.RemoveListener(RootEvents.E_ARMarkerColoringEnd, coloringEnd);
        if (startCapturing is not null) dispatcher.RemoveListener(RootEvents.E_RegionCaptureStartCapturing, startCapturing);
        if (contentLoaded is not null) dispatcher.RemoveListener(RootEvents.E_EndLoadARcontent, contentLoaded);
        if (replay is not null) dispatcher.RemoveListener(RootEvents.E_ARContentReplay, replay);
    }

    private void OnMarkerFound(IEvent evt) => ChangeRegionCaptureSize(evt.Data as SceneObject);

    private void StartCapturing() => capturing = true;

    private void ContentLoaded() => arContentLoaded = true;

    /// <summary>
    /// The target was found: show the region while capturing and, once per capture, size it to the target
    /// (<paramref name="target"/>, or the one kept when null) and rebuild the render texture.
    /// </summary>
    public void ChangeRegionCaptureSize(SceneObject? target)
    {
        isSeen = true;
        if (capturing && renderer is not null) renderer.Enabled = true;
        if (recalculated || !capturing) return;
        if (target is not null) imageTargetGO = target;
        if (imageTargetGO is not null && regionCapture is not null)
        {
            var image = imageTargetGO.GetComponent<ImageTargetBehaviour>();
            if (image is null)
            {
                Log.Error("RegionCaptureView: " + imageTargetGO.Name + " is not an image target");
            }
            else
            {
                // The region lies on the target: its pose, and its size from the tracking library.
                Transform.SetPositionAndRotation(imageTargetGO.Transform.Position, imageTargetGO.Transform.Rotation);
                regionCapture.Transform.LocalScale = new Vector3(image.Size.X * SizeToScale, 1f, image.Size.Y * SizeToScale);
                RenderCamera?.GetComponent<RenderTextureCamera>()?.RecalculateRenderTexture();
            }
        }
        recalculated = true;
    }

    /// <summary>The target is lost: the region hides.</summary>
    public void ARMarkerLost()
    {
        isSeen = false;
        if (renderer is not null) renderer.Enabled = false;
    }

    /// <summary>Colouring starts: while capturing and seen, the region shows and the completeness check runs.</summary>
    public void TurnRegionCaptureOn()
    {
        if (!capturing || !isSeen) return;
        if (renderer is not null) renderer.Enabled = true;
        StopAllRoutines();
        StartRoutine(CompletenessCheck(checkSeconds));
    }

    /// <summary>Colouring ends: the region hides and is ready to capture again.</summary>
    public void TurnRegionCaptureOff()
    {
        StopAllRoutines();
        if (renderer is not null) renderer.Enabled = false;
        capturing = true;
        arContentLoaded = false;
    }

    /// <summary>Stops capturing; the render texture keeps the last picture, which the content keeps showing.</summary>
    public void StopCapturing()
    {
        capturing = false;
        if (renderer is not null) renderer.Enabled = false;
        StopAllRoutines();
        if (RenderCamera is not null) RenderCamera.TargetTexture = null;
        recalculated = false;
    }

    /// <summary>The content replays: capture again from the start on the kept target.</summary>
    public void ReplayARContent()
    {
        ARMarkerLost();
        StopCapturing();
        capturing = true;
        ChangeRegionCaptureSize(null);
    }

    /// <summary>The region came back into the picture: stop capturing shortly after.</summary>
    public void ReturnInBounds()
    {
        Log.Error("Return in bounds");
        StartRoutine(StopAfterReturn());
    }

    private IEnumerator StopAfterReturn()
    {
        yield return new WaitForSeconds(ReturnInBoundsDelay);
        StopCapturing();
    }

    private IEnumerator CompletenessCheck(float seconds)
    {
        var wait = new WaitForSeconds(seconds);
        while (true)
        {
            yield return wait;
            if (RenderCamera?.TargetTexture is not RenderTexture target) continue;
            readable = RenderTextureReadback.Read(Engine, target, readable);
            var transparent = false;
            var read = 0;
            for (var y = 0; y < readable.Height && !transparent; y += SampleStep)
            {
                for (var x = 0; x < readable.Width; x += SampleStep)
                {
                    if (readable.GetPixel(x, y).A == 0f)
                    {
                        transparent = true;
                        break;
                    }
                    if (++read % SamplesPerFrame == 0) yield return null;
                }
            }
            if (transparent || !isSeen) continue;
            Log.Write("TextureFullyCaptured_RegionCapture");
            StopCapturing();
            yield break;
        }
    }
}
