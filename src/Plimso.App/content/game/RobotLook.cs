using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Game;

/// <summary>What makes one arena's robot its own: colours, how it moves and what sits on its head.</summary>
internal sealed record RobotLook(
    string Name,
    Color Body,
    Color Accent,
    Color Face,
    Color Glow,
    bool Wheels,
    int Antennas,
    bool Egg,
    float AnimationSpeed);
