/*
 * Drives the daily reward's time check from request to stored result. Claimed points a new world
 * at the test server, shortens the request timeout, stores a claim that still awaits its time and
 * opens the reward. WaitForCheck then runs frames until the log shows how the check ended, and
 * only after that do the tests read the state, label, timer and keys. The server is created before
 * the world because the world needs its address, and is disposed after it.
 */
using System.Diagnostics;
using System.Text;
using Rollick.Engine.Services.Web;
using Rollick.Game.Play;
using Rollick.Game.Rewards;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Rewards;

/// <summary>
/// The time service over the real transport, against a server of the test's own on loopback: a claim is waiting for
/// its first answer ("Standby"), and only a good answer may start the wait. Every other answer leaves the reward
/// locked on "Checking the time" with the keys as they were, within the request's time bound.
/// </summary>
public sealed class TimeServiceTransportTests
{
    /// <summary>
    /// Replaces the module's timeout in Claimed, so the row whose server stays silent ends after
    /// about a second.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Each row pairs a label, used in the failure message, with the handler that answers. The 500
    /// row sends a body of the accepted shape, so only its status can rule it out; the rows with
    /// status 200 are ruled out by their body alone.
    /// </summary>
    public static TheoryData<string, Func<Stream, CancellationToken, Task>> Failures => new()
    {
        { "500 with a good-looking body", LoopbackHttpServer.Respond(500, "2026-03-10/09:30:00") },
        { "no answer (timeout)", LoopbackHttpServer.Silent() },
        { "10 MB body, announced", LoopbackHttpServer.Huge(10 * 1024 * 1024, announced: true) },
        { "10 MB body, length not given", LoopbackHttpServer.Huge(10 * 1024 * 1024, announced: false) },
        { "garbage bytes", LoopbackHttpServer.Raw([0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x0D, 0x0A]) },
        { "not UTF-8", LoopbackHttpServer.Respond(200, [.. "2026-03-10/09:30:00"u8, 0xC3, 0x28]) },
        { "a stray character after the time", LoopbackHttpServer.Respond(200, "2026-03-10/09:30:00x") },
        { "an error page", LoopbackHttpServer.Respond(200, "<html>Service/Unavailable</html>") },
        { "one-digit month", LoopbackHttpServer.Respond(200, "2026-3-10/09:30:00") },
        { "no such day", LoopbackHttpServer.Respond(200, "2026-02-30/09:30:00") },
        { "hour 24", LoopbackHttpServer.Respond(200, "2026-03-10/24:00:00") },
        { "far in the future", LoopbackHttpServer.Respond(200, "2999-01-01/10:00:00") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_unusable_answer_keeps_the_reward_locked_and_changes_no_key(string what, Func<Stream, CancellationToken, Task> answer)
    {
        using var server = new LoopbackHttpServer(answer);
        using var w = Claimed(server.Address);
        var took = WaitForCheck(w, "==> No usable time");
        // The limit is 1 + 3 = 4 seconds, well under the 15 at which WaitForCheck gives up, so a
        // check that ends late fails here under its row's label.
        Assert.True(took < Timeout + TimeSpan.FromSeconds(3), $"{what}: the check took {took}");
        Assert.Equal((DailyRewardState.Checking, DailyReward.CheckingText, false), (w.Reward.State, w.Label, w.Reward.timerButton!.Interactable));
        Assert.Equal(DailyReward.Standby, w.Timer);
        // Claimed stores only the timer key, so a date key here would mean the bad answer had been
        // used.
        Assert.False(w.Settings.HasKey(SettingsKeys.DailyDate));
        Assert.Equal(("", ""), (w.Time._currentDate, w.Time._currentTime));
        Assert.Contains(w.Runtime.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_answer_starts_the_wait_from_the_services_time()
    {
        // The newline at the end is accepted, while the "x" in the failure rows is not.
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Respond(200, "2026-03-10/08:15:00\n"));
        using var w = Claimed(server.Address);
        WaitForCheck(w, "==> Time check complete!");
        // The date is kept as one number, year, month and day: 2026-03-10 becomes 20260310.
        Assert.Equal((DailyRewardState.Waiting, "08:15:00", 20260310), (w.Reward.State, w.Timer, w.Date));
        Assert.Contains("The date is : 2026-03-10", w.Runtime.Log.Lines);
        Assert.True(server.Requests >= 1);
    }

    [Fact]
    public void Only_http_and_https_addresses_are_asked()
    {
        using var w = new DailyWorld();
        var request = w.Runtime.Module<WebRequests>().Get("file:///etc/passwd");
        // No frame has run since Get, so the refusal must be complete when the call returns.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Equal("", request.Text);
    }

    private static DailyWorld Claimed(string address)
    {
        var w = new DailyWorld(timeService: address);
        w.Runtime.Module<WebRequests>().Timeout = Timeout;
        w.Settings.SetString(SettingsKeys.DailyTimer, DailyReward.Standby);
        w.Open(hours: 1);
        return w;
    }

    // Real time passes for the network; frames keep the main loop turning meanwhile.
    private static TimeSpan WaitForCheck(DailyWorld w, string line)
    {
        var clock = Stopwatch.StartNew();
        while (!w.Runtime.Log.Lines.Any(l => l.StartsWith(line, StringComparison.Ordinal)))
        {
            // Turns a check that never logs its end into a failure naming the awaited line,
            // instead of a hang.
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) throw new Xunit.Sdk.XunitException($"no '{line}' within 15 s");
            w.World.Frame();
            Thread.Sleep(2);
        }
        return clock.Elapsed;
    }
}
