using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>The robot's shooter: fires rockets at its target.</summary>
public sealed class MakeShotBehaviour : Component
{
    /// <summary>The rocket template.</summary>
    public Template? rocket;

    /// <summary>Where rockets fly; the game view sets it to the camera.</summary>
    public Transform? target;

    /// <summary>Where rockets are created.</summary>
    public Transform? parent;

    /// <summary>Fires one rocket at <see cref="target"/>.</summary>
    public void MakeShot() { }
}
