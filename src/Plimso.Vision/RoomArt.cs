namespace Plimso.Vision;

/// <summary>The painted surfaces of the virtual room.</summary>
internal enum RoomArt
{
    Floor,
    Rug,
    Wall,
    Wood,
}
