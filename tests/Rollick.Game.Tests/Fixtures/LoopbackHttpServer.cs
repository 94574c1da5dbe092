using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rollick.Game.Tests.Fixtures;

/// <summary>
/// A tiny HTTP server of the test's own on 127.0.0.1 (a free port): every request gets what <see cref="Answer"/>
/// writes on the raw connection, so a test can serve a good answer, an error status, nothing at all, a huge body or
/// bytes that are not HTTP text.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackHttpServer(Func<Stream, CancellationToken, Task> answer)
    {
        Answer = answer;
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public Func<Stream, CancellationToken, Task> Answer { get; }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/now";

    public int Requests;

    /// <summary>A plain response with a length header.</summary>
    public static Func<Stream, CancellationToken, Task> Respond(int status, string body) => Respond(status, Encoding.UTF8.GetBytes(body));

    /// <summary>A plain response with a length header and exactly these body bytes.</summary>
    public static Func<Stream, CancellationToken, Task> Respond(int status, byte[] body) => async (stream, token) =>
    {
        await Head(stream, status, $"Content-Length: {body.Length}\r\n", token);
        await stream.WriteAsync(body, token);
    };

    /// <summary>A 200 whose body is <paramref name="size"/> bytes, announced or only ended by closing the connection.</summary>
    public static Func<Stream, CancellationToken, Task> Huge(int size, bool announced) => async (stream, token) =>
    {
        await Head(stream, 200, announced ? $"Content-Length: {size}\r\n" : "", token);
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'7');
        for (var sent = 0; sent < size; sent += chunk.Length)
            await stream.WriteAsync(chunk.AsMemory(0, Math.Min(chunk.Length, size - sent)), token);
    };

    /// <summary>Reads the request and never answers.</summary>
    public static Func<Stream, CancellationToken, Task> Silent() => (_, token) => Task.Delay(Timeout.Infinite, token);

    /// <summary>Bytes that are not an HTTP response at all.</summary>
    public static Func<Stream, CancellationToken, Task> Raw(byte[] bytes) => (stream, token) => stream.WriteAsync(bytes, token).AsTask();

    private static Task Head(Stream stream, int status, string headers, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\n{headers}Content-Type: text/plain\r\nConnection: close\r\n\r\n"), token).AsTask();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequestHead(stream, _stop.Token);
                Interlocked.Increment(ref Requests);
                await Answer(stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (the size cap, the timeout) or the server is stopping.
            }
        }
    }

    private static async Task ReadRequestHead(Stream stream, CancellationToken token)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one, token) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^1] == '\n' && seen[^2] == '\r' && seen[^3] == '\n' && seen[^4] == '\r') return;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
