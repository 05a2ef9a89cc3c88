namespace Plimso.Engine.Audio;

/// <summary>
/// Marks the scene object that hears the scene, usually a camera. Sounds are not placed in space, so
/// the listener's only setting is the one volume it shares with every listener of its engine
/// (<see cref="SetVolume"/>).
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Sets the volume every source of <paramref name="engine"/> is heard with, 0 to 1; playing sources follow at once.</summary>
    public static void SetVolume(PlimsoEngine engine, float volume) => AudioSystem.Of(engine).ListenerVolume = volume;

    /// <summary>The volume every source of <paramref name="engine"/> is heard with (1 until set).</summary>
    public static float GetVolume(PlimsoEngine engine) => AudioSystem.Of(engine).ListenerVolume;
}
