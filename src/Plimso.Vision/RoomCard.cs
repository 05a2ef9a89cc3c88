using System.Numerics;
using Plimso.Engine;

namespace Plimso.Vision;

/// <summary>A card lying on the virtual table: what it is, its object and its room pose.</summary>
internal sealed record RoomCard(TrackableDefinition Definition, SceneObject Object, Vector3 Position, Quaternion Rotation, int Seed);
