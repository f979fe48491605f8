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
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        DefaultRequestHeaders = { Accept = { new MediaTypeWithQualityHeaderValue("application/json") } },
    });

    /// <summary>Makes the shared connection pool ready.</summary>
    public static void Prepare() => _ = http.Value;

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
            problem = "the source is not an absolute address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeFile && !uri.IsUnc) return uri;
        if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0) return uri;
        problem = $"the source {Describe(uri)} is not an http, https or local file address";
        return null;
    }

    /// <summary>The address for a log line: no user name, password or query, which may carry secrets.</summary>
    public static string Describe(Uri uri) =>
        uri.Scheme == Uri.UriSchemeFile ? uri.LocalPath : uri.GetLeftPart(UriPartial.Path).Replace(uri.UserInfo + "@", "", StringComparison.Ordinal);

    /// <summary>The bytes of the answer; throws <see cref="RemoteConfigFetchException"/> with a short reason.</summary>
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
        catch (HttpRequestException e) { throw new RemoteConfigFetchException(e.Message); }
        catch (IOException e) { throw new RemoteConfigFetchException(e.Message); }
        catch (UnauthorizedAccessException e) { throw new RemoteConfigFetchException(e.Message); }
    }

    static byte[] ReadFile(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw new RemoteConfigFetchException($"{path} is a folder");
        return AtomicFile.ReadAtMost(path, maxBytes) ?? throw new RemoteConfigFetchException($"{path} does not exist");
    }

    static async Task<byte[]> ReadHttpAsync(Uri uri, int maxBytes, CancellationToken ct)
    {
        using var response = await http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new RemoteConfigFetchException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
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
