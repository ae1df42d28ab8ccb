/*
 * Steps a headless engine host frame by frame and checks when behaviours, systems, coroutines and
 * scenes run, and in what order. A test creates its own host, adds objects carrying small probe
 * behaviours, advances time with Step or Run, then compares what the probes noted with a
 * worked-out sequence. Recorder notes its callbacks in one static list, so a test that uses it
 * must clear the list before the part it measures. The other probes keep their counts or marks on
 * the instance.
 */
using System.Collections;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all instances and by the tests of this class, so the order of calls across
        /// objects is kept, but leftovers from an earlier test stay until Clear is called.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string label = "r";
        public int configured;
        /// <summary>
        /// Writes down the field's value as it is at wake time, which shows whether setup code ran
        /// before Awake (7) or not (0).
        /// </summary>
        protected override void Awake() => Calls.Add($"{label}.Awake({configured})");
        protected override void OnEnable() => Calls.Add($"{label}.OnEnable");
        protected override void Start() => Calls.Add($"{label}.Start");
        protected override void FixedUpdate() => Calls.Add($"{label}.Fixed");
        protected override void Update() => Calls.Add($"{label}.Update");
        protected override void LateUpdate() => Calls.Add($"{label}.Late");
        protected override void OnDisable() => Calls.Add($"{label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{label}.OnDestroy");
    }

    sealed class Thrower : Behaviour
    {
        public int updates;
        protected override void Update()
        {
            // Counted before the throw, so the number is of attempts. Three frames must give 3,
            // which shows that a throwing behaviour keeps being updated.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void CallbacksRunInFrameOrderAndFieldsSetDuringBuildAreSeenByAwake()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Recorder.Calls.Clear();
        GameObject go = null;
        // Awake is expected to wait until the delegate has finished. That is why configured, set
        // after AddComponent has returned, is already 7 when Awake notes it.
        host.Build(() =>
        {
            go = new GameObject("a");
            var r = go.AddComponent<Recorder>();
            r.configured = 7;
        });
        Assert.Equal(new[] { "r.Awake(7)", "r.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "r.Start", "r.Fixed", "r.Update", "r.Late" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // The frame between the two SetActive calls must add nothing. Coming back gives OnEnable
        // at once, without a frame, and neither Awake nor Start a second time.
        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // Destroy only marks the object. It still lives through one whole frame, and OnDisable and
        // OnDestroy come after that frame's LateUpdate.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "r.Fixed", "r.Update", "r.Late", "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void InactiveObjectsWakeOnFirstActivationAndDisabledBehavioursGetNoCallbacks()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Recorder.Calls.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        parent.SetActive(false);
        // The parent is already inactive, so adding the component must not wake it. The callback
        // sets the label early enough for the later Awake entry to carry "c".
        child.AddComponent<Recorder>(r => r.label = "c");
        host.Step();
        Assert.Empty(Recorder.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake(0)", "c.OnEnable" }, Recorder.Calls);

        var rec = child.GetComponent<Recorder>();
        // Switched off before Clear, so the OnDisable entry is wiped. No frame has run since
        // activation, so the empty list afterwards also shows that a disabled behaviour gets no
        // Start.
        rec.enabled = false;
        Recorder.Calls.Clear();
        host.Step();
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void BehavioursHiddenOrSwitchedOffBeforeTheirStartLeaveTheQueueAndStartOnceWhenBack()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Recorder.Calls.Clear();
        var hidden = new List<GameObject>();
        for (int i = 0; i < 1000; i++)
        {
            // The object is active when the Recorder is added and is hidden before any frame, so
            // it has been enabled but not started.
            var go = new GameObject($"hidden {i}");
            go.AddComponent<Recorder>(r => r.label = "h");
            go.SetActive(false);
            hidden.Add(go);
        }
        var off = new GameObject("off").AddComponent<Recorder>(r => r.label = "off");
        off.enabled = false;
        host.Step();
        // A thousand hidden things that never started are not looked at again every frame.
        Assert.Equal(0, host.Engine.PendingStartCount);

        Recorder.Calls.Clear();
        // Only this one of the thousand comes back, so the "h" counts below belong to it alone:
        // one Start over two frames, and one Update in each.
        hidden[3].SetActive(true);
        off.enabled = true;
        off.enabled = false;
        off.enabled = true;       // twice through OnEnable before a frame: still one Start
        host.Step();
        host.Step();
        Assert.Equal(1, Recorder.Calls.Count(c => c == "h.Start"));
        Assert.Equal(1, Recorder.Calls.Count(c => c == "off.Start"));
        Assert.Equal(2, Recorder.Calls.Count(c => c == "h.Update"));
        Assert.Equal(0, host.Engine.PendingStartCount);
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedWithItsObjectAndTheGameGoesOn()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Bomb").AddComponent<Thrower>();
        host.Run(3);
        Assert.Equal(3, t.updates);
        Assert.True(Log.Contains(LogLevel.Error, "Bomb/Thrower.Update"));
    }

    sealed class LazySystem : IFrameSystem
    {
        public int updates;
        public void FrameUpdate(float dt, float unscaledDt) => updates++;
    }

    sealed class MakesASystemWhenUpdated : IFrameSystem
    {
        /// <summary>
        /// Asks again in each frame. The factory should run only the first time, since the test
        /// later reads updates gathered over several frames from one LazySystem.
        /// </summary>
        public void FrameUpdate(float dt, float unscaledDt) => Curbside.Platform.Engine.Current.GetOrAddSystem(() => new LazySystem());
    }

    [Fact]
    public void ASystemCreatedByAnotherSystemMidFrameJoinsWithoutBreakingTheFrame()
    {
        using var host = new HeadlessHost();
        host.Engine.AddSystem(new MakesASystemWhenUpdated());
        host.Run(3);
        // The system is born during frame 1 of 3, so it must be updated in frames 2 and 3. Whether
        // it also runs in frame 1 is left open.
        Assert.True(host.Engine.GetSystem<LazySystem>().updates >= 2);
        // Exceptions in callbacks end up in the log instead of reaching the test, so the error
        // count is checked as well.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeAndALongFrameIsCapped()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        // With a fixed step of 0.02 s, a frame of 0.1 s holds 5 steps. At time scale 0 the same
        // frame adds none.
        host.Step(0.1f);
        Assert.Equal(5, counter.steps);
        Time.TimeScale = 0f;
        host.Step(0.1f);
        Assert.Equal(5, counter.steps);
        Time.TimeScale = 1f;
        // Uncapped, 10 s would be 500 steps. The total may grow from 5 by at least one step and at
        // most the clock's limit.
        host.Step(10f);
        Assert.InRange(counter.steps, 6, 5 + host.Engine.Clock.MaxFixedStepsPerFrame);
    }

    sealed class FixedCounter : Behaviour
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> marks = new();
        /// <summary>
        /// The marks show how far the routine got. The part up to the first yield runs inside
        /// StartCoroutine, so "start" is there before any frame.
        /// </summary>
        public IEnumerator Run()
        {
            marks.Add("start");
            yield return null;
            marks.Add("frame");
            yield return new WaitForSeconds(0.5f);
            marks.Add("game");
            yield return new WaitForSecondsRealtime(0.5f);
            marks.Add("real");
            yield return Nested();
            marks.Add("after-nested");
        }

        IEnumerator Nested()
        {
            yield return new WaitForEndOfFrame();
            marks.Add("nested");
        }
    }

    [Fact]
    public void RoutinesWaitOnGameTimeRealTimeAndNestedRoutines()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Run());
        Assert.Equal(new[] { "start" }, w.marks);
        host.Step();
        Assert.Equal("frame", w.marks[^1]);

        // Frozen time holds the game-time wait but not a real-time one.
        Time.TimeScale = 0f;
        // 20 frames of 0.1 s are 2 s of real time, four times the 0.5 s wait, yet no game time
        // passes.
        host.Run(20);
        Assert.Equal("frame", w.marks[^1]);
        Time.TimeScale = 1f;
        // 5 frames x 0.1 s is just the 0.5 s of game time that the wait needs.
        host.Run(5);
        Assert.Equal("game", w.marks[^1]);
        Time.TimeScale = 0f;
        host.Run(5);
        // Looks anywhere in the list, because the nested routine may already have added its own
        // mark after "real".
        Assert.Contains("real", w.marks);
        host.Run(2);
        Assert.Equal("after-nested", w.marks[^1]);
    }

    sealed class StartsInUpdate : Behaviour
    {
        public readonly List<int> resumedFrames = new();
        bool routineStarted;

        protected override void Update()
        {
            // Without this guard each Update would start another routine, and their frame numbers
            // would mix in the list.
            if (routineStarted) return;
            routineStarted = true;
            StartCoroutine(Run());
        }

        IEnumerator Run()
        {
            resumedFrames.Add(Time.FrameCount);
            yield return null;
            resumedFrames.Add(Time.FrameCount);
            yield return null;
            resumedFrames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void ARoutineStartedInUpdateResumesOnTheNextFrameNotTheSameOne()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("s").AddComponent<StartsInUpdate>();
        // The routine needs three frames: it begins inside Update of frame 1 and resumes in 2 and
        // 3. The fourth frame shows that nothing more is added.
        host.Run(4);
        Assert.Equal(new[] { 1, 2, 3 }, b.resumedFrames);
    }

    [Fact]
    public void ARoutineEndsWhenItsObjectIsDeactivated()
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        var handle = w.StartCoroutine(w.Run());
        // Deactivation ends the routine for good. After reactivation 60 more frames pass and
        // "start" is still the only mark, while the handle reports done.
        w.gameObject.SetActive(false);
        host.Run(3);
        w.gameObject.SetActive(true);
        host.Run(60);
        Assert.Equal(new[] { "start" }, w.marks);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void ScenesSwapAtTheFrameBoundaryAndKeepPersistentObjects()
    {
        using var host = new HeadlessHost();
        var loaded = new List<int>();
        // Subscribed before the first load, so that scene 0 is also noted and the list reads 0, 1.
        host.Engine.Scenes.Loaded += loaded.Add;
        host.Register(0, "one", () => new GameObject("one-thing"));
        host.Register(1, "two", () => new GameObject("two-thing"));
        host.LoadScene(0);
        var keeper = new GameObject("keeper") { Persistent = true };
        // Load only asks for the change. The old scene's objects can still be found until the next
        // Step, which swaps the scenes and keeps the persistent object.
        host.Engine.Scenes.Load("two");
        Assert.NotNull(GameObject.Find("one-thing"));
        host.Step();
        Assert.Null(GameObject.Find("one-thing"));
        Assert.NotNull(GameObject.Find("two-thing"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Equal(new[] { 0, 1 }, loaded);
        Assert.Equal(1, host.Engine.Scenes.ActiveIndex);
    }
}
