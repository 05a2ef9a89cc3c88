/*
 * Turns a character into a bitmap of 35 cells, five to a row from the top row down, with '#' for
 * ink and a space for none. Glyph looks the bitmap up, and Measure gives a text's width in the
 * same cells. A character without a drawing still takes a full blank block, so the two agree on
 * spacing.
 */
namespace Plimso.Vision;

/// <summary>A 5 × 7 block font for the print on the cards: digits, Latin capitals and a few signs.</summary>
internal static class PixelFont
{
    /// <summary>
    /// The strings below and the 35 in Glyph are written for 5 by 7 and must change with these
    /// sizes.
    /// </summary>
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    private const string Blank = "                                   ";

    /// <summary>
    /// The cell at column x, row y is character y * 5 + x: in '1', characters 5 to 9 are its second
    /// row.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = " ### #   ##  ### # ###  ##   # ### ",
        ['1'] = "  #   ##    #    #    #    #   ### ",
        ['2'] = " ### #   #    #   #   #   #   #####",
        ['3'] = "#####   #   #     #     ##   # ### ",
        ['4'] = "   #   ##  # # #  # #####   #    # ",
        ['5'] = "######    ####     #    ##   # ### ",
        ['6'] = "  ##  #   #    #### #   ##   # ### ",
        ['7'] = "#####    #   #   #   #    #    #   ",
        ['8'] = " ### #   ##   # ### #   ##   # ### ",
        ['9'] = " ### #   ##   # ####    #   #  ##  ",
        ['A'] = " ### #   ##   #######   ##   ##   #",
        ['B'] = "#### #   ##   ##### #   ##   ##### ",
        ['C'] = " ### #   ##    #    #    #   # ### ",
        ['D'] = "###  #  # #   ##   ##   ##  # ###  ",
        ['E'] = "######    #    #### #    #    #####",
        ['F'] = "######    #    #### #    #    #    ",
        ['G'] = " ### #   ##    # ####   ##   # ####",
        ['H'] = "#   ##   ##   #######   ##   ##   #",
        ['I'] = " ###   #    #    #    #    #   ### ",
        ['J'] = "  ###   #    #    #    # #  #  ##  ",
        ['K'] = "#   ##  # # #  ##   # #  #  # #   #",
        ['L'] = "#    #    #    #    #    #    #####",
        ['M'] = "#   ### ### # ##   ##   ##   ##   #",
        ['N'] = "#   ##   ###  ## # ##  ###   ##   #",
        ['O'] = " ### #   ##   ##   ##   ##   # ### ",
        ['P'] = "#### #   ##   ##### #    #    #    ",
        ['Q'] = " ### #   ##   ##   ## # ##  #  ## #",
        ['R'] = "#### #   ##   ##### # #  #  # #   #",
        ['S'] = " ####    #     ###     #    #####  ",
        ['T'] = "#####  #    #    #    #    #    #  ",
        ['U'] = "#   ##   ##   ##   ##   ##   # ### ",
        ['V'] = "#   ##   ##   ##   ##   # # #   #  ",
        ['W'] = "#   ##   ##   ## # ## # ### ###   #",
        ['X'] = "#   ##   # # #   #   # # #   ##   #",
        ['Y'] = "#   ##   # # #   #    #    #    #  ",
        ['Z'] = "#####    #   #   #   #   #    #####",
        ['-'] = "                ###                ",
        ['#'] = " # # ##### # # ##### # #           ",
    };

    /// <summary>
    /// Upper-cases first, so 'a' finds 'A'; an unlisted character, a space among them, gives Blank,
    /// so cells 0 to 34 can be indexed.
    /// </summary>
    public static string Glyph(char c) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) && g.Length == 35 ? g : Blank;

    /// <summary>
    /// Drops the gap after the last character: three give 3 * 6 - 1 = 17. Empty text would
    /// otherwise give -1.
    /// </summary>
    public static float Measure(string text) => text.Length == 0 ? 0 : text.Length * (GlyphWidth + 1) - 1;
}
