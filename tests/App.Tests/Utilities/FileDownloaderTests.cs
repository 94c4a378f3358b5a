/*
 * Runs FileDownloader's routines against a local HttpListener and checks that a download calls
 * back once, with its result or a failure. The constructor starts the server, and Serve answers
 * requests while RunUntil steps the engine's frames, which drive the routine on the owner
 * component. Theory rows choose the address, such as a known page, one that gets a 404 or a port
 * where nothing listens. Failures must also leave a warning in the harness's log.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Utilities;

/// <summary>The downloader against a web server of the test's own on the loopback address.</summary>
public sealed class FileDownloaderTests : IDisposable
{
    /// <summary>
    /// Limit in real time rather than frames, because the answer arrives over a socket at its own
    /// pace.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly EngineHarness harness = new(EngineHarness.AppContent);
    private readonly HttpListener server = new();
    private readonly string root;
    private readonly byte[] png;
    private readonly Behaviour owner;

    /// <summary>
    /// xUnit builds the class anew for each theory row, so each has its own server, port and log;
    /// the check for no warnings at all relies on that.
    /// </summary>
    public FileDownloaderTests()
    {
        AppAssemblies.Register();
        var port = FreePort();
        root = $"http://127.0.0.1:{port}/";
        server.Prefixes.Add(root);
        server.Start();
        // Must be filled before Serve starts, since the loop hands these bytes out for /icon.png.
        png = harness.Runtime.Resources.Load<Picture>("UI/BtnPlay")!.EncodePng();
        // Not awaited: Serve runs up to its first wait for a request and returns here, then
        // carries on until Dispose closes the listener.
        _ = Serve();
        owner = new GameObject("Downloads").AddComponent<Downloads>();
        harness.Step();
    }

    public void Dispose()
    {
        server.Close();
        harness.Dispose();
    }

    /// <summary>A component that runs the downloads, as a screen would.</summary>
    private sealed class Downloads : Behaviour;

    private async Task Serve()
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener ends a pending wait with an exception, which is the loop's
                // normal way out.
                return;
            }
            // The broken page and the false picture answer 200 on purpose, so that the failure
            // comes from reading the body and not from the status. The missing pages fall through
            // to 404.
            var (status, type, body) = context.Request.Url!.AbsolutePath switch
            {
                "/apps.json" => (200, "application/json", Encoding.UTF8.GetBytes("""{"apps":[{"name":"Robot Workshop","stars":5}]}""")),
                "/broken.json" => (200, "application/json", Encoding.UTF8.GetBytes("""{"apps":[{"name":""")),
                "/icon.png" => (200, "image/png", png),
                "/not-a-picture.png" => (200, "image/png", Encoding.UTF8.GetBytes("<html>moved</html>")),
                _ => (404, "text/plain", Encoding.UTF8.GetBytes("no such page")),
            };
            context.Response.StatusCode = status;
            context.Response.ContentType = type;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port, which is readable only once the listener has
        // started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Gives the port up again, so the server can bind it or, in the refused rows, a connection
        // finds no listener.
        listener.Stop();
        return port;
    }

    // Steps frames until the callback came, as the app's frames would while a download runs.
    private void RunUntil(IEnumerator routine, Func<bool> done)
    {
        owner.StartRoutine(routine);
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Patience, "the download never called back");
            harness.Step();
            // Gives the server and the socket real time between frames instead of spinning.
            Thread.Sleep(1);
        }
        // One callback, never a second one later.
        harness.Step(5);
    }

    [Theory]
    [InlineData("apps.json", true, null)]
    [InlineData("missing.json", false, "HTTP 404")]
    [InlineData("broken.json", false, "not JSON")]
    [InlineData("refused", false, "refused")]
    [InlineData("file", false, "not an http or https address")]
    public void A_document_is_parsed_or_the_failure_says_why(string page, bool succeeds, string? reason)
    {
        // "refused" and "file" stand for whole addresses; other names are appended to root, which
        // already ends in a slash.
        var url = page switch
        {
            "refused" => $"http://127.0.0.1:{FreePort()}/apps.json",
            "file" => "file:///etc/hostname",
            _ => root + page,
        };
        var documents = new List<JsonNode?>();
        var failures = new List<string>();

        // Either callback ends the wait, so a wrong outcome fails in the asserts below at once
        // instead of running out of time.
        RunUntil(FileDownloader.DownloadJSON(url, documents.Add, failures.Add), () => documents.Count + failures.Count > 0);

        if (succeeds)
        {
            Assert.Empty(failures);
            Assert.Equal("Robot Workshop", (string?)Assert.Single(documents)!["apps"]![0]!["name"]);
        }
        else
        {
            Assert.Empty(documents);
            Assert.Contains(reason!, Assert.Single(failures), StringComparison.OrdinalIgnoreCase);
            Assert.Contains(harness.Logs.Messages(LogLevel.Warning), w => w.Contains(url, StringComparison.Ordinal) && w.Contains(reason!, StringComparison.OrdinalIgnoreCase));
        }
    }

    [Theory]
    [InlineData("icon.png", true, null)]
    [InlineData("missing.png", false, "HTTP 404")]
    [InlineData("not-a-picture.png", false, "not a picture")]
    [InlineData("refused", false, "refused")]
    public void A_picture_comes_back_under_its_key_and_a_failed_one_comes_back_empty_and_logged(string page, bool succeeds, string? reason)
    {
        var url = page == "refused" ? $"http://127.0.0.1:{FreePort()}/icon.png" : root + page;
        var answers = new List<FileDownloader.ImageData>();

        RunUntil(FileDownloader.DownloadImage(url, "robot", answers.Add), () => answers.Count > 0);

        // Success and failure share this one callback; only a null sprite tells them apart, and
        // the key must come back in both cases.
        var answer = Assert.Single(answers);
        Assert.Equal("robot", answer.key);
        if (succeeds)
        {
            Assert.NotNull(answer.sprite);
            Assert.Equal((256, 256), (answer.sprite.Width, answer.sprite.Height));
            Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
        }
        else
        {
            Assert.Null(answer.sprite);
            Assert.Contains(harness.Logs.Messages(LogLevel.Warning), w => w.Contains(url, StringComparison.Ordinal) && w.Contains(reason!, StringComparison.OrdinalIgnoreCase));
        }
    }
}
