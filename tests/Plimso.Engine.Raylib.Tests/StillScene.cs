/*
 * Builds a scene that stays the same from frame to frame until one planned change, so that reuse
 * of unchanged drawing can be compared with a fresh one. Build sets up a blurred camera on a lit
 * cube and two canvases, the score's above the card's. ChangeOnce, on the camera object, counts
 * updates and alters the score and the cube on a single frame. StableBlur reports a state value
 * next to its image pass, which tells the engine whether its settings have changed.
 */
using System.Numerics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// A scene that holds still for a while and then changes: a blurred camera on a lit cube, a shade, a card
/// with a rounded panel, an outlined title and a sprite on one canvas, and a score label on a canvas above it. On
/// <see cref="ChangeFrame"/> only the score's text and the cube's turn change.
/// </summary>
internal static class StillScene
{
    /// <summary>
    /// Counted in updates of ChangeOnce, starting at 1: updates 1 to 23 leave the scene alone and
    /// the 24th changes it.
    /// </summary>
    public const int ChangeFrame = 24;

    public static void Build(PlimsoEngine engine)
    {
        var cameraObj = engine.CreateObject("Camera");
        cameraObj.Transform.Position = new Vector3(0f, 0f, -4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = WindowScene.Background;
        cameraObj.AddComponent<StableBlur>().Power = 20f;

        var cube = WindowScene.SunAndRedCube(engine, 1.4f);

        // The card canvas has order 0 and the score canvas order 10, so the score is drawn above
        // the shade and the card, and its change leaves the card canvas untouched.
        var card = Canvas(engine, "Card", 0);
        // A shade over the whole screen under the card, as behind a pop-up.
        Element("Shade", card.Transform, Vector2.Zero, Vector2.One).AddComponent<Image>().Color = new Color(0f, 0f, 0.1f, 0.4f);
        var panel = Element("Panel", card.Transform, new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.9f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = WindowScene.Panel;
        panelImage.CornerRadius = 30f;
        var title = Element("Title", panel.Transform, Vector2.Zero, Vector2.One).AddComponent<Text>();
        title.Value = "Карточки оживают!";
        title.FontSize = 40;
        title.Bold = true;
        title.Color = Color.White;
        title.OutlineColor = WindowScene.Label;
        title.OutlineWidth = 2f;
        title.Alignment = TextAnchor.MiddleCenter;
        var dot = new Texture2D(16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // Measures from the pixel's centre to the middle of the texture; 8 minus that
                // distance is the alpha, which gives a disc with a soft edge. Pixel (8,8) is 0.7
                // away and fully opaque, (0,8) is 7.5 away and gets about 0.48, and the corner
                // (0,0) is 10.6 away and clear.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(8f, 8f));
                dot.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(8f - d, 0f, 1f)));
            }
        }
        // Comes after the last SetPixel and before the sprite is made, so the sprite is built on
        // the finished pixels.
        dot.Apply();
        var badge = Element("Badge", card.Transform, new Vector2(0.4f, 0.1f), new Vector2(0.6f, 0.2f)).AddComponent<Image>();
        badge.Sprite = Sprite.Create(dot);
        // The texture is white with varying alpha, so the visible colour comes from this tint.
        badge.Color = WindowScene.Cyan;
        badge.PreserveAspect = true;

        var hud = Canvas(engine, "Hud", 10);
        var score = Element("Score", hud.Transform, new Vector2(0.05f, 0.92f), new Vector2(0.95f, 0.99f)).AddComponent<Text>();
        score.Value = "Счёт: 10";
        score.FontSize = 30;
        score.Color = WindowScene.Green;
        score.Alignment = TextAnchor.MiddleLeft;

        // Score and Cube must both be set here, since the change uses them without a null check.
        var change = cameraObj.AddComponent<ChangeOnce>();
        change.Score = score;
        change.Cube = cube.Transform;
    }

    /// <summary>
    /// The canvas joins the engine before it has children; elements made later enter the scene
    /// through their parent transform.
    /// </summary>
    private static SceneObject Canvas(PlimsoEngine engine, string name, int order)
    {
        var obj = UIFactory.CreateUIObject(name, null);
        obj.AddComponent<Canvas>().SortingOrder = order;
        engine.Add(obj);
        return obj;
    }

    /// <summary>
    /// The anchors are fractions of the parent's size, and with a zero SizeDelta the element fills
    /// exactly that range. For example, 0.1 to 0.9 covers the middle 80 percent.
    /// </summary>
    private static SceneObject Element(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var obj = UIFactory.CreateUIObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    private sealed class ChangeOnce : Component
    {
        public Text? Score;
        public Transform? Cube;
        private int frames;

        protected override void Update()
        {
            // The counter is raised before the test, and only the exact number passes, so the
            // change is made once and later updates do nothing.
            if (++frames != ChangeFrame) return;
            Score!.Value = "Счёт: 20";
            Cube!.EulerAngles = new Vector3(10f, 20f, 0f);
        }
    }

    // The camera blur's passes; its output depends only on its input and its power.
    private sealed class StableBlur : Component, IStablePostEffect
    {
        private readonly Material material = new(BuiltinShaders.BlurPostEffect);

        public float Power { get; set; }

        public bool IsPostEffectActive => IsActiveAndEnabled;

        /// <summary>
        /// Must change whenever something other than the source picture would alter the output.
        /// OnRenderImage reads only Power besides its source, so the hash of Power is enough; any
        /// new setting has to be included here.
        /// </summary>
        public int PostEffectState => Power.GetHashCode();

        public void OnRenderImage(IPostEffectContext context, RenderTexture source, RenderTexture destination)
        {
            // Integer division rounds down, so a source 101 wide is blurred at 50. The source must
            // be at least 2 pixels each way for the size not to be zero.
            var a = context.GetTemporary(source.Width / 2, source.Height / 2);
            var b = context.GetTemporary(source.Width / 2, source.Height / 2);
            material.SetFloat("_Power", Power);
            context.Blit(source, a);
            // One pass in each direction between the two textures, which leaves the result in a
            // for the final copy to the destination.
            context.Blit(a, b, material, 0);
            context.Blit(b, a, material, 1);
            context.Blit(a, destination);
            context.ReleaseTemporary(a);
            context.ReleaseTemporary(b);
        }
    }
}
