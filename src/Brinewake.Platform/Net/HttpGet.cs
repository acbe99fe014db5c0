using System.Net;
using Brinewake.Platform.Routines;

namespace Brinewake.Platform.Net;

/// <summary>
/// An HTTP GET with a time-out that a routine can wait on (<c>yield return HttpGet.Start(url, 2f)</c>).
/// The request runs in the background; its result becomes visible to the game thread when the
/// routine polls <see cref="IsDone"/>. It never throws: a bad address, a network failure, an
/// HTTP error status and a time-out all end as not succeeded with a message in <see cref="Error"/>.
/// </summary>
public sealed class HttpGet : IRoutineWait
{
    /// <summary>Seconds used when a time-out of zero or less (or not a number) is asked for.</summary>
    public const float DefaultTimeoutSeconds = 30f;
    /// <summary>Longest answer kept; larger bodies fail rather than fill memory.</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    private static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxResponseBytes,
    };

    private readonly CancellationTokenSource cancel = new();
    private Task<Result>? task;
    private bool done;
    private volatile bool aborted;

    private HttpGet(string url, float timeoutSeconds)
    {
        Url = url;
        TimeoutSeconds = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? timeoutSeconds : DefaultTimeoutSeconds;
    }

    public string Url { get; }
    public float TimeoutSeconds { get; }
    public bool Succeeded { get; private set; }
    /// <summary>The HTTP status of the answer; 0 when there was none (network failure, time-out, bad address).</summary>
    public int StatusCode { get; private set; }
    /// <summary>The body of the answer (also of an error status); "" when there was none.</summary>
    public string Text { get; private set; } = "";
    /// <summary>Why it did not succeed; null on success.</summary>
    public string? Error { get; private set; }
    public bool TimedOut { get; private set; }

    /// <summary>True once the request has ended, one way or another.</summary>
    public bool IsDone
    {
        get
        {
            if (done) return true;
            if (task == null || !task.IsCompleted) return false;
            var r = task.IsCompletedSuccessfully ? task.Result : new Result(false, 0, "", "HttpGet: " + task.Exception?.GetBaseException().Message, false);
            Finish(r);
            return true;
        }
    }

    /// <summary>Starts a GET of an http or https address, ending after at most <paramref name="timeoutSeconds"/>.</summary>
    public static HttpGet Start(string url, float timeoutSeconds)
    {
        var get = new HttpGet(url ?? "", timeoutSeconds);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            get.Finish(new Result(false, 0, "", $"HttpGet: '{url}' is not an http or https address.", false));
            return get;
        }
        get.task = Task.Run(() => get.Run(uri));
        return get;
    }

    /// <summary>Gives up on the request; it ends as not succeeded.</summary>
    public void Abort()
    {
        if (done || task == null) return;
        aborted = true;
        cancel.Cancel();
    }

    private async Task<Result> Run(Uri uri)
    {
        cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new Result(true, status, text, null, false)
                : new Result(false, status, text, $"HttpGet: {Url} answered {status} {response.ReasonPhrase}.", false);
        }
        catch (OperationCanceledException)
        {
            if (aborted) return new Result(false, 0, "", $"HttpGet: {Url} was aborted.", false);
            return new Result(false, 0, "", $"HttpGet: {Url} did not answer within {TimeoutSeconds:0.###} s.", true);
        }
        catch (HttpRequestException e)
        {
            return new Result(false, e.StatusCode is HttpStatusCode s ? (int)s : 0, "", $"HttpGet: {Url} failed: {e.Message}", false);
        }
        catch (Exception e)
        {
            return new Result(false, 0, "", $"HttpGet: {Url} failed: {e.Message}", false);
        }
    }

    private void Finish(Result r)
    {
        done = true;
        Succeeded = r.Succeeded;
        StatusCode = r.StatusCode;
        Text = r.Text;
        Error = r.Error;
        TimedOut = r.TimedOut;
        cancel.Dispose();
    }

    private readonly record struct Result(bool Succeeded, int StatusCode, string Text, string? Error, bool TimedOut);
}
