namespace Plimso.App.Network;

/// <summary>
/// The backend's settings: the base endpoint, the application id and the application string
/// behind the security key. The defaults are the published client's; a deployment changes
/// them without a new build (environment variables, see <see cref="FromEnvironment"/>).
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The public backend's base endpoint.</summary>
    public const string DefaultBaseAddress = "https://api.plimso-ar.app:443/";

    /// <summary>The application id sent with every request.</summary>
    public const string DefaultApplicationId = "1";

    /// <summary>The application string whose digest proves the caller is this app; the backend knows it too.</summary>
    public const string DefaultSecurityKeyText = "PlimsoAR-desktop-application";

    /// <summary>The environment variable that overrides <see cref="ApplicationId"/>.</summary>
    public const string ApplicationIdVariable = "PLIMSO_APPLICATION_ID";

    /// <summary>The environment variable that overrides <see cref="SecurityKeyText"/>.</summary>
    public const string SecurityKeyVariable = "PLIMSO_SECURITY_KEY";

    /// <summary>The address request paths are appended to; ends with "/".</summary>
    public string BaseAddress { get; init; } = DefaultBaseAddress;

    /// <summary>The application id.</summary>
    public string ApplicationId { get; init; } = DefaultApplicationId;

    /// <summary>The application string behind the security key.</summary>
    public string SecurityKeyText { get; init; } = DefaultSecurityKeyText;

    /// <summary>How long one exchange may take before it fails with a time-out.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromMilliseconds(50000);

    /// <summary>
    /// How long the reply may take to begin (connection, TLS and the reply's status line): a server that accepts and
    /// never answers fails after this; a reply that has begun keeps <see cref="RequestTimeout"/>.
    /// </summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The defaults, with the application id and security-key text taken from the environment when set.</summary>
    public static ServerSettings FromEnvironment(string? baseAddress = null)
    {
        var id = Environment.GetEnvironmentVariable(ApplicationIdVariable);
        var key = Environment.GetEnvironmentVariable(SecurityKeyVariable);
        return new ServerSettings
        {
            BaseAddress = WithSlash(baseAddress ?? DefaultBaseAddress),
            ApplicationId = string.IsNullOrEmpty(id) ? DefaultApplicationId : id,
            SecurityKeyText = string.IsNullOrEmpty(key) ? DefaultSecurityKeyText : key,
        };
    }

    /// <summary><paramref name="address"/> with a trailing "/".</summary>
    public static string WithSlash(string address) => address.EndsWith('/') ? address : address + "/";
}
