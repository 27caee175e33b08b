/*
 * Downloads a web resource into memory within a time limit and a byte limit. GetBytesAsync does
 * the fetching and serves icons as well as text; GetTextAsync adds the decoding. The size is
 * checked twice, first against the declared length and then against the bytes that arrive. Callers
 * must test for null, which stands for every handled failure.
 */
using System.Text;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Config;

/// <summary>
/// Fetches the online configuration text over HTTP (http or https only) with a time-out and a size cap and decodes
/// it as GB2312. Every failure (no address, refused, slow, an error status, too large) comes back as null and is
/// logged; nothing throws.
/// </summary>
public static class OnlineConfigDownload
{
    /// <summary>
    /// The provider must be registered before the lookup, since .NET does not offer GB2312 without
    /// it. Lazy puts this off until the first text is decoded and runs it once.
    /// </summary>
    private static readonly Lazy<Encoding> Gb2312 = new(() =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("GB2312");
    });

    public static Encoding TextEncoding => Gb2312.Value;

    public static async Task<string?> GetTextAsync(string url, TimeSpan timeout, long maxBytes)
    {
        byte[]? body = await GetBytesAsync(url, timeout, maxBytes).ConfigureAwait(false);
        return body == null ? null : TextEncoding.GetString(body);
    }

    public static async Task<byte[]?> GetBytesAsync(string url, TimeSpan timeout, long maxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"online config: '{url}' is not an http or https address");
            return null;
        }

        // This one timer covers both the headers and the body, so the client's own time-out is
        // switched off on the next line.
        using var cancel = new CancellationTokenSource(timeout);
        using var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            using HttpResponseMessage response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warn($"online config: {address} answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return null;
            }

            // Refuses early when the server declares too large a size. The header may be absent,
            // so the loop below counts as well.
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            {
                Log.Warn($"online config: {address} is {length} bytes, more than the {maxBytes} allowed");
                return null;
            }

            await using Stream stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            byte[] chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                // Tested before the write, so the buffer never grows past the limit; a body of
                // exactly maxBytes is accepted.
                if (buffer.Length + read > maxBytes)
                {
                    Log.Warn($"online config: {address} is more than the {maxBytes} bytes allowed");
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }

            return buffer.ToArray();
        }
        catch (OperationCanceledException)
        {
            // Only the timer cancels this token, so a cancellation here is reported as a time-out.
            Log.Warn($"online config: {address} did not answer within {timeout.TotalSeconds:0.#} s");
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            Log.Warn($"online config: {address} could not be fetched: {e.Message}");
            return null;
        }
    }
}
