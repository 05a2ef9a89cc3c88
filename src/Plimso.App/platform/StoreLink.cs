namespace Plimso.App.Platform;

/// <summary>
/// Where "rate us" sends the user. The desktop edition has no store of its own, so the address is
/// a setting: the app's home page unless the environment names another.
/// </summary>
public static class StoreLink
{
    /// <summary>The address used when the environment names none.</summary>
    public const string DefaultUrl = "https://plimso.example/ar";

    /// <summary>The maker's home page, which the credits open.</summary>
    public const string HomePageUrl = "https://plimso.example/";

    /// <summary>The environment variable that overrides the address.</summary>
    public const string EnvironmentVariable = "PLIMSO_STORE_URL";

    /// <summary>The address to open: the environment's when set and not blank, otherwise <see cref="DefaultUrl"/>.</summary>
    public static string Url
    {
        get
        {
            var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
            return string.IsNullOrWhiteSpace(fromEnvironment) ? DefaultUrl : fromEnvironment.Trim();
        }
    }
}
