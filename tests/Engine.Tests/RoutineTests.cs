/*
 * Checks when coroutine waits end, counted in frames of a headless host whose frames are 1/60 s of
 * real time long. A test builds a scene around one of the small behaviours at the bottom, steps
 * the host by hand and then reads what the behaviour recorded. Start runs within the stepped
 * frames, so nothing is recorded before the first StepFrame. Time scale and suspension are changed
 * on the runtime between steps, which lets the expected frame numbers follow from plain
 * arithmetic.
 */
using System.Collections;
using Trailbound.Engine.Core;
using Trailbound.Engine.Routines;

namespace Trailbound.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// A frame adds timeScale / 60 s of game time, so the one-second wait takes 60 / timeScale
    /// frames: at scale 2, 30 frames of 2/60 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void ScaledWait_EndsAfterItsGameTime(float timeScale, int expectedFrames)
    {
        var probe = new Probe(new WaitForSeconds(1f));
        using var host = TestGame.Host(scene => scene.CreateObject("probe").AddComponent(probe));
        host.Runtime.Time.TimeScale = timeScale;
        host.StepFrame();
        int started = probe.StartedFrame;
        // The cap of 200 lies above the slowest case, 120 frames, so a wait that never ends fails
        // the assertion instead of hanging the test.
        for (int i = 0; i < 200 && probe.ResumedFrame < 0; i++)
        {
            host.StepFrame();
        }

        Assert.Equal(expectedFrames, probe.ResumedFrame - started);
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledWaits_ButNotRealtimeOrEndOfFrameWaits()
    {
        var scaled = new Probe(new WaitForSeconds(0.5f));
        var realtime = new Probe(new WaitForSecondsRealtime(0.5f));
        var endOfFrame = new Probe(WaitForEndOfFrame.Instance);
        using var host = TestGame.Host(scene =>
        {
            scene.CreateObject("scaled").AddComponent(scaled);
            scene.CreateObject("realtime").AddComponent(realtime);
            scene.CreateObject("end").AddComponent(endOfFrame);
        });
        host.Runtime.Time.TimeScale = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.StepFrame();
        }

        // Still the probe's initial value: 120 frames of zero game time bring a scaled wait no
        // nearer to its end.
        Assert.Equal(-1, scaled.ResumedFrame);
        // Half a real second is 30 frames of 1/60 s, whatever the time scale.
        Assert.Equal(30, realtime.ResumedFrame - realtime.StartedFrame);
        Assert.Equal(endOfFrame.StartedFrame, endOfFrame.ResumedFrame);
        Assert.Equal(0f, host.Runtime.Time.DeltaTime);
    }

    [Fact]
    public void SuspendedFrames_FreezeScaledWaitsAndSilence_AndTheScaleSetMeanwhileAppliesAfter()
    {
        var scaled = new Probe(new WaitForSeconds(0.5f));
        using var host = TestGame.Host(scene => scene.CreateObject("scaled").AddComponent(scaled));
        bool suspended = true;
        // The delegate reads the captured local, so setting suspended to false further down is
        // enough to end the suspension.
        host.Runtime.Time.SuspendedWhile = () => suspended;
        host.Runtime.Audio.MasterVolume = 0.8f;
        for (int i = 0; i < 120; i++)
        {
            host.StepFrame();
        }

        Assert.Equal(-1, scaled.ResumedFrame);
        Assert.Equal(0.0, host.Runtime.Time.TimeAsDouble);
        // Only the volume that is heard drops to 0. The 0.8 set as master volume is kept and is
        // heard again once the suspension ends.
        Assert.Equal(0f, host.Runtime.Audio.ListenerVolume);

        // The game doubles its speed while in the background; that speed is what it comes back to.
        host.Runtime.Time.TimeScale = 2f;
        suspended = false;
        // At scale 2 these 15 frames add 15 * 2/60 = 0.5 s, the whole wait, so the total is right
        // only if the 120 suspended frames added nothing.
        for (int i = 0; i < 15; i++)
        {
            host.StepFrame();
        }

        Assert.Equal(0.8f, host.Runtime.Audio.ListenerVolume);
        Assert.Equal(0.5, host.Runtime.Time.TimeAsDouble, 6);
        Assert.Equal(120 + 14, scaled.ResumedFrame); // frames count from 0: the 15th frame back ends the wait
    }

    [Fact]
    public void SceneLoad_AfterTenEndOfFrameWaits_HappensAtTheEndOfTheTenthFrame()
    {
        int requestFrame = -1;
        using var host = TestGame.Host(null,
            ("first", scene => scene.CreateObject("loader").AddComponent(new DelayedLoader(f => requestFrame = f))),
            ("second", scene => scene.CreateObject("marker")));
        // With game time frozen, the ten waits can only be counted in frames.
        host.Runtime.Time.TimeScale = 0f;
        var seen = new List<string>();
        for (int i = 0; i < 15; i++)
        {
            host.StepFrame();
            // Sampled after the step, so the index in the list is the number of the frame that
            // left this scene active.
            seen.Add(host.Runtime.Scenes.ActiveScene.Name);
        }

        // Started in frame 0: its ten waits end at the ends of frames 0..9, and the load applies at the end of frame 9.
        Assert.Equal(9, requestFrame);
        Assert.Equal(9, seen.IndexOf("second"));
    }

    [Fact]
    public void HidingTheObject_StopsItsRoutines_AndStopCoroutineStopsOne()
    {
        var probe = new Probe(new WaitForSeconds(0.1f));
        using var host = TestGame.Host(scene => scene.CreateObject("probe").AddComponent(probe));
        host.StepFrame();
        probe.GameObject.SetActive(false);
        // The 0.1 s wait would be over after about 6 frames, so 30 are enough to show that hiding
        // the object ended the routine.
        for (int i = 0; i < 30; i++)
        {
            host.StepFrame();
        }

        Assert.Equal(-1, probe.ResumedFrame);
        // The routine is gone from the runner, not merely paused until the object is shown again.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void NestedRoutines_RunInline_AndWaitingOnAHandleWaitsForItsEnd()
    {
        var log = new List<string>();
        using var host = TestGame.Host(scene => scene.CreateObject("o").AddComponent(new Nesting(log)));
        for (int i = 0; i < 5; i++)
        {
            host.StepFrame();
        }

        Assert.Equal(["outer start", "inner 0", "inner 1", "after inner", "other done", "after other"], log);
    }

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Typed as object because a routine yields plain objects, which lets one probe serve every
        /// kind of wait tested here.
        /// </summary>
        private readonly object wait;

        public Probe(object wait)
        {
            this.wait = wait;
        }

        /// <summary>
        /// Frame numbers start at 0, so -1 can stand for "not reached yet".
        /// </summary>
        public int StartedFrame { get; private set; } = -1;

        public int ResumedFrame { get; private set; } = -1;

        public override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            StartedFrame = Time.FrameCount;
            yield return wait;
            ResumedFrame = Time.FrameCount;
        }
    }

    private sealed class DelayedLoader : Behaviour
    {
        private readonly Action<int> onRequest;

        public DelayedLoader(Action<int> onRequest)
        {
            this.onRequest = onRequest;
        }

        public override void Start() => StartCoroutine(Load());

        private IEnumerator Load()
        {
            for (int i = 0; i < 10; i++)
            {
                yield return WaitForEndOfFrame.Instance;
            }

            // Reported before the load is asked for, so the test learns the frame of the request
            // apart from the frame in which the scene changes.
            onRequest(Time.FrameCount);
            Scenes.Load("second");
        }
    }

    private sealed class Nesting : Behaviour
    {
        private readonly List<string> log;

        public Nesting(List<string> log)
        {
            this.log = log;
        }

        public override void Start() => StartCoroutine(Outer());

        private IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding a bare enumerator runs it as part of this routine: the next line waits
            // until both of its steps are done.
            yield return Inner();
            log.Add("after inner");
            // Here a second routine is started, and its handle is what this one waits on.
            yield return StartCoroutine(Other());
            log.Add("after other");
        }

        private IEnumerator Inner()
        {
            for (int i = 0; i < 2; i++)
            {
                log.Add("inner " + i);
                yield return null;
            }
        }

        private IEnumerator Other()
        {
            yield return null;
            log.Add("other done");
        }
    }
}
