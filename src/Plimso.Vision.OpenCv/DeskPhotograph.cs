using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>One picture of a family's desk: the picture (BGR) and every known card in it with its exact corners.</summary>
public sealed class DeskPhotograph(string condition, Mat picture, List<(string Name, Point2f[] Corners)> cards) : IDisposable
{
    /// <summary>The condition it was made for.</summary>
    public string Condition { get; } = condition;

    /// <summary>The picture, BGR.</summary>
    public Mat Picture { get; } = picture;

    /// <summary>The known cards in it (top left, top right, bottom right, bottom left of their art, in pixels).</summary>
    public List<(string Name, Point2f[] Corners)> Cards { get; } = cards;

    /// <inheritdoc />
    public void Dispose() => Picture.Dispose();
}
