namespace Plimso.App.UI;

/// <summary>Closes the families notice; a missing notice is a warning that fails the command.</summary>
public sealed class UIDesignedForFamiliesHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UIDesignedForFamiliesShowCommand.ScreenName;

    /// <inheritdoc />
    protected override WhenMissing Missing => WhenMissing.WarnAndFail;

    /// <inheritdoc />
    protected override bool UnloadsAssets => true;
}
