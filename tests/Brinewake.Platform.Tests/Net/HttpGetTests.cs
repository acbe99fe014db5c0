/*
 * Runs HttpGet against loopback sockets and checks what a request reports once it has ended.
 * RunRoutine starts a Fetcher routine that yields on the request, then steps frames until the
 * routine resumes. Frames use a fake clock but the network needs real time, so the loop sleeps
 * between steps. LoopbackServer supplies the 200 and 404 answers, a listener that stays silent
 * causes the timeout, and a port with no listener causes the refusal.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brinewake.Platform.Core;
using Brinewake.Platform.Net;

namespace Brinewake.Platform.Tests.Net;

public class HttpGetTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener is stopped before returning, so
        // the caller can bind that number or find nothing listening on it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>A loopback server answering /ok with 200 and anything else with 404.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly HttpListener listener = new();
        public LoopbackServer()
        {
            Port = FreePort();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            listener.Start();
            // Must come after Start, because the loop in Serve ends as soon as IsListening is
            // false.
            _ = Task.Run(Serve);
        }

        public int Port { get; }

        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                // Stopping the listener makes the pending wait throw, and that is how this loop
                // ends on Dispose.
                try { ctx = await listener.GetContextAsync(); }
                catch { return; }
                bool ok = ctx.Request.Url!.AbsolutePath == "/ok";
                ctx.Response.StatusCode = ok ? 200 : 404;
                // The 200 body holds non-ASCII text, so the test also covers decoding by the
                // charset named below.
                var body = Encoding.UTF8.GetBytes(ok ? "{\"city\":\"厦门市\"}" : "not here");
                ctx.Response.ContentType = "text/plain; charset=utf-8";
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        }

        public void Dispose() { listener.Stop(); listener.Close(); }
    }

    /// <summary>
    /// Request is set before the yield and Finished after it, so Finished turns true only when the
    /// routine is resumed.
    /// </summary>
    private sealed class Fetcher : Component
    {
        public HttpGet? Request;
        public bool Finished;
        public IEnumerator Fetch(string url, float timeout)
        {
            Request = HttpGet.Start(url, timeout);
            yield return Request;
            Finished = true;
        }
    }

    /// <summary>Runs frames on the fake clock until the routine ends, waiting for real time in between.</summary>
    private Fetcher RunRoutine(string url, float timeout)
    {
        var f = new SceneObject("fetcher").AddComponent<Fetcher>();
        f.StartRoutine(f.Fetch(url, timeout));
        // Measured in real time: a request that never ends fails the assertion below after 15 s
        // instead of hanging the run.
        var clock = Stopwatch.StartNew();
        while (!f.Finished && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.True(f.Finished, "the request should have ended");
        return f;
    }

    [Fact]
    public void ARoutineWaitsForA200AndReadsTheText()
    {
        using var server = new LoopbackServer();
        var get = RunRoutine($"http://127.0.0.1:{server.Port}/ok", 5f).Request!;
        Assert.True(get.Succeeded, get.Error);
        Assert.Equal(200, get.StatusCode);
        Assert.Equal("{\"city\":\"厦门市\"}", get.Text);
        Assert.Null(get.Error);
    }

    [Fact]
    public void A404EndsAsFailedWithItsStatusAndBody()
    {
        using var server = new LoopbackServer();
        var get = RunRoutine($"http://127.0.0.1:{server.Port}/getIp", 5f).Request!;
        Assert.False(get.Succeeded);
        // A 404 is still an answer, so status and body are kept although Succeeded is false.
        Assert.Equal(404, get.StatusCode);
        Assert.Equal("not here", get.Text);
        Assert.Contains("404", get.Error);
        Assert.False(get.TimedOut);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Holds the accepted sockets open until the end. A closed one would end the request as a
        // broken connection and not as a timeout.
        var accepted = new System.Collections.Concurrent.ConcurrentBag<Socket>();
        _ = Task.Run(async () => { try { while (true) accepted.Add(await silent.AcceptSocketAsync()); } catch { } });
        try
        {
            var clock = Stopwatch.StartNew();
            var get = RunRoutine($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/getIp", 0.3f).Request!;
            // The bound sits a little under the 0.3 s timeout to allow for timer slack.
            Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.25));
            Assert.False(get.Succeeded);
            Assert.True(get.TimedOut);
            Assert.Equal(0, get.StatusCode);
            Assert.Contains("did not answer within 0.3 s", get.Error);
        }
        finally
        {
            // Makes the pending accept throw, which ends the background loop.
            silent.Stop();
            foreach (var s in accepted) s.Dispose();
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    public void AddressesThatAreNotHttpFailAtOnce(string url)
    {
        // No frame is run: the request is already done when Start returns.
        var get = HttpGet.Start(url, 1f);
        Assert.True(get.IsDone);
        Assert.False(get.Succeeded);
        Assert.Contains("not an http or https address", get.Error);
    }

    [Fact]
    public void AConnectionRefusedFailsWithoutStatus()
    {
        // FreePort has closed its listener, so nothing answers there. Status 0 also occurs on a
        // timeout; TimedOut tells the two apart.
        var get = RunRoutine($"http://127.0.0.1:{FreePort()}/", 5f).Request!;
        Assert.False(get.Succeeded);
        Assert.False(get.TimedOut);
        Assert.Equal(0, get.StatusCode);
        Assert.NotNull(get.Error);
    }
}
