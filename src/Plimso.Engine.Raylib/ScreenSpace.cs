using System.Numerics;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The one place where the engine's screen coordinates (pixels, origin at the bottom left, y up) meet
/// raylib's (origin at the top left, y down). Input positions come in through it and UI positions go
/// out through it.
/// </summary>
internal static class ScreenSpace
{
    /// <summary>A raylib window position to engine screen pixels.</summary>
    public static Vector2 FromRaylib(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>Engine screen pixels to a raylib window position.</summary>
    public static Vector2 ToRaylib(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>Engine screen pixels to a raylib window position.</summary>
    public static Vector2 ToRaylib(Vector3 p, int screenHeight) => new(p.X, screenHeight - p.Y);
}
