using System.Globalization;
using Plimso.Engine;
using Plimso.Engine.Physics;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>An answer target the robot carries: a collider to shoot and a number label.</summary>
public sealed class EquationAnswerBehaviour : Component
{
    /// <summary>The collider a shot must hit.</summary>
    public Collider? boxcollider;

    /// <summary>The number label.</summary>
    public Text? text;

    /// <summary>The number this target stands for.</summary>
    public int value;

    /// <summary>The collider a shot must hit.</summary>
    public Collider? Collider => boxcollider;

    /// <summary>The number this target stands for.</summary>
    public int Value => value;

    /// <summary>Stores the value and writes it on the label.</summary>
    public void SetValue(int newValue)
    {
        value = newValue;
        if (text is not null) text.Value = newValue.ToString(CultureInfo.InvariantCulture);
    }
}
