using System.Net;
using System.Net.Http.Headers;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.RemoteConfig;

/// <summary>Fetches the raw answer from an http, https or file address, within a time and a size limit.</summary>
internal static class RemoteConfigSource
{
    // One connection pool for the process; it holds no game state.
    static readonly Lazy<HttpClient> http = new(() => new HttpClient(new SocketsHttpHandler
    {
        // Redirects are followed by hand, so none can lead anywhere but http or https.
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        DefaultRequestHeaders = { Accept = { new MediaTypeWithQualityHeaderValue("application/json") } },
    });

    /// <summary>Makes the shared connection pool ready.</summary>
    public static void Prepare() => _ = http.Value;

    public const int MaxRedirects = 3;

    /// <summary>The address as a usable source, or null with the reason.</summary>
    public static Uri? Parse(string? source, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(source))
        {
            problem = "no source address is set";
            return null;
        }
        if (!Uri.TryCreate(source, UriKind.Absolute, out var uri))
        {
            problem = "it is not an absolute address (a relative path needs file:// and the full path)";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeFile)
        {
            if (!uri.IsUnc) return uri;
            problem = "it is a file on another machine (a network share); only local files are read";
            return null;
        }
        if (IsWeb(uri))
        {
            if (uri.Host.Length > 0) return uri;
            problem = "it names no server";
            return null;
        }
        problem = $"{LogText.Clean(uri.Scheme, 20)}: addresses are not fetched, only http, https and local file ones";
        return null;
    }

    static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>An address as typed, for the line that refuses it: cleaned, shortened, and without any query.</summary>
    public static string DescribeRaw(string source)
    {
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme != Uri.UriSchemeFile) return "'" + LogText.Clean(Describe(uri), 100) + "'";
        int query = source.IndexOf('?', StringComparison.Ordinal);
        return "'" + LogText.Clean(query < 0 ? source : source[..query], 100) + "'";
    }

    /// <summary>The address for a log line: no user name, password or query, which may carry secrets.</summary>
    public static string Describe(Uri uri) => LogText.Clean(
        uri.Scheme == Uri.UriSchemeFile ? uri.LocalPath
        : uri.UserInfo.Length == 0 ? uri.GetLeftPart(UriPartial.Path)
        : uri.GetLeftPart(UriPartial.Path).Replace(uri.UserInfo + "@", "", StringComparison.Ordinal));

    static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The bytes of the answer; throws <see cref="RemoteConfigFetchException"/> with a short reason.</summary>
    /// <remarks>
    /// Pure I/O that touches no game or client state, so its own awaits need not come back to the main loop
    /// (<c>ConfigureAwait(false)</c>); the client's fetch turns the bytes into an outcome that it applies on the loop.
    /// </remarks>
    public static async Task<byte[]> ReadAsync(Uri uri, TimeSpan timeout, int maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        var read = uri.Scheme == Uri.UriSchemeFile ? Task.Run(() => ReadFile(uri.LocalPath, maxBytes), cts.Token) : ReadHttpAsync(uri, maxBytes, cts.Token);
        // A file read cannot always be cancelled (a pipe with no writer); stop waiting for it all the same.
        var finished = await Task.WhenAny(read, Task.Delay(timeout)).ConfigureAwait(false);
        if (finished != read)
        {
            cts.Cancel();
            _ = read.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            throw new RemoteConfigFetchException($"no answer within {timeout.TotalSeconds:0.###} s");
        }
        try { return await read.ConfigureAwait(false); }
        catch (OperationCanceledException) { throw new RemoteConfigFetchException($"no answer within {timeout.TotalSeconds:0.###} s"); }
        // The client's own texts can carry what the server sent: filtered like every outside text.
        catch (HttpRequestException e) { throw new RemoteConfigFetchException(LogText.Clean(e.Message)); }
        catch (IOException e) { throw new RemoteConfigFetchException(LogText.Clean(e.Message)); }
        catch (UnauthorizedAccessException e) { throw new RemoteConfigFetchException(LogText.Clean(e.Message)); }
    }

    static byte[] ReadFile(string path, int maxBytes)
    {
        try
        {
            return AtomicFile.ReadAtMost(path, maxBytes) ?? throw new RemoteConfigFetchException($"{LogText.Clean(path)} does not exist");
        }
        catch (NotRegularFileException e) { throw new RemoteConfigFetchException($"{LogText.Clean(path)}: {e.Message}"); }
    }

    // Off the loop like ReadAsync: only the request, its redirects and the answer's bytes.
    static async Task<byte[]> ReadHttpAsync(Uri uri, int maxBytes, CancellationToken ct)
    {
        var response = await http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        for (int hops = 0; IsRedirect(response.StatusCode); hops++)
        {
            var from = uri;
            var location = response.Headers.Location;
            response.Dispose();
            if (hops == MaxRedirects) throw new RemoteConfigFetchException($"more than {MaxRedirects} redirects");
            if (location is null) throw new RemoteConfigFetchException("a redirect without an address");
            uri = location.IsAbsoluteUri ? location : new Uri(from, location);
            if (!IsWeb(uri) || uri.Host.Length == 0)
                throw new RemoteConfigFetchException($"a redirect to a {LogText.Clean(uri.Scheme, 20)}: address, which is never followed");
            if (from.Scheme == Uri.UriSchemeHttps && uri.Scheme == Uri.UriSchemeHttp)
                throw new RemoteConfigFetchException("a redirect from https to http, which is never followed");
            response = await http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        }
        using var _ = response;
        if (!response.IsSuccessStatusCode)
            throw new RemoteConfigFetchException($"the server answered {(int)response.StatusCode} {LogText.Clean(response.ReasonPhrase, 60)}".TrimEnd());
        if (response.Content.Headers.ContentLength > maxBytes)
            throw new RemoteConfigFetchException($"the answer is larger than {maxBytes / 1024} KiB");
        await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw new RemoteConfigFetchException($"the answer is larger than {maxBytes / 1024} KiB");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}

/// <summary>A fetch that failed, with a reason short enough for one log line.</summary>
internal sealed class RemoteConfigFetchException(string reason) : Exception(reason);
