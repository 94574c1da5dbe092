/*
 * Sends requests through a GameRuntime's WebRequests module and checks how they end, without
 * needing a network. Requests for the built-in time address go through Finish, which polls until
 * they are done. Refused addresses skip it, because they must be done by the time Get returns.
 */
using System.Diagnostics;
using Rollick.Engine.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services.Web;

namespace Rollick.Engine.Tests.Services;

public sealed class WebRequestsTests
{
    private static WebRequest Finish(WebRequest request)
    {
        // No frame is run while waiting, so a request has to complete without one; the ten seconds
        // turn a hang into a failed assertion.
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
        Assert.True(request.IsDone, "the request ends within its bound");
        return request;
    }

    [Fact]
    public void The_built_in_time_address_is_answered_inside_the_program_with_the_clocks_local_date_and_time()
    {
        var clock = new ManualClock { LocalStart = new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Local) };
        // 04:05:06 plus 61 seconds carries into the minutes and gives the 04:06:07 expected below.
        clock.Advance(61);
        var runtime = new GameRuntime(new RuntimeOptions { Clock = clock });
        // The address's host does not exist: an answer proves it never went to the network.
        var request = Finish(runtime.Module<WebRequests>().Get(BuildSettings.BuiltInTimeServiceAddress));
        Assert.True(request.Succeeded, request.Error);
        Assert.Equal((200, "2026-02-03/04:06:07"), (request.StatusCode, request.Text));
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(18, false)] // one byte short of the answer: refused whole, nothing half-read returned
    public void A_body_over_the_cap_is_a_failure(int cap, bool succeeds)
    {
        var runtime = new GameRuntime();
        var web = runtime.Module<WebRequests>();
        // The answer is 10 characters of date, a slash and 8 of time, 19 in all, so a body exactly
        // as long as the cap still passes. The cap is set before Get so that it applies to this
        // request.
        web.MaxBodyBytes = cap;
        var request = Finish(web.Get(BuildSettings.BuiltInTimeServiceAddress));
        Assert.Equal(succeeds, request.Succeeded);
        Assert.Equal(succeeds ? 19 : 0, request.Text.Length);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/time")]
    [InlineData("not an address")]
    [InlineData(null)]
    public void Only_http_and_https_addresses_are_fetched(string? address)
    {
        var request = new GameRuntime().Module<WebRequests>().Get(address);
        // A bad address, null included, gives a finished, failed request instead of an exception,
        // so callers need only one way to handle errors.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Contains("not an http or https address", request.Error, StringComparison.Ordinal);
    }
}
