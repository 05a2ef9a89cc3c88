namespace Plimso.App.Services;

/// <summary>A reminder waiting in the running app: its id, when it is due, its title and text.</summary>
public sealed record PendingReminder(int Id, DateTimeOffset Due, string Title, string Message);
