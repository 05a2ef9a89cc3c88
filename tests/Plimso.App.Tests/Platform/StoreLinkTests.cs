using Plimso.App.Core.Context;
using Plimso.App.Network;
using Plimso.App.Platform;

namespace Plimso.App.Tests.Platform;

public class StoreLinkTests
{
    /// <summary>The links the backend's configuration gives in these tests.</summary>
    public const string Configuration = "{\"rateUrl\":\"https://rate.example/plimso\",\"homePageUrl\":\"https://home.example/\"}";

    /// <summary>Gives the running app the backend configuration <paramref name="json"/>, as the handshake would.</summary>
    internal static void Configure(string json = Configuration) =>
        MainContextView.instance!.context!.injectionBinder.GetInstance<IServerDataModel>().AppConfiguration = json;

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("   ", null, null)]
    [InlineData(null, Configuration, "https://rate.example/plimso")]
    [InlineData(" https://shop.example/plimso ", Configuration, "https://shop.example/plimso")]
    [InlineData(null, "{\"rateUrl\":\"http://plain.example/\"}", null)]
    [InlineData(null, "{\"rateUrl\":\"javascript:alert(1)\"}", null)]
    [InlineData(null, "{\"rateUrl\":42}", null)]
    [InlineData(null, "not json", null)]
    public void The_rating_address_comes_from_the_environment_or_the_backends_configuration_or_there_is_none(string? environment, string? configuration, string? expected)
    {
        // Guards the placeholder domain: without a real address there is none, and the buttons that need one hide.
        var before = Environment.GetEnvironmentVariable(StoreLink.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(StoreLink.EnvironmentVariable, environment);
            Assert.Equal(expected, StoreLink.RateUrl(configuration));
        }
        finally
        {
            Environment.SetEnvironmentVariable(StoreLink.EnvironmentVariable, before);
        }
        Assert.Equal(configuration == Configuration ? "https://home.example/" : null, StoreLink.HomePageUrl(configuration));
    }
}
