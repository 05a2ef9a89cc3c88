using Plimso.App.Platform;

namespace Plimso.App.Tests.Platform;

public class StoreLinkTests
{
    [Theory]
    [InlineData(null, StoreLink.DefaultUrl)]
    [InlineData("   ", StoreLink.DefaultUrl)]
    [InlineData(" https://shop.example/plimso ", "https://shop.example/plimso")]
    public void The_environment_overrides_the_home_page_unless_blank(string? value, string expected)
    {
        // Guards a blank or padded setting sending the rate button to an empty or broken address.
        var before = Environment.GetEnvironmentVariable(StoreLink.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(StoreLink.EnvironmentVariable, value);
            Assert.Equal(expected, StoreLink.Url);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StoreLink.EnvironmentVariable, before);
        }
    }
}
