using System.Collections;
using System.Globalization;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.Framework;

namespace Plimso.App.Services;

/// <summary>
/// Reads the current time from the Date header of the configured backend's status page (a GET, at most
/// 10 seconds) on a worker thread and hands the whole seconds since 1970 to the request's callback on the
/// frame loop. A network error, an error status, a missing or unreadable header, or no backend at all ends
/// it without calling back.
/// </summary>
public class GetUnixTimeCommand : BaseCommand
{
    /// <summary>How long the request may take.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>The backend's page that always answers a GET.</summary>
    public const string StatusPath = "status";

    /// <summary>The pattern of the Date header.</summary>
    public const string DatePattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    /// <summary>The way to the backend, bound by the network context.</summary>
    [Inject] public ServerConnection server = null!;

    /// <inheritdoc />
    public override void Execute()
    {
        var model = eventData.Data as UnixTimeModel;
        var connection = server;
        if (model is null || connection.Client is null)
        {
            Log.Warning("GetUnixTimeCommand: " + (model is null ? "no request" : "no backend to ask"));
            return;
        }
        var address = SendingRequestsToTheServerCommand.BuildAddress(connection.Settings.BaseAddress, StatusPath);
        Executer.Execute(Wait(Fetch(connection.Client, address), model));
    }

    /// <summary>
    /// The seconds from 1970-01-01 00:00:00 UTC to the time in <paramref name="header"/>, fraction cut off;
    /// null when it does not follow <see cref="DatePattern"/>.
    /// </summary>
    public static double? ParseDateHeader(string? header)
    {
        if (header is null || !DateTime.TryParseExact(header.Trim(), DatePattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)) return null;
        return Math.Floor((time - DateTime.UnixEpoch).TotalSeconds);
    }

    private static async Task<string?> Fetch(HttpClient client, string address)
    {
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            return response.Headers.NonValidated.TryGetValues("Date", out var values) ? values.ToString() : null;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException)
        {
            return null;
        }
    }

    private static IEnumerator Wait(Task<string?> fetch, UnixTimeModel model)
    {
        while (!fetch.IsCompleted) yield return null;
        var seconds = ParseDateHeader(fetch.IsCompletedSuccessfully ? fetch.Result : null);
        if (seconds is null)
        {
            Log.Warning("GetUnixTimeCommand: the backend's time could not be read");
            yield break;
        }
        model.result?.Invoke(seconds.Value);
    }
}
