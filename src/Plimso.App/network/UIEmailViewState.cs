namespace Plimso.App.Network;

/// <summary>Where an e-mail form stands.</summary>
public enum UIEmailViewState
{
    /// <summary>The user types.</summary>
    Typing = 0,

    /// <summary>The request is on its way.</summary>
    Sending = 1,

    /// <summary>The backend took it.</summary>
    Success = 2,

    /// <summary>It did not go.</summary>
    Fail = 3,

    /// <summary>The backend cannot deliver mail; the message went to the user's mail program.</summary>
    HandedOver = 4,
}
