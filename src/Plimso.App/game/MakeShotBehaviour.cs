using Plimso.App.AudioL10n;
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

    /// <summary>Fires one rocket at <see cref="target"/>, from the shooter's position and rotation.</summary>
    public void MakeShot()
    {
        SFXManager.PlaySFX("robot_shoot");
        if (rocket is null) return;
        var under = parent is { SceneObject.IsAlive: true } ? parent : null;
        var obj = Engine.Instantiate(rocket, under, Transform.Position, Transform.Rotation);
        var flight = obj.GetComponent<RocketBehaviour>();
        if (flight is not null) flight.target = target;
    }
}
