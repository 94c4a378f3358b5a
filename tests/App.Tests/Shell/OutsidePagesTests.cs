/*
 * Checks the one way out to the browser, OutsidePages.Open, and the content file that holds the
 * addresses. The first test feeds it good and bad addresses and looks at what the host was asked
 * to open and what was logged. The second goes through the real content, so a bad entry there
 * fails before anyone taps it.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Shell;

/// <summary>Outside addresses open in the browser only when they are web addresses.</summary>
public sealed class OutsidePagesTests : IDisposable
{
    private readonly EngineHarness harness = new(EngineHarness.AppContent);

    public OutsidePagesTests() => AppAssemblies.Register();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The accepted cases show that http counts as well as https and that the case of the scheme
    /// doesn't matter. The refused ones are empty, have no scheme, or have a scheme the browser
    /// must not be given.
    /// </summary>
    [Theory]
    [InlineData("https://corvinett.example/contact", true)]
    [InlineData("http://corvinett.example/seal?id=3", true)]
    [InlineData("HTTPS://CORVINETT.EXAMPLE/", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("corvinett.example/contact", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://corvinett.example/", false)]
    [InlineData("mailto:hello@corvinett.example", false)]
    [InlineData("/home/user/page.html", false)]
    public void Only_http_and_https_addresses_are_opened_and_every_other_is_logged(string? address, bool opened)
    {
        Assert.Equal(opened, OutsidePages.Open(harness.Runtime, address, "contact page"));

        // An accepted address reaches the host exactly as written, capitals included.
        Assert.Equal(opened ? [address!] : [], harness.Host.OpenedUrls);
        var warnings = harness.Logs.Messages(LogLevel.Warning).ToList();
        // A refusal must name both the page and the content file, so that whoever reads the log
        // knows which entry to look at.
        if (opened)
            Assert.Empty(warnings);
        else
            Assert.Contains(warnings, w => w.Contains("contact page", StringComparison.Ordinal) && w.Contains("content/Shell/OutsidePages.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_content_file_holds_a_web_address_for_every_page_and_app()
    {
        var pages = harness.Runtime.Resources.Load<OutsidePages>(OutsidePages.ResourcePath)!;
        var addresses = new[] { pages.contactPage, pages.privacyPolicyPage, pages.socialPage, pages.certificationPage }
            .Concat(pages.apps.SelectMany(a => new[] { a.trailerURL, a.itunesURL, a.playstoreURL }))
            .ToList();

        Assert.NotEmpty(pages.apps);
        Assert.All(pages.apps, app => Assert.NotNull(app.image));
        // Stricter than Open, which also takes http: every address in the content has to be https.
        // A missing address fails here too, since TryCreate returns false for null.
        Assert.All(addresses, a => Assert.True(Uri.TryCreate(a, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps, a));
    }
}
