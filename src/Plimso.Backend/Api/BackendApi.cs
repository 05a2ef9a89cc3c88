/*
 * Answers the client's JSON calls and serves the content files. Each call except File passes a
 * handler and an access level to Handle, which parses the body, refuses what is malformed, runs
 * Authorize and only then the handler. A handler refuses by returning an object with "errors";
 * Handle logs that and copies the reply behind the echoed command fields. Devices and tokens live
 * in the store, keyed by token hash, while the refresh limit is counted in memory.
 * PublicBaseAddress has to be set once the server is bound, because Files builds its links from
 * it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;
using MimeKit;
using Plimso.Backend.Content;
using Plimso.Backend.Mail;
using Plimso.Backend.Security;
using Plimso.Backend.Storage;

namespace Plimso.Backend.Api;

/// <summary>
/// The calls of the client: each reads the JSON envelope, checks the caller, and answers a JSON object.
/// Application errors are a 200 reply with "errors", so the client reads them as the server's word
/// rather than as a broken connection.
/// </summary>
internal sealed class BackendApi : IDisposable
{
    /// <summary>
    /// A longer description is cut to this length and the call goes on; the two limits below refuse
    /// the request instead.
    /// </summary>
    private const int MaxDescriptionLength = 256;
    private const int MaxSupportTextLength = 8000;
    private const int MaxEmailLength = 254;

    private readonly BackendOptions options;
    private readonly IBackendStore store;
    private readonly ContentLibrary content;
    private readonly SupportMailSignal mailSignal;
    private readonly ILogger logger;
    private readonly RequestFaultLog faults;
    private readonly string securityKey;
    /// <summary>
    /// Keyed by the refresh token's hash and held in this process, so a restart begins the counts
    /// anew.
    /// </summary>
    private readonly PartitionedRateLimiter<string> refreshLimiter;

    public BackendApi(BackendOptions options, IBackendStore store, ContentLibrary content, SupportMailSignal mailSignal, RequestFaultLog faults,
        ILogger<BackendApi> logger)
    {
        this.faults = faults;
        this.options = options;
        this.store = store;
        this.content = content;
        this.mailSignal = mailSignal;
        this.logger = logger;
        // Derived once here; Authorize compares the key of each request with it.
        securityKey = Tokens.SecurityKeyOf(options.SecurityKeyText);
        // Per refresh token, so one stolen or looping token cannot mint bearer tokens without end.
        refreshLimiter = PartitionedRateLimiter.Create<string, string>(hash => RateLimitPartition.GetFixedWindowLimiter(hash,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, options.RefreshesPerMinute), Window = TimeSpan.FromMinutes(1) }));
    }

    public void Dispose() => refreshLimiter.Dispose();

    /// <summary>Address the catalogue's links start with, with a trailing "/".</summary>
    public Uri? PublicBaseAddress { get; set; }

    /// <summary>
    /// Each read asks the clock again, so a handler that needs one instant for several steps copies
    /// it to a local first.
    /// </summary>
    private DateTimeOffset Now => options.Clock.GetUtcNow();

    /// <summary>
    /// Optional settings are left out of the reply rather than sent as null, so a member that is
    /// present has a value.
    /// </summary>
    public Task Hi(HttpContext context) => Handle(context, Access.Key, request =>
    {
        var reply = new JsonObject { ["serverTime"] = Now.ToUnixTimeSeconds() };
        if (!string.IsNullOrEmpty(options.ShardUrl))
        {
            reply["shardUrl"] = options.ShardUrl;
        }
        // The pattern matches any non-null number, so a configured 0 is sent too.
        if (options.MinimumClientVersion is { } minimum)
        {
            reply["minClientVersion"] = minimum;
        }
        return Task.FromResult(reply);
    });

    /// <summary>
    /// Creates a device and hands out both of its tokens. The store gets only the hash of the
    /// refresh token, so the plain text in this reply cannot be read back from it later.
    /// </summary>
    public Task Register(HttpContext context) => Handle(context, Access.Key, async request =>
    {
        var description = Description(request);
        var refreshToken = Tokens.NewToken();
        // One instant serves both writes, so the device and its first bearer token agree on the
        // time.
        var now = Now;
        var deviceId = await store.CreateDeviceAsync(description, Tokens.Hash(refreshToken), now, context.RequestAborted).ConfigureAwait(false);
        var reply = await IssueAccessToken(deviceId, now, context.RequestAborted).ConfigureAwait(false);
        reply["refresh_token"] = refreshToken;
        logger.LogInformation("Registered device {Device}", deviceId);
        return reply;
    });

    /// <summary>
    /// Trades a refresh token for a new bearer token. The refresh token itself is not replaced, so
    /// the client goes on using the one it has.
    /// </summary>
    public Task Refresh(HttpContext context) => Handle(context, Access.Key, async request =>
    {
        var refreshToken = request.ReadString("refresh_token");
        if (string.IsNullOrEmpty(refreshToken))
        {
            return ApiReplies.Error(ApiError.RefreshTokenInvalid);
        }
        var hash = Tokens.Hash(refreshToken);
        // The permit is taken before the store is asked, so a looping client stops costing
        // database work once its minute is used up. Unknown tokens are counted as well. Disposing
        // a fixed-window lease does not give the permit back.
        using (var lease = refreshLimiter.AttemptAcquire(hash))
        {
            if (!lease.IsAcquired)
            {
                // Handle writes the reply with whatever status the response already has, so
                // setting it here is what turns the usual 200 into a 429. The 60 seconds are the
                // whole window, the longest the client can have to wait.
                context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                context.Response.Headers.RetryAfter = "60";
                return ApiReplies.Error(ApiError.RateLimited);
            }
        }
        var now = Now;
        // The second argument is the oldest last use that still counts: with the default lifetime,
        // 365 days before now. An unknown token and one no longer active both come back as null
        // and get the same answer.
        var device = await store.FindActiveDeviceAsync(hash, now - options.RefreshTokenIdleLifetime, context.RequestAborted)
            .ConfigureAwait(false);
        if (device is null)
        {
            return ApiReplies.Error(ApiError.RefreshTokenInvalid);
        }
        // A description is passed on only if the body has that member, so null (absent) stays
        // distinct from an empty text. A member that is present but not a string counts as empty.
        await store.TouchDeviceAsync(device.Id, request.Body.ContainsKey("description") ? Description(request) : null, now, context.RequestAborted)
            .ConfigureAwait(false);
        return await IssueAccessToken(device.Id, now, context.RequestAborted).ConfigureAwait(false);
    });

    /// <summary>
    /// The security key alone does not open this call; with Access.Bearer, Authorize goes on to
    /// look for a token even when the key matches.
    /// </summary>
    public Task Configuration(HttpContext context) => Handle(context, Access.Bearer, request =>
        Task.FromResult(new JsonObject { ["configuration"] = content.Configuration }));

    public Task Files(HttpContext context) => Handle(context, Access.Bearer, request =>
    {
        var files = new JsonArray();
        // Read once, so the links of one reply share the same base.
        var baseAddress = PublicBaseAddress;
        foreach (var file in content.Manifest.Files)
        {
            // GetExtension keeps the dot or returns an empty text: "robot.bin" gives ".bin", sent
            // as "bin", and "robot" gives "".
            var extension = Path.GetExtension(file.Name);
            // Escaping keeps a name within one path segment: "a b#1.bin" becomes "a%20b%231.bin",
            // where a bare "#" would start a fragment. The size goes out as a string, in invariant
            // digits.
            files.Add(new JsonObject
            {
                ["path"] = baseAddress is null ? "" : new Uri(baseAddress, "files/" + Uri.EscapeDataString(file.Name)).AbsoluteUri,
                ["extension"] = extension.Length > 0 ? extension[1..] : "",
                ["originalName"] = file.Name,
                ["version"] = file.Version,
                ["size"] = file.Size.ToString(CultureInfo.InvariantCulture),
                ["enableShowFile"] = file.EnableShowFile,
                ["sha256"] = file.Sha256,
            });
        }
        return Task.FromResult(new JsonObject { ["files"] = files });
    });

    public Task SupportEmail(HttpContext context) => Handle(context, Access.Bearer, async request =>
    {
        var from = request.ReadString("fromEmail")?.Trim();
        var text = request.ReadString("textForSupport");
        // TryParse also accepts a display name followed by an address in angle brackets, and a
        // mailbox without a domain. Requiring the parsed address to equal the whole text refuses
        // the first, and the "@" test refuses the second.
        if (from is null || from.Length > MaxEmailLength || !MailboxAddress.TryParse(from, out var mailbox) || mailbox.Address != from
            || !from.Contains('@', StringComparison.Ordinal))
        {
            return ApiReplies.Error(new ApiError("email_invalid", "\"fromEmail\" must be one e-mail address."));
        }
        // The length counts UTF-16 units of the untrimmed text: 8000 pass, 8001 are refused. A
        // text of blanks alone is refused too.
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxSupportTextLength)
        {
            return ApiReplies.Error(new ApiError("text_invalid",
                $"\"textForSupport\" must be a text of 1 to {MaxSupportTextLength} characters."));
        }
        // Stored first, signalled second: a sender woken earlier could look into the outbox before
        // the request is there. DeviceId was filled in by Authorize from the bearer token.
        var id = await store.EnqueueSupportEmailAsync(request.DeviceId, from, text, Now, context.RequestAborted).ConfigureAwait(false);
        mailSignal.Wake();
        logger.LogInformation("Support request {Id} from device {Device} is in the outbox", id, request.DeviceId);
        // Without SMTP nothing will deliver the request; the client says so and hands it to the user's mail program.
        return new JsonObject { ["accepted"] = true, ["supportRequestId"] = id, ["mailDelivery"] = options.Smtp is not null };
    });

    /// <summary>GET (and HEAD) of a published file, with ranges, its SHA-256 as the ETag, and conditional requests.</summary>
    public Task File(HttpContext context)
    {
        // A GET carries no envelope, so this method does not go through Handle: it writes its own
        // replies, and its errors have a real 404 status instead of a 200 with "errors".
        var name = context.Request.RouteValues["name"] as string;
        var resolved = name is null ? null : content.Resolve(name);
        if (resolved is null)
        {
            return ApiReplies.WriteErrorAsync(context, StatusCodes.Status404NotFound, new ApiError("not_found", "No such content file."));
        }
        var (path, file) = resolved.Value;
        var info = new FileInfo(path);
        // A different length means the file changed after the manifest was written, and its
        // SHA-256 would then be the wrong ETag for the bytes sent. Only existence and length are
        // compared; hashing the file for each request would mean reading all of it.
        if (!info.Exists || info.Length != file.Size)
        {
            logger.LogError("Content file {Name} is missing or differs from the manifest; publish the folder again", file.Name);
            return ApiReplies.WriteErrorAsync(context, StatusCodes.Status404NotFound, new ApiError("not_found", "No such content file."));
        }
        // Set only after the checks have passed; the 404 replies above get "no-store" from
        // ApiReplies, so a client does not keep a missing file in its cache.
        context.Response.Headers.CacheControl = "public, max-age=300";
        return TypedResults.PhysicalFile(path, "application/octet-stream", lastModified: info.LastWriteTimeUtc,
            entityTag: new EntityTagHeaderValue("\"" + file.Sha256 + "\""), enableRangeProcessing: true).ExecuteAsync(context);
    }

    /// <summary>
    /// Stores the hash and expiry before the plain token is returned, so the token is already known
    /// when the client first uses it. The per-device cap goes along for the store to apply. With
    /// the default 15 minutes, "expiresIn" is 900.
    /// </summary>
    private async Task<JsonObject> IssueAccessToken(long deviceId, DateTimeOffset now, CancellationToken ct)
    {
        var token = Tokens.NewToken();
        await store.StoreAccessTokenAsync(Tokens.Hash(token), deviceId, now + options.AccessTokenLifetime, now, options.LiveAccessTokensPerDevice, ct)
            .ConfigureAwait(false);
        return new JsonObject { ["token"] = token, ["expiresIn"] = (long)options.AccessTokenLifetime.TotalSeconds };
    }

    /// <summary>
    /// A missing or non-string description becomes an empty text; one of 300 characters keeps its
    /// first 256.
    /// </summary>
    private static string Description(ApiRequest request)
    {
        var description = request.ReadString("description") ?? "";
        return description.Length > MaxDescriptionLength ? description[..MaxDescriptionLength] : description;
    }

    /// <summary>
    /// Takes one call from body to reply. The catch blocks cover only reading and parsing, where
    /// refusals carry a 4xx status; from Authorize on, a refusal is an ordinary reply. An exception
    /// from the handler is not caught here and reaches the server's first middleware, which answers
    /// 500.
    /// </summary>
    private async Task Handle(HttpContext context, Access access, Func<ApiRequest, Task<JsonObject>> handler)
    {
        JsonObject body;
        try
        {
            // Duplicate members are refused rather than letting one of them win silently.
            using var document = await JsonDocument.ParseAsync(context.Request.Body, new JsonDocumentOptions { AllowDuplicateProperties = false },
                context.RequestAborted).ConfigureAwait(false);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                await RefuseAsync(context, StatusCodes.Status400BadRequest, new ApiError("bad_request", "The body must be a JSON object.")).ConfigureAwait(false);
                return;
            }
            // Checked over the whole tree before anything is read, so later reads such as
            // ReadString do not throw on undecodable text.
            if (!HasOnlyValidText(document.RootElement))
            {
                await RefuseAsync(context, StatusCodes.Status400BadRequest,
                    new ApiError("bad_request", "The body holds text that is not valid UTF-8 or Unicode.")).ConfigureAwait(false);
                return;
            }
            // The clone is needed because the document is disposed at the end of this block, while
            // the body is used until the reply is written.
            body = JsonObject.Create(document.RootElement.Clone())!;
        }
        catch (JsonException)
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, new ApiError("bad_request", "The body is not valid JSON.")).ConfigureAwait(false);
            return;
        }
        catch (InvalidOperationException)
        {
            // The duplicate check decodes member names as it parses, and throws this for one that does not decode.
            await RefuseAsync(context, StatusCodes.Status400BadRequest,
                new ApiError("bad_request", "The body holds text that is not valid UTF-8 or Unicode.")).ConfigureAwait(false);
            return;
        }
        catch (BadHttpRequestException e)
        {
            await RefuseAsync(context, e.StatusCode,
                e.StatusCode == StatusCodes.Status413PayloadTooLarge
                    ? new ApiError("too_large", $"The body is larger than {options.MaxRequestBodyBytes} bytes.")
                    : new ApiError("bad_request", "The request could not be read.")).ConfigureAwait(false);
            return;
        }

        // "cmdIndex" may be any JSON value and is kept as a node; "cmdId" is kept, and echoed,
        // only if it is a string.
        var request = new ApiRequest
        {
            Body = body,
            CmdIndex = body["cmdIndex"]?.DeepClone(),
            CmdId = body["cmdId"] is JsonValue id && id.TryGetValue<string>(out var cmdId) ? cmdId : null,
        };
        // A non-null result from Authorize is the refusal, and then the handler does not run.
        var reply = await Authorize(context, request, access).ConfigureAwait(false) is { } refusal
            ? ApiReplies.Error(refusal)
            : await handler(request).ConfigureAwait(false);
        // Refusals from Authorize and from the handler have the same shape, so this one place logs
        // both.
        if (reply["errors"] is JsonObject errors)
        {
            faults.Write(LogLevel.Information, context, StatusCodes.Status200OK, errors["code"]?.ToString() ?? "refused");
        }
        var echoed = new JsonObject();
        if (request.CmdId is not null)
        {
            echoed["cmdId"] = request.CmdId;
        }
        if (request.CmdIndex is not null)
        {
            // A JsonNode can have only one parent, so each of the two members needs its own clone.
            echoed["cmdIndex"] = request.CmdIndex.DeepClone();
            echoed["cmd_index"] = request.CmdIndex.DeepClone();
        }
        // ToArray takes a snapshot because the loop removes members as it goes. The removal must
        // come before the assignment: a node that still has a parent cannot be added to another
        // object.
        foreach (var member in reply.ToArray())
        {
            reply.Remove(member.Key);
            echoed[member.Key] = member.Value;
        }
        // 200 unless the call set its own status (a rate limit).
        await ApiReplies.WriteAsync(context, context.Response.StatusCode, echoed).ConfigureAwait(false);
    }

    /// <summary>
    /// Used while the body has not been accepted as an envelope; there is nothing to echo yet, so
    /// the error is written alone.
    /// </summary>
    private Task RefuseAsync(HttpContext context, int status, ApiError error)
    {
        faults.Write(LogLevel.Information, context, status, error.Code + ": " + error.Message);
        return ApiReplies.WriteErrorAsync(context, status, error);
    }

    /// <summary>
    /// Whether every member name and string decodes to text: invalid UTF-8 and escaped lone surrogates pass
    /// the parser and would only fail later, as a server error, where the value is first read.
    /// </summary>
    private static bool HasOnlyValidText(JsonElement element)
    {
        try
        {
            return Check(element);
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        // Walks the tree recursively; the parser's default depth limit of 64 has already bounded
        // how deep this can go.
        static bool Check(JsonElement element)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var member in element.EnumerateObject())
                    {
                        // Reading the name is the test: the getter decodes it and throws
                        // InvalidOperationException if it cannot, which the outer method turns
                        // into false. GetString below works the same way.
                        _ = member.Name;
                        if (!Check(member.Value))
                        {
                            return false;
                        }
                    }
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        if (!Check(item))
                        {
                            return false;
                        }
                    }
                    return true;
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                // Numbers, booleans and null hold no text to decode.
                default:
                    return true;
            }
        }
    }

    /// <summary>
    /// Returns null when the call may run, otherwise the reason it may not. The application id is
    /// checked first, then the security key, then the bearer token. A call let in by its key leaves
    /// DeviceId null, because only a token names a device.
    /// </summary>
    private async Task<ApiError?> Authorize(HttpContext context, ApiRequest request, Access access)
    {
        // ToString gives the same text for the number 1 and the string "1", so a client may send
        // either. An object, an array or a missing member becomes null.
        var applicationId = request.Body["applicationId"] is JsonValue app ? app.ToString() : null;
        if (applicationId != options.ApplicationId)
        {
            return ApiError.UnknownApplication;
        }
        var key = request.ReadString("securityKey");
        var keyValid = key is not null && Tokens.FixedTimeEquals(key, securityKey);
        if (access == Access.Key && keyValid)
        {
            return null;
        }
        // Reached by each Access.Bearer call, and by an Access.Key call whose key is missing or
        // does not match.
        var bearer = BearerToken(context, request);
        if (bearer is null)
        {
            // Names the credential that the call asks for first.
            return access == Access.Bearer ? ApiError.TokenRequired : ApiError.BadSecurityKey;
        }
        var record = await store.FindAccessTokenAsync(Tokens.Hash(bearer), context.RequestAborted).ConfigureAwait(false);
        if (record is null)
        {
            return ApiError.TokenInvalid;
        }
        // The end is exclusive: a token that expires at 12:00:00 is already refused at exactly
        // 12:00:00.
        if (record.ExpiresAt <= Now)
        {
            return ApiError.TokenExpired;
        }
        request.DeviceId = record.DeviceId;
        return null;
    }

    /// <summary>The bearer token from the Authorization header, else from the envelope's "authorizationKey".</summary>
    private static string? BearerToken(HttpContext context, ApiRequest request)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
        {
            // Skips the seven characters of "Bearer ". A header with nothing after them does not
            // end the search; the envelope is tried next.
            var token = header[7..].Trim();
            if (token.Length > 0)
            {
                return token;
            }
        }
        var body = request.ReadString("authorizationKey");
        return string.IsNullOrEmpty(body) ? null : body;
    }

    /// <summary>
    /// Authorize uses this both to decide which credentials suffice and to pick the error for a
    /// caller that has none.
    /// </summary>
    private enum Access
    {
        /// <summary>The security key, or a valid bearer token.</summary>
        Key,
        /// <summary>A valid bearer token only.</summary>
        Bearer,
    }
}
