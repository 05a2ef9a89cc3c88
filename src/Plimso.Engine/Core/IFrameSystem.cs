namespace Plimso.Engine;

/// <summary>An engine-wide system stepped in its phase: once per frame, or once per fixed step in <see cref="FramePhase.FixedStep"/>.</summary>
public interface IFrameSystem
{
    /// <summary>Steps the system for the current frame or fixed step.</summary>
    void Tick(PlimsoEngine engine);
}
