namespace Rollick.Engine.Services.Web;

/// <summary>
/// One GET in flight. A timed routine waits for <see cref="IsDone"/> (for example with a condition wait) and then
/// reads the outcome on the main loop. Every failure — no connection, a status other than success, the timeout,
/// a body over the size cap, a body that is not text — ends as done and not <see cref="Succeeded"/>, with the
/// reason in <see cref="Error"/> and an empty <see cref="Text"/>; nothing is thrown at the caller.
/// </summary>
public sealed class WebRequest
{
    private readonly Task<WebResult> _task;

    internal WebRequest(string address, Task<WebResult> task)
    {
        Address = address;
        _task = task;
    }

    public string Address { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>A success status and a whole body within the cap.</summary>
    public bool Succeeded => IsDone && _task.Result.Error is null;

    /// <summary>Why it failed; null while running or after success.</summary>
    public string? Error => IsDone ? _task.Result.Error : null;

    /// <summary>The HTTP status, 0 when none arrived.</summary>
    public int StatusCode => IsDone ? _task.Result.Status : 0;

    /// <summary>The body as text after success; "" otherwise.</summary>
    public string Text => IsDone && _task.Result.Error is null ? _task.Result.Body : "";
}

/// <summary>How a request ended (the task never faults: failures are results).</summary>
internal readonly record struct WebResult(int Status, string Body, string? Error);
