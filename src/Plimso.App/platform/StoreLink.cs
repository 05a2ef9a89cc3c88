namespace Plimso.App.Platform;

/// <summary>
/// Where "rate us" and the credits' home page send the user. The desktop edition has no store of its own, so the
/// addresses come from the backend's configuration ("rateUrl", "homePageUrl"), or for rating from the environment;
/// with neither there is no address and the button that would open it is not shown.
/// </summary>
public static class StoreLink
{
    /// <summary>The environment variable that overrides the rating address.</summary>
    public const string EnvironmentVariable = "PLIMSO_STORE_URL";

    /// <summary>The rating address: the environment's when set and not blank, else the configuration's, else null.</summary>
    public static string? RateUrl(string? configuration)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment) && Plimso.Engine.Devices.DesktopApplication.IsOpenableAddress(fromEnvironment.Trim()))
            return fromEnvironment.Trim();
        return Network.BackendLinks.Url(configuration, Network.BackendLinks.RateMember);
    }

    /// <summary>The maker's home page of the configuration, or null.</summary>
    public static string? HomePageUrl(string? configuration) => Network.BackendLinks.Url(configuration, Network.BackendLinks.HomePageMember);
}
