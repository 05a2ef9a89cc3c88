namespace Plimso.ContentTool;

/// <summary>
/// Where the figure is printed on each colouring card, as a rectangle of the card (0 to 1 across its width from the
/// left, 0 to 1 along its length from the top), matching the printed pages of the virtual desk.
/// </summary>
internal sealed record ColoringPages(string Name, float Left, float Top, float Right, float Bottom, int Tint)
{
    public static readonly ColoringPages Lanternwick = new("Lanternwick", 0.2f, 0.16f, 0.8f, 0.8f, 0xfff4d6);

    public static readonly ColoringPages Fox = new("FoxInHat", 0.2f, 0.16f, 0.8f, 0.8f, 0xfff0e0);
}
