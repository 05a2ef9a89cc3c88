using Plimso.Engine.UI;

namespace Plimso.App.Tests.Game;

/// <summary>The robot's numbers as a child sees them from the usual distance, in a portrait and a landscape window.</summary>
public sealed class AnswerReadabilityTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_numbers_on_the_targets_are_large_and_never_under_the_level_bar(int width, int height)
    {
        // Guards against numbers a few pixels high, and numbers slipping under the equation and level panels.
        using var rig = new GamePlayRig(realArenas: true, closePlayer: false, screen: (width, height));
        var levelRow = (RectTransform)rig.View.curLevelText!.Transform.Parent!.Parent!;
        var smallest = float.MaxValue;
        var lowestHudEdge = levelRow.GetScreenRect().Y;
        var highestNumber = float.MinValue;
        for (var step = 0; step < 8; step++)
        {
            rig.Seconds(0.5f);
            foreach (var target in rig.Targets)
            {
                if (!target.SceneObject.ActiveInHierarchy) continue;
                var label = target.text!;
                var box = ((RectTransform)label.Transform).GetScreenRect();
                // The number's height on screen: its font size as a share of its 100-unit label box.
                smallest = MathF.Min(smallest, box.Height * label.FontSize / 100f);
                highestNumber = MathF.Max(highestNumber, box.Y + box.Height * 0.5f + box.Height * label.FontSize / 200f);
            }
        }

        Assert.True(smallest >= 22f, $"the smallest number is {smallest:0.#} px high");
        Assert.True(highestNumber < lowestHudEdge, $"a number reaches {highestNumber:0} px, the level bar starts at {lowestHudEdge:0} px");
    }
}
