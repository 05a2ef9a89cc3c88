namespace Plimso.App.Media;

/// <summary>The photo characters in menu order, and where their templates are.</summary>
public static class PhotoCharacters
{
    /// <summary>The girl in the red hood.</summary>
    public const string Greta = "Greta";

    /// <summary>The walking lantern.</summary>
    public const string Lanternwick = "Lanternwick";

    /// <summary>The fox in a top hat.</summary>
    public const string FoxInHat = "FoxInHat";

    /// <summary>The friendly ogre.</summary>
    public const string Ogre = "Ogre";

    /// <summary>The folder of the templates.</summary>
    public const string Folder = "Prefabs/PhotoCharacter/";

    /// <summary>The characters, index 0 to 3.</summary>
    public static readonly IReadOnlyList<string> Names = [Greta, Lanternwick, FoxInHat, Ogre];

    /// <summary>The template of <paramref name="name"/>.</summary>
    public static string PathOf(string name) => Folder + name;

    /// <summary>Any index, wrapped round the list: negative ones count back from the end, larger ones start over.</summary>
    public static int Wrap(int index)
    {
        var count = Names.Count;
        while (index < 0) index += count;
        return index >= count ? index % count : index;
    }
}
