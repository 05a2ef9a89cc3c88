namespace Plimso.App.UI;

/// <summary>Who pairs a new screen's view with its mediator.</summary>
public enum ScreenPairing
{
    /// <summary>Nobody: the screen has no view.</summary>
    None,

    /// <summary>The show command triggers the pairing right after creating the screen.</summary>
    ByCommand,

    /// <summary>The view registers itself; the command only checks that there is one.</summary>
    ByView,
}
