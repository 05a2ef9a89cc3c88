namespace Plimso.App.Services;

/// <summary>One reminder: its title, its text and how many hours from now it appears.</summary>
public class NotificationModel
{
    /// <summary>The title.</summary>
    public string title = "";

    /// <summary>The text.</summary>
    public string message = "";

    /// <summary>Delay from now, in hours.</summary>
    public double hours;

    /// <summary>An empty reminder.</summary>
    public NotificationModel()
    {
    }

    /// <summary>A reminder.</summary>
    public NotificationModel(string title, string message, double hours)
    {
        this.title = title;
        this.message = message;
        this.hours = hours;
    }
}
