using Plimso.App.Content.UI;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>
/// How an answer target looks beyond its colour: a pattern of dark marks of its own (dots, squares, bars) that tells it
/// apart without colour, and the size of its number. The game sets both from the play options.
/// </summary>
public sealed class AnswerTargetLook : Component
{
    /// <summary>The discs' colours, one per target in turn.</summary>
    public static readonly Color[] Colors =
    [
        Palette.Sun, Palette.Mint, Palette.Berry, Palette.Sea, new(1f, 0.66f, 0.38f, 1f), new(0.78f, 0.66f, 1f, 1f),
    ];

    /// <summary>The colour of the marks: the app's dark ink, which stands out on every disc colour.</summary>
    public static readonly Color MarkColor = Palette.Ink;

    /// <summary>The patterns, one per target in turn; each differs from the others in shape, count or place, and none stands beside the digits.</summary>
    public static readonly string[] Patterns = ["a bar above", "bars above and below", "three dots above", "three dots below", "four corner squares", "a bar above, three dots below"];

    /// <summary>The number's size normally.</summary>
    public const int NormalFontSize = 76;

    /// <summary>The number's size with large numbers: as large as two digits fit in the disc.</summary>
    public const int LargeFontSize = 94;

    /// <summary>Which of <see cref="Patterns"/> this target wears.</summary>
    public int pattern;

    /// <summary>The disc's colour (the marks are drawn over it).</summary>
    public Color color;

    /// <summary>The marks, shown with shapes on.</summary>
    public SceneObject? marks;

    /// <summary>The number label.</summary>
    public Text? number;

    /// <summary>Shows or hides the marks and sets the number's size.</summary>
    public void Apply(bool shapes, bool large)
    {
        if (marks is not null && marks.ActiveSelf != shapes) marks.SetActive(shapes);
        if (number is not null) number.FontSize = large ? LargeFontSize : NormalFontSize;
    }
}
