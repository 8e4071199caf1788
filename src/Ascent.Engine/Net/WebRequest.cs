using Ascent.Engine.Diagnostics;
using Ascent.Engine.Routines;

namespace Ascent.Engine.Net;

/// <summary>
/// One GET request. The work runs on a worker, but every field is filled, <see cref="IsDone"/> set and
/// <see cref="Completed"/> raised on the main thread while the main-thread queue drains, so game code
/// never sees a request half done.
/// </summary>
public sealed class WebRequest : IAsyncOperation
{
    private float _progress;

    internal WebRequest(string url) => Url = url;

    /// <summary>The address as it was asked for.</summary>
    public string Url { get; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <summary>0 at the start, rising with the body while its length is known, 1 once done.</summary>
    public float Progress => IsDone ? 1f : Volatile.Read(ref _progress);

    /// <summary>The body as text, for requests made with GetText (also on an error status, if there was a body).</summary>
    public string? Text { get; private set; }

    /// <summary>The raw body, for requests made with GetBytes (also on an error status, if there was a body).</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Why the request failed, in plain words; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code, or 0 if no answer came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>Done and without error.</summary>
    public bool Succeeded => IsDone && Error is null;

    /// <summary>Raised once, on the main thread, when the request is done. Subscribing later does not replay it.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Called from the worker; kept below 1 so only completion reports 1.</summary>
    internal void ReportProgress(float fraction) => Volatile.Write(ref _progress, Math.Clamp(fraction, 0f, 0.99f));

    /// <summary>Runs on the main thread.</summary>
    internal void Complete(WebResult result, Log log)
    {
        ResponseCode = result.ResponseCode;
        Text = result.Text;
        Bytes = result.Bytes;
        Error = result.Error;
        IsDone = true;

        if (Error is not null)
            log.Warning($"Web: GET {WebAddress.ForLog(Url)} failed: {Error}");

        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            // A faulty listener must not stop the rest of the main-thread queue from running.
            log.Error($"Web: a completion listener for {WebAddress.ForLog(Url)} failed", e);
        }
    }
}
