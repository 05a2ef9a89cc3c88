using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The last processed picture of each camera with post effects, shown again while nothing in front of
/// the camera changes. A camera's frame is signed from all it would draw (its matrices, clear colour, the
/// light, every mesh renderer's matrix, mesh and material versions, and each post effect's state); after
/// <see cref="StillAfterFrames"/> frames with the same signature the processed picture is kept, and from
/// then on it is copied to the screen instead of drawing the scene and running the effects again. A render texture
/// (a video background, a mirror) is signed by what was last drawn into it, a particle system by its simulation's
/// steps. Effects that are not <see cref="IStablePostEffect"/> make a frame unsignable: it is drawn as usual. Main
/// thread only.
/// </summary>
internal sealed class StillCameraPictures
{
    /// <summary>Frames a camera's signature must stay the same before its picture is kept.</summary>
    public const int StillAfterFrames = 2;

    private const int ForgetAfterFrames = 300;

    private readonly Dictionary<Camera, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> forget = new();
    private readonly Action<RenderTexture> free;

    /// <summary>Creates the store; <paramref name="free"/> frees the GPU side of a picture that is no longer kept.</summary>
    public StillCameraPictures(Action<RenderTexture> free) => this.free = free;

    /// <summary>Whether pictures are kept at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Frames shown from a kept picture, for tests and measurements.</summary>
    public int FramesReused { get; private set; }

    /// <summary>Notes this frame's signature of <paramref name="camera"/> (null: unsignable) and returns its entry.</summary>
    public Entry Track(Camera camera, ulong? signature, int frame)
    {
        if (!entries.TryGetValue(camera, out var entry))
        {
            entry = new Entry();
            entries.Add(camera, entry);
        }
        entry.LastSeen = frame;
        if (signature is { } s && s == entry.Signature && entry.Signed) entry.SameFrames++;
        else
        {
            entry.SameFrames = 0;
            entry.Signed = signature is not null;
            entry.Signature = signature ?? 0;
        }
        if (frame % ForgetAfterFrames == 0) Forget(frame);
        return entry;
    }

    /// <summary>The kept picture when it may be shown for this frame of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public RenderTexture? Reusable(Entry entry, int width, int height)
    {
        if (!Enabled || entry.SameFrames <= StillAfterFrames || entry.Picture is not { } picture) return null;
        if (picture.Width != width || picture.Height != height || entry.PictureSignature != entry.Signature) return null;
        FramesReused++;
        return picture;
    }

    /// <summary>Whether this frame's processed picture should be kept.</summary>
    public bool ShouldKeep(Entry entry) => Enabled && entry.Signed && entry.SameFrames >= StillAfterFrames;

    /// <summary>The picture to copy this frame's result into, made or resized as needed.</summary>
    public RenderTexture PictureFor(Entry entry, int width, int height)
    {
        if (entry.Picture is not { } picture || picture.Width != width || picture.Height != height)
        {
            // A camera whose rect changes (a pop-up sliding in) would otherwise leave a picture of every size behind.
            if (entry.Picture is { } old) free(old);
            picture = new RenderTexture(width, height, 0) { Name = "still camera picture" };
            entry.Picture = picture;
        }
        entry.PictureSignature = entry.Signature;
        return picture;
    }

    private void Forget(int frame)
    {
        foreach (var (camera, entry) in entries)
        {
            if (frame - entry.LastSeen > ForgetAfterFrames) forget.Add(camera);
        }
        for (var i = 0; i < forget.Count; i++)
        {
            if (entries.Remove(forget[i], out var gone) && gone.Picture is { } picture) free(picture);
        }
        forget.Clear();
    }

    /// <summary>What is known of one camera.</summary>
    public sealed class Entry
    {
        public ulong Signature;
        public bool Signed;
        public int SameFrames;
        public int LastSeen;
        public RenderTexture? Picture;
        public ulong PictureSignature;
    }
}
