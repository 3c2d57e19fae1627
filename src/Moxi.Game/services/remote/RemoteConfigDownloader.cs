namespace Moxi.Game;

/// <summary>
/// One GET of the remote configuration: the whole answer within the time limit and the size
/// limit, or the reason why not. Never throws for a network or server fault.
/// </summary>
internal sealed class RemoteConfigDownloader
{
    private const int ChunkBytes = 8 * 1024;

    private readonly HttpClient _client;
    private readonly Uri _url;
    private readonly TimeSpan _timeout;
    private readonly int _maxBytes;

    public RemoteConfigDownloader(HttpClient client, Uri url, TimeSpan timeout, int maxBytes)
    {
        _client = client;
        _url = url;
        _timeout = timeout;
        _maxBytes = maxBytes;
    }

    /// <summary>The body of a successful answer, or null and a reason.</summary>
    public async Task<(byte[]? Body, string Failure)> DownloadAsync()
    {
        using var limit = new CancellationTokenSource(_timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _url);
            request.Headers.Accept.ParseAdd("application/json");
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token)
                .ConfigureAwait(false);
            if ((int)response.StatusCode is >= 300 and < 400)
                return (null, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}, a redirect (to {response.Headers.Location?.ToString() ?? "nowhere"}); redirects are not followed");
            if (!response.IsSuccessStatusCode)
                return (null, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > _maxBytes)
                return (null, TooLarge());

            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = await stream.ReadAsync(chunk, limit.Token).ConfigureAwait(false)) > 0)
            {
                // Stop reading as soon as the answer is too large; what was read is dropped.
                if (body.Length + read > _maxBytes) return (null, TooLarge());
                body.Write(chunk, 0, read);
            }
            return (body.ToArray(), "");
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return (null, $"the server did not answer within {_timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return (null, "the server cannot be reached (" + e.Message + ")");
        }
        catch (IOException e)
        {
            return (null, "the answer broke off (" + e.Message + ")");
        }
    }

    private string TooLarge() => $"the answer is larger than {_maxBytes} bytes";
}
