namespace Plimso.App.Game;

/// <summary>A camera effect that can shake the picture; the game view shakes it when a rocket hits the player.</summary>
public interface ICameraShake
{
    /// <summary>Starts a shake of <paramref name="duration"/> seconds, replacing a running one.</summary>
    void DoShake(float duration);
}
