using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>
/// One HTTP exchange with the backend. The transport runs on its own thread and touches only
/// this object; it writes the reply text, then raises the ready flag, which the frame loop
/// polls once a frame before reading the text. Every failure becomes a reply text with an
/// "errors" member, so the waiting side always gets an answer.
/// </summary>
public class CostumWebRequest
{
    private readonly ServerConnection connection;
    private bool isRedy;

    /// <summary>The reply text, or an error reply; final once <see cref="IsRedy"/> is true.</summary>
    public string responseFromServer = "";

    /// <summary>The full request address.</summary>
    public string ServerUrl;

    /// <summary>The request body.</summary>
    public string sendToServer;

    /// <summary>The bearer token for the header, copied at construction.</summary>
    public string AuthorizationKey;

    /// <summary>The worker thread of the exchange, or null when it ran inside the constructor.</summary>
    public Thread? ThreadRequest;

    /// <summary>Whether the transport runs on its own thread.</summary>
    public bool isUseThread;

    /// <summary>The transport.</summary>
    public RequestService requestService;

    /// <summary>
    /// True when the failure came from the transport (see <see cref="ServerResponseModel.transportFailure"/>);
    /// written before the ready flag.
    /// </summary>
    public bool isTransportFailure;

    /// <summary>The reply's status code and reason ("" when none arrived); written before the ready flag.</summary>
    public string statusDescription = "";

    /// <summary>Starts the exchange at once, on a new thread of the highest priority when <paramref name="useThread"/> is set.</summary>
    public CostumWebRequest(string url, string data, string authorizationKey, bool useThread, RequestService service, ServerConnection connection)
    {
        ServerUrl = url;
        sendToServer = data;
        AuthorizationKey = authorizationKey;
        isUseThread = useThread;
        requestService = service;
        this.connection = connection;
        switch (requestService)
        {
            case RequestService.RS_HttpWebRequest:
                if (isUseThread)
                {
                    ThreadRequest = new Thread(HttpTransport) { IsBackground = true, Priority = ThreadPriority.Highest, Name = "backend request" };
                    ThreadRequest.Start();
                }
                else
                {
                    HttpTransport();
                }
                break;
            case RequestService.RS_WebClientRequest:
            case RequestService.RS_EngineWWWRequest:
                // Nothing is sent; the caller still gets its one answer.
                Log.Error(requestService == RequestService.RS_EngineWWWRequest ? "WWWRequest not implemented" : "WebClientRequest not implemented");
                Finish(ServerResponseModel.ErrorText("transport not available", "UnknownError"), true);
                break;
            default:
                Log.Error("RequestService not selected");
                Finish(ServerResponseModel.ErrorText("transport not selected", "UnknownError"), true);
                break;
        }
    }

    /// <summary>Whether the reply text is final (acquire: read before the text).</summary>
    public bool IsRedy() => Volatile.Read(ref isRedy);

    /// <summary>The reply text.</summary>
    public string ResponseFromServer() => responseFromServer;

    private void HttpTransport()
    {
        responseFromServer = "";
        var client = connection.Client;
        if (client is null)
        {
            Finish(ServerResponseModel.ErrorText("The backend is switched off on this device (offline).", "ConnectFailure"), true);
            return;
        }
        HttpRequestMessage? request = null;
        try
        {
            request = new HttpRequestMessage(HttpMethod.Post, ServerUrl)
            {
                Content = new ByteArrayContent(Encoding.UTF8.GetBytes(sendToServer)),
            };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (AuthorizationKey.Length >= 1) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", AuthorizationKey);
            var settings = connection.Settings;
            var started = DateTime.UtcNow;
            using var timeout = new CancellationTokenSource(settings.ConnectTimeout < settings.RequestTimeout ? settings.ConnectTimeout : settings.RequestTimeout);
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            // The reply has begun: the rest of the exchange gets what is left of the longer limit.
            var left = settings.RequestTimeout - (DateTime.UtcNow - started);
            timeout.CancelAfter(left > TimeSpan.Zero ? left : TimeSpan.Zero);
            statusDescription = (int)response.StatusCode + " " + response.ReasonPhrase;
            if (!response.IsSuccessStatusCode)
            {
                // The server's own error page is not read: it says nothing the client can use.
                Finish(ServerResponseModel.ErrorText(
                    "The remote server returned an error: (" + (int)response.StatusCode + ") " + response.ReasonPhrase + ".", "ProtocolError"), true);
                return;
            }
            using var reader = new StreamReader(response.Content.ReadAsStream(timeout.Token), Encoding.UTF8);
            var text = reader.ReadToEnd();
            Finish(text, false);
        }
        catch (OperationCanceledException)
        {
            Finish(ServerResponseModel.ErrorText("The operation has timed out.", "Timeout"), true);
        }
        catch (HttpRequestException e)
        {
            var refused = request is not null && request.Options.TryGetValue(ServerConnection.TrustRefused, out var r) && r;
            Finish(ServerResponseModel.ErrorText(e.Message, FailureKind(e, refused)), true);
        }
        catch (IOException e)
        {
            Finish(ServerResponseModel.ErrorText(e.Message, "ReceiveFailure"), true);
        }
        catch (Exception)
        {
            Finish(ServerResponseModel.ErrorText("unknown, URL:" + ServerUrl, "UnknownError"), true);
        }
        finally
        {
            request?.Dispose();
        }
    }

    /// <summary>The failure kind's name, as the platform's HTTP client of old named them.</summary>
    public static string FailureKind(HttpRequestException e, bool trustRefused)
    {
        if (trustRefused) return "TrustFailure";
        if (e.StatusCode is not null) return "ProtocolError";
        switch (e.HttpRequestError)
        {
            case HttpRequestError.NameResolutionError: return "NameResolutionFailure";
            case HttpRequestError.ConnectionError: return "ConnectFailure";
            case HttpRequestError.SecureConnectionError: return "SecureChannelFailure";
            case HttpRequestError.ResponseEnded: return "ReceiveFailure";
            case HttpRequestError.InvalidResponse: return "ServerProtocolViolation";
            case HttpRequestError.ProxyTunnelError: return "ProxyNameResolutionFailure";
        }
        if (e.InnerException is SocketException s)
            return s.SocketErrorCode == SocketError.HostNotFound ? "NameResolutionFailure" : "ConnectFailure";
        return "UnknownError";
    }

    private void Finish(string text, bool transportFailure)
    {
        responseFromServer = text;
        isTransportFailure = transportFailure;
        // Release: the text above is visible to whoever sees the flag.
        Volatile.Write(ref isRedy, true);
    }
}
