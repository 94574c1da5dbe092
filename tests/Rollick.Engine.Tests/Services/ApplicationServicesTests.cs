/*
 * Tests that ApplicationServices.OpenAddress passes only http and https addresses to its Opener,
 * and that it answers false and writes a log line when an address is refused or the Opener throws.
 * Both tests replace Opener, so no real browser starts.
 */
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Services;

public sealed class ApplicationServicesTests
{
    [Theory]
    [InlineData("https://store.example/rollick", true)]
    [InlineData("http://social.example/page?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_reach_the_browser(string? address, bool opened)
    {
        var runtime = new GameRuntime();
        ErrorWatch.On(runtime);
        var app = runtime.Module<ApplicationServices>();
        var handed = new List<Uri>();
        app.Opener = handed.Add;

        Assert.Equal(opened, app.OpenAddress(address));
        // The count is checked beside the return value, so an address that was handed over in
        // spite of a false answer would fail the test.
        Assert.Equal(opened ? 1 : 0, handed.Count);
        if (!opened) Assert.Contains(runtime.Log.Lines, l => l.StartsWith("Not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_browser_is_logged_not_thrown()
    {
        var runtime = new GameRuntime();
        ErrorWatch.On(runtime);
        var app = runtime.Module<ApplicationServices>();
        // Win32Exception is what Process.Start throws when the system cannot start a program, so
        // this imitates a machine without a browser.
        app.Opener = _ => throw new System.ComponentModel.Win32Exception("no browser");
        Assert.False(app.OpenAddress("https://store.example/"));
        Assert.Contains(runtime.Log.Lines, l => l.Contains("no browser", StringComparison.Ordinal));
    }
}
