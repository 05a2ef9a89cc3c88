using System.Globalization;
using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>A health label that follows a robot on screen: a bar, the health as a number, a level and a priority picture.</summary>
public sealed class UIHealth : Component
{
    /// <summary>The label's holder, anchored at the robot's screen position.</summary>
    public RectTransform? holder;

    /// <summary>The bar, filled by health.</summary>
    public Image? healthbarImage;

    /// <summary>The priority picture.</summary>
    public Image? speedPriorityImage;

    /// <summary>The level.</summary>
    public Text? levelText;

    /// <summary>The health as a number.</summary>
    public Text? hpText;

    /// <summary>Fills the bar by <paramref name="current"/> of <paramref name="max"/> and shows the health rounded up.</summary>
    public void SetHealth(float current, float max)
    {
        if (healthbarImage is not null) healthbarImage.FillAmount = max == 0f ? 0f : current / max;
        if (hpText is not null) hpText.Value = ((int)MathF.Ceiling(current)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the level.</summary>
    public void SetLevel(int level)
    {
        if (levelText is not null) levelText.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows or hides the priority picture.</summary>
    public void SetSpeedPriority(bool shown) => speedPriorityImage?.SceneObject.SetActive(shown);

    /// <summary>Places the label above <paramref name="robot"/> as <paramref name="camera"/> sees it and shows its health.</summary>
    public void UpdateHealthUI(RobotView robot, Camera camera, float uperK)
    {
        if (holder is not null)
        {
            holder.AnchoredPosition = new Vector2(0f, uperK);
            var at = robot.healthUIPosition ?? robot.Transform;
            var viewport = camera.WorldToViewportPoint(at.Position);
            var anchor = new Vector2(viewport.X, viewport.Y);
            holder.AnchorMin = anchor;
            holder.AnchorMax = anchor;
        }
        SetHealth(robot.CurHP, robot.TotalHP);
    }
}
