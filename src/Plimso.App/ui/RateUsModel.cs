using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>When the rating pop-up may be offered on the way back from AR; both flags belong to one run.</summary>
public static class RateUsModel
{
    /// <summary>True until the rating pop-up has loaded in this run.</summary>
    public static bool isFirstLaunch = true;

    /// <summary>True once AR content has been loaded and shown in this run.</summary>
    public static bool animationLaunchWasSuccessful;

    static RateUsModel() => ContextStatics.Register(static () =>
    {
        isFirstLaunch = true;
        animationLaunchWasSuccessful = false;
    });
}
