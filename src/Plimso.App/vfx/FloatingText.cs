using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.Vfx;

/// <summary>A label carried by an effect, such as the number that floats up from a hit.</summary>
public sealed class FloatingText : Component
{
    /// <summary>The label written.</summary>
    public Text? text;

    /// <summary>Writes <paramref name="value"/> into the label.</summary>
    public void SetText(string value)
    {
        if (text is not null) text.Value = value;
    }
}
