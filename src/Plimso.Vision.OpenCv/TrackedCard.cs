using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>A card followed in the pictures: its corners (filtered) and its pose relative to the camera.</summary>
public sealed class TrackedCard
{
    internal TrackedCard(TrackableDefinition definition) => Definition = definition;

    /// <summary>The trackable it is.</summary>
    public TrackableDefinition Definition { get; }

    /// <summary>The card's art corners in the picture: top left, top right, bottom right, bottom left.</summary>
    public Point2f[] Corners { get; } = new Point2f[4];

    /// <summary>The card-to-camera matrix (engine frames).</summary>
    public Matrix4x4 CardToCamera { get; internal set; }

    /// <summary>The feature or marker points that agree with the pose in the last picture.</summary>
    public int Support { get; internal set; }
}
