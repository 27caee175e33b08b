/*
 * Redeems a gift code over HTTP and sorts the outcome into one answer object. Query is the entry
 * point: it stops when no address is set, has BuildUrl compose the request, fetches the body under
 * a timer and passes the text to ReadAnswer. ReadCapped bounds how much of the body is held in
 * memory. The settings are plain instance fields read during each call, while the HTTP client is
 * shared by all instances.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Services.Gift;

/// <summary>
/// The client of the gift-code web service: one GET per code with the code percent-encoded as a query value,
/// only to an http or https base address, a time-out over the whole exchange, and an answer read up to a size
/// cap. It never throws: every outcome is a <see cref="GiftCodeAnswer"/>.
/// </summary>
public sealed class GiftCodeService
{
    public const string Path = "/api/querypromotecodebycode/";
    public const string SuccessKey = "礼包是否成功";
    public const string RewardKey = "礼包物品";
    public const string ReasonKey = "失败原因";

    /// <summary>
    /// With redirects off, a 302 comes back as a status other than 200 and ends as TransportError,
    /// so the code goes only to the configured host. Cookies are off, so no state carries over
    /// between requests on this shared client.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        // The per-call token in Query sets the limit; the client's default of 100 seconds would
        // otherwise cut off a longer timeout.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public string baseAddress = string.Empty;
    public string gameName = "Quorvane";
    public TimeSpan timeout = TimeSpan.FromSeconds(5);
    public int maxAnswerBytes = 16 * 1024;

    public bool IsOff => string.IsNullOrWhiteSpace(baseAddress);

    /// <summary>The request address for a cleaned code; null with the reason when the base address is not http or https.</summary>
    public static Uri? BuildUrl(string baseAddress, string code, string gameName, out string error)
    {
        error = string.Empty;
        // A query or fragment in the base would be lost when only its left part is kept below, so
        // such an address is refused instead of silently shortened.
        if (!Uri.TryCreate(baseAddress.Trim(), UriKind.Absolute, out Uri? root)
            || (root.Scheme != Uri.UriSchemeHttp && root.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(root.Query) || !string.IsNullOrEmpty(root.Fragment) || !string.IsNullOrEmpty(root.UserInfo))
        {
            error = "the gift service address must be a plain http or https address: " + baseAddress;
            return null;
        }

        // Trailing slashes are trimmed because Path starts with one: base path "/gift/" and code
        // "A&B" give "/gift/api/querypromotecodebycode/?code=A%26B&gamename=Quorvane". Without the
        // escaping, the "&" would end the code early.
        string text = root.GetLeftPart(UriPartial.Path).TrimEnd('/') + Path
            + "?code=" + Uri.EscapeDataString(code) + "&gamename=" + Uri.EscapeDataString(gameName);
        return new Uri(text);
    }

    /// <summary>Asks the service about <paramref name="code"/> (already cleaned).</summary>
    public async Task<GiftCodeAnswer> Query(string code)
    {
        if (IsOff)
        {
            return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.Off, "the gift service is off");
        }

        Uri? url = BuildUrl(baseAddress, code, gameName, out string error);
        if (url == null)
        {
            // A malformed address is reported as Off too; only the error text tells it from an
            // unset one.
            return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.Off, error);
        }

        string body;
        // The timer starts here and covers both the wait for headers and the body read.
        using (var cancel = new CancellationTokenSource(timeout))
        {
            try
            {
                // Returning at the headers leaves the body unread; the default would buffer it
                // whole before the cap could act.
                using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                if (response.StatusCode != HttpStatusCode.OK)
                {
                    return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.TransportError, "HTTP " + (int)response.StatusCode);
                }

                // An early exit on the declared length. Without that header the comparison with
                // null is false, and ReadCapped does the counting.
                if (response.Content.Headers.ContentLength > maxAnswerBytes)
                {
                    return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.BadAnswer, "answer larger than " + maxAnswerBytes + " bytes");
                }

                byte[]? bytes = await ReadCapped(response, cancel.Token).ConfigureAwait(false);
                if (bytes == null)
                {
                    return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.BadAnswer, "answer larger than " + maxAnswerBytes + " bytes");
                }

                body = Encoding.UTF8.GetString(bytes);
            }
            catch (OperationCanceledException)
            {
                // The timer is the only source of cancellation here, so this means the time ran
                // out.
                return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.TransportError, "no answer within " + timeout.TotalSeconds + " s");
            }
            catch (HttpRequestException e)
            {
                return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.TransportError, e.Message);
            }
            catch (IOException e)
            {
                return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.TransportError, e.Message);
            }
        }

        return ReadAnswer(body);
    }

    /// <summary>Reads an answer body as the exchange fixes it.</summary>
    public static GiftCodeAnswer ReadAnswer(string body)
    {
        JsonObject? root;
        try
        {
            // Valid JSON that is an array, a number or null also leaves root null and is refused
            // below.
            root = JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException e)
        {
            return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.BadAnswer, "answer is not JSON: " + e.Message);
        }

        if (root == null)
        {
            return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.BadAnswer, "answer is not a JSON object");
        }

        // The flag must be a real JSON boolean: the string "true" or the number 1 is a BadAnswer.
        if (root[SuccessKey] is not JsonValue flag || flag.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
        {
            return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.BadAnswer, "answer has no true/false \"" + SuccessKey + "\"");
        }

        // Only the key matching the flag is required; the other may be absent.
        string key = flag.GetValue<bool>() ? RewardKey : ReasonKey;
        if (root[key] is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
        {
            return GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.BadAnswer, "answer has no text \"" + key + "\"");
        }

        string text = value.GetValue<string>();
        return flag.GetValue<bool>()
            ? new GiftCodeAnswer { kind = GiftCodeAnswer.AnswerKind.Success, reward = text }
            : new GiftCodeAnswer { kind = GiftCodeAnswer.AnswerKind.Refused, reason = text };
    }

    /// <summary>
    /// Returns null once the body exceeds maxAnswerBytes, otherwise all of it, possibly empty.
    /// </summary>
    private async Task<byte[]?> ReadCapped(HttpResponseMessage response, CancellationToken token)
    {
        await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[4096];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            // Checked before writing, so the buffer stays within the cap: at 16384, four full
            // chunks of 4096 pass and one more byte fails.
            if (buffer.Length + read > maxAnswerBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }
    }
}
