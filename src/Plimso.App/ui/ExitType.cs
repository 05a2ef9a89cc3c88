namespace Plimso.App.UI;

/// <summary>Where the confirm-clear-cache pop-up leads once it has closed.</summary>
public enum ExitType
{
    /// <summary>Back to the settings.</summary>
    Settings = 0,

    /// <summary>On to the cache-cleared pop-up.</summary>
    CacheCleared = 1,
}
