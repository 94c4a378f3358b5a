using System.Text;

namespace Corvinett.Engine;

/// <summary>
/// One download of a web address, fetched off the main thread: the main thread looks at
/// <see cref="IsDone"/> once a frame and then reads the outcome. Only http and https addresses are
/// fetched. A download that fails (a bad address, no connection, an HTTP error status, no answer in
/// time) is done with an <see cref="Error"/>.
/// </summary>
public sealed class WebRequest
{
    /// <summary>How long a download may take before it counts as failed.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private static readonly HttpClient client = new() { Timeout = Timeout };

    // Written by the download before done is set, read by the main thread after it sees done.
    private volatile bool done;
    private int statusCode;
    private byte[] body = [];
    private string? error;

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => done;

    /// <summary>Why the download failed, or null once it succeeded (or while it runs).</summary>
    public string? Error => done ? error : null;

    /// <summary>The HTTP status of the answer; 0 when there was none.</summary>
    public int StatusCode => done ? statusCode : 0;

    /// <summary>The answer's body; empty while it runs or when there was none.</summary>
    public byte[] Body => done ? body : [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>Starts downloading <paramref name="url"/>.</summary>
    public static WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            request.Finish(0, [], "it is not an http or https address");
        else
            _ = request.Download(uri);
        return request;
    }

    private async Task Download(Uri uri)
    {
        try
        {
            using var response = await client.GetAsync(uri).ConfigureAwait(false);
            var content = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            var status = (int)response.StatusCode;
            Finish(status, content, response.IsSuccessStatusCode ? null : $"the server answered HTTP {status} {response.ReasonPhrase}");
        }
        catch (TaskCanceledException)
        {
            Finish(0, [], $"no answer came within {Timeout.TotalSeconds:0} seconds");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing may escape a download: the main thread only ever sees its outcome.
            Finish(0, [], e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
    }

    private void Finish(int status, byte[] content, string? failure)
    {
        statusCode = status;
        body = content;
        error = failure;
        done = true;
    }
}
