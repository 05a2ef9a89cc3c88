namespace Plimso.App.Network;

/// <summary>What a support request carries: the user's address and the text for support.</summary>
public class SupportEmailModel
{
    /// <summary>The address the answer goes to.</summary>
    public string fromEmail = "";

    /// <summary>The message with the report line.</summary>
    public string textForSupport = "";

    /// <summary>An empty request.</summary>
    public SupportEmailModel()
    {
    }

    /// <summary>A request from <paramref name="email"/> with <paramref name="text"/>.</summary>
    public SupportEmailModel(string email, string text)
    {
        fromEmail = email;
        textForSupport = text;
    }
}
