using System.Numerics;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

// Signing what a camera draws, so a camera that films into its own picture is skipped while nothing it sees changes.
public sealed partial class RaylibRenderer
{
    // A camera drawing into its own picture (the virtual phone filming the desk) draws again only when something in
    // front of it changed: the picture from the last time is still in its target. Cameras drawn on their own (a photo)
    // or from inside another camera's draw (a mirror) always draw, since others may draw into the same picture.
    private bool SkipStillTarget(PlimsoEngine engine, Camera camera, RenderTexture target, DrawLists lists, int width, int height, int frame)
    {
        if (!KeepStillTargets) return false;
        var signature = Sign(engine, camera, lists, width, height);
        var generation = textures.TargetGeneration(target);
        if (!stillTargets.TryGetValue(camera, out var last)) last = default;
        stillTargets[camera] = (signature ?? 0, generation, frame);
        if (frame % EvictEveryFrames == 0) ForgetStillTargets(frame);
        if (signature is not { } s || generation == 0 || last.Generation != generation || last.Signature != s) return false;
        StillTargetFramesSkipped++;
        return true;
    }

    private void ForgetStillTargets(int frame)
    {
        foreach (var (camera, entry) in stillTargets)
        {
            if (frame - entry.Frame > EvictEveryFrames) forgetCameras.Add(camera);
        }
        for (var i = 0; i < forgetCameras.Count; i++) stillTargets.Remove(forgetCameras[i]);
        forgetCameras.Clear();
    }

    // A hash of everything the camera's picture depends on, or null when something in it cannot be compared (an
    // effect that is not stable, a renderer of another kind, drawing over what is already there unless overDrawn).
    // With overDrawn, a camera that draws over what is already there is signed too: the whole picture is compared.
    private ulong? Sign(PlimsoEngine engine, Camera camera, DrawLists lists, int width, int height, bool overDrawn = false)
    {
        if (!overDrawn && camera.ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing) return null;
        var s = default(Signature);
        s.Add(width);
        s.Add(height);
        s.Add(camera.WorldToCameraMatrix);
        s.Add(camera.ProjectionMatrix);
        s.Add(camera.BackgroundColor);
        s.Add((int)camera.ClearFlags);
        s.Add(camera.InvertCulling);
        s.AddIdentity(camera.TargetTexture);
        s.Add(Ambient);
        if (LightRegistry.Of(engine).FirstDirectional() is { } light)
        {
            s.Add(light.Transform.LocalToWorldMatrix);
            s.Add(light.Color);
            s.Add(light.Intensity);
        }
        var obj = camera.SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (component is not IPostEffect { IsPostEffectActive: true } effect) continue;
            if (effect is not IStablePostEffect stable) return null;
            s.AddIdentity(effect);
            s.Add(stable.PostEffectState);
        }
        return SignItems(lists.Opaque, ref s) && SignItems(lists.Transparent, ref s) ? s.Value : null;
    }

    private bool SignItems(List<DrawItem> items, ref Signature s)
    {
        s.Add(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            // A particle system is still while its simulation does not step (a paused game); its particles face the
            // camera, whose matrices are signed already.
            if (items[i].Renderer is ParticleSystem ps)
            {
                s.AddIdentity(ps);
                s.Add(ps.Version);
                s.Add(ps.ParticleCount);
                s.Add(ps.Transform.LocalToWorldMatrix);
                s.Add(ps.WorldSpace);
                s.Add(ps.Additive);
                s.Add(ps.Texture);
                continue;
            }
            if (items[i].Renderer is not MeshRenderer mr || items[i].Material is not { } material) return false;
            // A render texture (the camera's picture as a video background, a mirror) is signed by what was last
            // drawn into it.
            if (material.HasRenderTexture)
            {
                foreach (var texture in material.Textures)
                {
                    if (texture is not RenderTexture picture) continue;
                    s.AddIdentity(picture);
                    s.Add(textures.ContentStamp(picture));
                }
            }
            s.AddIdentity(mr);
            s.Add(mr.Transform.LocalToWorldMatrix);
            s.AddIdentity(mr.Mesh);
            s.Add(mr.Mesh!.Version);
            s.AddIdentity(material);
            s.Add(material.Version);
            s.Add(material.TextureVersions);
        }
        return true;
    }
}
