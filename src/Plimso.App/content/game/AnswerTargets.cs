using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Game;

/// <summary>
/// The robot's answer targets: round discs floating in a ring around it, each turned to the camera with its number
/// label, so the player can read and hit every one whichever way the robot walks.
/// </summary>
internal static class AnswerTargets
{
    /// <summary>Diameter of a disc, in the robot's units.</summary>
    public const float Diameter = 1.9f;

    /// <summary>Builds <paramref name="count"/> targets around the robot.</summary>
    public static List<EquationAnswerBehaviour> Build(ModelKit kit, Transform robot, int count, float radius, float height)
    {
        var holder = ModelKit.Pivot("Targets", robot, Vector3.Zero).Transform;
        // Unlit, so a number stays bright whichever side the light comes from.
        var rim = ModelKit.Unlit(Palette.Snow);
        var targets = new List<EquationAnswerBehaviour>(count);
        for (var i = 0; i < count; i++)
        {
            // Evenly around the robot with a gap in front of its face, every other one a little higher.
            var angle = MathF.PI * (2f * i + 1f) / count;
            var at = new Vector3(MathF.Sin(angle) * radius, height + (i % 2) * 0.9f, MathF.Cos(angle) * radius);
            targets.Add(Target(kit, holder, i, at, rim, AnswerTargetLook.Colors[i % AnswerTargetLook.Colors.Length]));
        }
        return targets;
    }

    private static EquationAnswerBehaviour Target(ModelKit kit, Transform holder, int index, Vector3 at, Material rim, Color color)
    {
        var obj = ModelKit.Pivot("AnswerTarget_" + (index + 1), holder, at);
        obj.AddComponent<Billboard>();
        // The billboard turns +Z to the camera: the discs stand across it, the label sits in front. The face grows
        // when the target would be too small to read.
        var faceObj = ModelKit.Pivot("Face", obj.Transform, Vector3.Zero);
        kit.Rod("Rim", faceObj.Transform, rim, Vector3.Zero, Diameter, 0.12f, new Vector3(90f, 0f, 0f));
        kit.Rod("Disc", faceObj.Transform, ModelKit.Unlit(color), Vector3.Zero, Diameter * 0.82f, 0.18f, new Vector3(90f, 0f, 0f));
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(Diameter, Diameter, 0.3f);
        var readable = faceObj.AddComponent<ReadableSize>();
        readable.diameter = Diameter;
        readable.collider = collider;
        var target = obj.AddComponent<EquationAnswerBehaviour>();
        target.boxcollider = collider;
        target.text = Label(faceObj.Transform);
        var occlusion = target.text.Transform.Parent?.SceneObject.AddComponent<AnswerLabelOcclusion>();
        if (occlusion is not null)
        {
            occlusion.label = target.text;
            occlusion.own = collider;
        }
        var look = obj.AddComponent<AnswerTargetLook>();
        look.pattern = index % AnswerTargetLook.Patterns.Length;
        look.color = color;
        look.number = target.text;
        look.marks = Marks(target.text.Transform.Parent!, look.pattern);
        look.marks.SetActive(false);
        target.SetValue(index + 1);
        return target;
    }

    // Dark marks near the disc's rim, around the number (the label canvas is 100 units across, the disc about 102).
    private static SceneObject Marks(Transform label, int pattern)
    {
        var marks = UIFactory.CreateUIObject("Marks", label);
        var rect = (RectTransform)marks.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        // Above, below and in the corners only: a mark beside the digits would read as part of the number.
        switch (pattern)
        {
            case 0:
                Bar(marks, 41f);
                break;
            case 1:
                Bar(marks, 41f);
                Bar(marks, -41f);
                break;
            case 2:
                Dots(marks, 40f);
                break;
            case 3:
                Dots(marks, -40f);
                break;
            case 4:
                for (var i = 0; i < 4; i++) Mark(marks, Around(i, 4, 42f, MathF.PI / 4f), new Vector2(13f, 13f), 0f);
                break;
            default:
                Bar(marks, 41f);
                Dots(marks, -40f);
                break;
        }
        return marks;
    }

    private static void Bar(SceneObject marks, float y) => Mark(marks, new Vector2(0f, y), new Vector2(44f, 9f), 2f);

    private static void Dots(SceneObject marks, float y)
    {
        for (var i = -1; i <= 1; i++) Mark(marks, new Vector2(i * 16f, y), new Vector2(11f, 11f), 5.5f);
    }

    private static Vector2 Around(int i, int count, float radius, float start)
    {
        var a = start + 2f * MathF.PI * i / count;
        return new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
    }

    private static void Mark(SceneObject marks, Vector2 at, Vector2 size, float radius)
    {
        var mark = UIFactory.CreateUIObject("Mark", marks.Transform);
        var rect = (RectTransform)mark.Transform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        var image = mark.AddComponent<Image>();
        image.Color = AnswerTargetLook.MarkColor;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }

    private static Text Label(Transform parent)
    {
        var canvasObj = UIFactory.CreateUIObject("Label", null);
        var rect = (RectTransform)canvasObj.Transform;
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.LocalPosition = new Vector3(0f, 0f, 0.14f);
        // A canvas is read from its -Z side; the billboard's +Z faces the camera, so the label turns round.
        rect.LocalRotation = Plimso.Engine.Mathematics.Rotations.Euler(0f, 180f, 0f);
        rect.LocalScale = new Vector3(Diameter * 0.8f / 100f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvasObj.Transform.SetParent(parent, false);

        var textObj = UIFactory.CreateUIObject("Number", canvasObj.Transform);
        var textRect = (RectTransform)textObj.Transform;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = Vector2.Zero;
        var text = textObj.AddComponent<Text>();
        // As large as a two-digit number fits in the disc.
        text.FontSize = AnswerTargetLook.NormalFontSize;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Palette.Ink;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
