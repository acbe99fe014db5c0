/*
 * Exercises messages that are sent by name to a scene object and run later as a call to a public
 * method on one of its components. HostMessages.Send only queues; the next host.Step() delivers.
 * MakeManager builds the receiver, whose methods note their calls in Calls, and the tests compare
 * that list before and after a step. Sends come from the test body, from a component's frame hook
 * and from other threads. The last test stands apart: it runs no frames and swaps the static
 * HostActivity.Current.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;

namespace Brinewake.Platform.Tests.Host;

public class HostMessageTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each entry carries FramesSeen, which OnFrame raises, so the text shows whether a call came
    /// before or after that frame's hook.
    /// </summary>
    private sealed class Manager : Component
    {
        public readonly List<string> Calls = new();
        public int FramesSeen;
        public void SetPalform(string name) => Calls.Add($"SetPalform({name}) at frame {FramesSeen}");
        public void GameVideoCallBack() => Calls.Add($"GameVideoCallBack at frame {FramesSeen}");
        public void Both() => Calls.Add("Both()");
        public void Both(string s) => Calls.Add($"Both({s})");
        public void Explode() => throw new InvalidOperationException("boom");
        private void Hidden() => Calls.Add("Hidden");
        public void TwoArgs(string a, string b) => Calls.Add(a + b);
        protected internal override void OnFrame() => FramesSeen++;
        internal void Touch() => Hidden();
    }

    private sealed class Sender : Component
    {
        protected internal override void OnFrame()
        {
            // True in one frame only, the second step. The send happens inside a frame hook, when
            // that frame's deliveries are already over.
            if (Time.FrameCount == 2) HostMessages.Send("AdManager", "GameVideoCallBack", "");
        }
    }

    /// <summary>
    /// The step here is frame 1, so FramesSeen is 1 on return and the caller's first step is frame
    /// 2.
    /// </summary>
    private Manager MakeManager()
    {
        var m = new SceneObject("AdManager").AddComponent<Manager>();
        host.Step();
        return m;
    }

    [Fact]
    public void AMessageReachesItsMethodAtTheStartOfTheNextFrameNotTheSameOne()
    {
        var m = MakeManager();
        new SceneObject("sender").AddComponent<Sender>();
        host.Step(); // frame 2: the sender sends during its frame hook
        Assert.Empty(m.Calls);
        host.Step(); // frame 3: delivered before the frame hooks
        // Delivered in frame 3 but noted as frame 2, because Manager.OnFrame had not yet raised
        // the counter.
        Assert.Equal(new[] { "GameVideoCallBack at frame 2" }, m.Calls);

        HostMessages.Send("AdManager", "SetPalform", "Vivo");
        Assert.Single(m.Calls);
        host.Step();
        Assert.Equal("SetPalform(Vivo) at frame 3", m.Calls[1]);
    }

    [Fact]
    public void TheArgumentPicksTheStringOverloadAndNoArgumentTheEmptyOne()
    {
        var m = MakeManager();
        HostMessages.Send("AdManager", "Both", "x");
        // With both overloads present, null goes to the one without parameters.
        HostMessages.Send("AdManager", "Both", null);
        HostMessages.Send("AdManager", "SetPalform", null); // only a string method: gets ""
        host.Step();
        Assert.Equal(new[] { "Both(x)", "Both()", "SetPalform() at frame 1" }, m.Calls);
    }

    [Theory]
    [InlineData("Nobody", "GameVideoCallBack", "no active object named 'Nobody'")]
    [InlineData("AdManager", "Missing", "no component on 'AdManager' has a public method 'Missing'")]
    [InlineData("AdManager", "Hidden", "public method 'Hidden'")]
    [InlineData("AdManager", "TwoArgs", "public method 'TwoArgs'")]
    public void UnknownObjectsAndMethodsWarnAndNothingBreaks(string obj, string method, string expected)
    {
        var m = MakeManager();
        using var log = Log.Capture();
        HostMessages.Send(obj, method, "a");
        // A valid message queued behind the bad one. The single call at the end shows that a
        // failed delivery does not stop the rest.
        HostMessages.Send("AdManager", "GameVideoCallBack", "");
        host.Step();
        Assert.Contains(log.Warnings, w => w.StartsWith("HostMessages:") && w.Contains(expected));
        Assert.Single(m.Calls);
    }

    [Fact]
    public void HiddenObjectsDoNotReceiveAndExceptionsAreLogged()
    {
        var m = MakeManager();
        using var log = Log.Capture();
        HostMessages.Send("AdManager", "Explode", "");
        // Shares a step with the throwing message, so it arrives only if the exception is caught
        // for each message on its own.
        HostMessages.Send("AdManager", "GameVideoCallBack", "");
        host.Step();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("HostMessages: AdManager.Explode threw") && e.Message.Contains("boom"));
        Assert.Single(m.Calls);

        // An inactive object counts as not found: the call count stays at one and the warning is
        // the one for an unknown name.
        m.SceneObject.SetActive(false);
        HostMessages.Send("AdManager", "GameVideoCallBack", "");
        host.Step();
        Assert.Single(m.Calls);
        Assert.Contains(log.Warnings, w => w.Contains("no active object named 'AdManager'"));
    }

    [Fact]
    public void MessagesFromOtherThreadsArriveInOrderOnTheGameThread()
    {
        var m = MakeManager();
        var queue = host.Loop.HostMessages;
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 25; i++) queue.Send("AdManager", "Both", $"{t}:{i}");
        })).ToList();
        threads.ForEach(t => t.Start());
        // All threads must finish before the step, so that one step has all 100 messages to
        // deliver.
        threads.ForEach(t => t.Join());
        host.Step();
        Assert.Equal(100, m.Calls.Count);
        for (int t = 0; t < 4; t++)
        {
            // Threads may interleave freely, so order is checked per sender: thread 2 must show
            // 2:0 to 2:24 in sequence.
            var mine = m.Calls.Where(c => c.StartsWith($"Both({t}:")).ToList();
            Assert.Equal(Enumerable.Range(0, 25).Select(i => $"Both({t}:{i})"), mine);
        }
    }

    [Fact]
    public void TheRecordingHostAnswersAndFailsAsTold()
    {
        var activity = new RecordingHostActivity();
        activity.Answers["GetGameName"] = "海上求生";
        activity.Failing.Add("ChaPing");
        // Static state, cleared in the finally block so that it does not leak into other tests.
        HostActivity.Current = activity;
        try
        {
            Assert.Equal("海上求生", HostActivity.Current!.CallString("GetGameName"));
            Assert.Throws<InvalidOperationException>(() => HostActivity.Current.Call("ChaPing"));
            // The failing call is recorded too, although it throws.
            Assert.Equal(new[] { "GetGameName", "ChaPing" }, activity.Calls);
        }
        finally { HostActivity.Current = null; }
    }
}
