/*
 * Pins RootEvents to an unbroken run of int values from 0 to 214 and checks chosen keys by number
 * and name in both directions. The first test covers the whole enum but would still pass if two
 * names swapped places; the second catches that for the keys it lists.
 */
using Plimso.App.Core;

namespace Plimso.App.Tests.Core;

public sealed class RootEventsTests
{
    [Fact]
    public void ValuesAreConsecutiveFromNoneToEndWithDistinctNames()
    {
        // Guards against a missing, duplicated or renumbered key shifting every value after it.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(RootEvents)));
        // GetValues returns sorted values and repeats one that two names share, so a gap or a
        // duplicate makes values[i] differ from i from that point on.
        var values = Enum.GetValues<RootEvents>();
        Assert.Equal(215, values.Length);
        for (var i = 0; i < values.Length; i++) Assert.Equal(i, (int)values[i]);

        var names = Enum.GetNames<RootEvents>();
        Assert.Equal(215, names.Distinct(StringComparer.Ordinal).Count());
        foreach (var name in names) Assert.Equal(name, Enum.Parse<RootEvents>(name).ToString());
    }

    /// <summary>
    /// The spellings are expected exactly as they stand, E_IdmarkDissable included, so correcting
    /// one in the enum alone breaks this test.
    /// </summary>
    [Theory]
    [InlineData(0, "E_None")]
    [InlineData(1, "E_NormalStart")]
    [InlineData(3, "E_AppBackButton")]
    [InlineData(26, "E_UIStartMenuShow")]
    [InlineData(40, "E_UICanvasBackgroungShow")]
    [InlineData(44, "E_UICanvasHUDShowWithTransition")]
    [InlineData(85, "E_ARMarkerFound")]
    [InlineData(95, "E_IdmarkDissable")]
    [InlineData(99, "E_VisiontSetBackgroundPlaneBlack")]
    [InlineData(114, "E_SwitchWolrdCenterFirstTarget")]
    [InlineData(145, "E_SendingRequestsToTheServer")]
    [InlineData(161, "E_ApplicationSendSupportEmailFail")]
    [InlineData(162, "E_Reserved162")]
    [InlineData(167, "E_Reserved167")]
    [InlineData(168, "E_DownloadFilesOnServer")]
    [InlineData(170, "E_TakeScreenshot")]
    [InlineData(196, "E_EndGame")]
    [InlineData(206, "E_HUDLoadingShow")]
    [InlineData(208, "E_CheckNewMarker")]
    [InlineData(214, "E_End")]
    public void KeyHasItsNumberAndName(int number, string name)
    {
        // Guards against a misspelt or misplaced key: names are raised by text and numbers keyed on.
        Assert.Equal(name, ((RootEvents)number).ToString());
        Assert.True(Enum.TryParse<RootEvents>(name, ignoreCase: false, out var parsed));
        Assert.Equal(number, (int)parsed);
    }
}
