/*
 * Runs animators through the engine's frame loop instead of stepping them by hand. One test places
 * the animator step between Update and LateUpdate, one follows normalised time through time
 * scaling, disabling and deactivation, and the last measures the memory allocated by ten busy
 * animators. Driver and Toggler feed parameters in from Update, as game code would, and record
 * what comes back.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class AnimFrameTests
{
    /// <summary>Sets "State" in Update and reads the animator back in LateUpdate.</summary>
    sealed class Driver : Behaviour
    {
        public int Value;
        public string SeenInLate;
        public float YawInLate;
        protected override void Update() => GetComponent<Animator>().SetInteger("State", Value);

        protected override void LateUpdate()
        {
            SeenInLate = GetComponent<Animator>().GetCurrentAnimatorStateInfo().Name;
            YawInLate = MathX.ToEuler(transform.Find("Hips/Spine").LocalRotation).Y;
        }
    }

    static AnimatorController Riding()
    {
        var c = new AnimatorController("Riding");
        c.AddInt("State");
        c.AddState("Idle", AnimFixture.Still("idle", 0f, loop: true));
        var ride = c.AddState("Ride", AnimFixture.Still("ride", 90f, loop: true));
        // There is no fade, so State 2 reaches Ride within the step that sees it.
        c.AddAnyStateTransition(ride).AddCondition("State", AnimatorConditionMode.Equals, 2).WithDuration(0f);
        return c;
    }

    [Fact]
    public void TheEngineStepsAnimatorsAfterUpdateAndBeforeLateUpdate()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Driver driver = null;
        host.Build(() =>
        {
            var f = AnimFixture.Create(Riding());
            driver = f.Root.AddComponent<Driver>(d => d.Value = 2);
        });

        host.Step();

        // Only one frame has run, so Ride here means the value set in Update was used, and the 90
        // degree pose written, before LateUpdate of that same frame.
        Assert.Equal("Ride", driver.SeenInLate);
        Assert.Equal(90f, driver.YawInLate, 1e-3f);
    }

    [Fact]
    public void AnimatorsRunOnScaledTimeAndOnlyWhileEnabled()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        AnimFixture f = null;
        host.Build(() => f = AnimFixture.Create(Riding()));
        var an = f.Animator;
        // The first frame only enters Idle, so the five after it account for exactly 0.5 of the
        // one second clip.
        host.Step();
        host.Run(5);
        Assert.Equal(0.5f, an.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        Time.TimeScale = 0.5f;
        host.Run(2);
        // Two frames of 0.1 at half speed add 0.1.
        Assert.Equal(0.6f, an.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        Time.TimeScale = 0f;
        host.Run(3);
        Assert.Equal(0.6f, an.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        Time.TimeScale = 1f;
        an.enabled = false;
        host.Run(3);
        Assert.Equal(0.6f, an.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        f.Root.SetActive(false);
        an.enabled = true;
        host.Run(3);
        // Being enabled is not enough: an inactive object holds the time too.
        Assert.Equal(0.6f, an.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        f.Root.SetActive(true);
        host.Run(2);
        Assert.Equal(0.8f, an.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        // Switching off and on again must not register the animator twice.
        Assert.Equal(1, AnimatorSystem.Of(host.Engine).Count);
    }

    sealed class Counter : StateMachineBehaviour
    {
        public int Updates;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => Updates++;
    }

    sealed class Toggler : Behaviour
    {
        public int Frames;
        public int Sum;
        Animator animator;
        protected override void Start() => animator = GetComponent<Animator>();

        protected override void Update()
        {
            // State starts at 0, so frame 20 sets 1, frame 40 sets 2, and so on. Hop has a period
            // of 45, so it arrives at varying points between those changes.
            if (++Frames % 20 == 0) animator.SetInteger("State", animator.GetInteger("State") == 1 ? 2 : 1);
            if (Frames % 45 == 0) animator.SetTrigger("Hop");
        }

        void Transition(int state) => Sum += state;
        void Land() => Sum++;
    }

    [Fact]
    public void TenAnimatorsAllocateNothingPerFrameOnceWarm()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var c = new AnimatorController("Skater");
        c.AddInt("State").AddTrigger("Hop");
        var ride = c.AddState("Ride", new ClipBuilder("ride", loop: true)
            .Rotate("Hips/Spine", 0f, 0f, -10f, 0f).Rotate("Hips/Spine", 0.25f, 0f, 10f, 0f).Rotate("Hips/Spine", 0.5f, 0f, -10f, 0f)
            .Offset("Hips", 0f, Vector3.Zero).Offset("Hips", 0.25f, new Vector3(0f, 0.05f, 0f))
            .Event(0.1f, "Transition", 2).Build());
        var push = c.AddState("Push", new ClipBuilder("push", loop: true).Length(0.4f)
            .Rotate("Hips", 0f, 10f, 0f, 0f).Rotate("Hips", 0.2f, 0f, 0f, 5f).Event(0.2f, "Land").Build());
        var hop = c.AddState("Hop", AnimFixture.Still("hop", 30f, length: 0.3f));
        ride.AddBehaviour<Counter>();
        push.AddBehaviour<Counter>();
        c.AddAnyStateTransition(ride).AddCondition("State", AnimatorConditionMode.Equals, 1).WithDuration(0.1f);
        c.AddAnyStateTransition(push).AddCondition("State", AnimatorConditionMode.Equals, 2).WithDuration(0.15f);
        c.AddAnyStateTransition(hop).AddCondition("Hop", AnimatorConditionMode.If).WithDuration(0.05f);
        hop.AddTransition(ride).WithExitTime(1f).WithDuration(0.1f);

        var togglers = new List<Toggler>();
        host.Build(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                var f = AnimFixture.Create(c, $"Skater{i}");
                togglers.Add(f.Root.AddComponent<Toggler>());
            }
        });
        // 240 frames bring 12 state changes and 5 Hop triggers, so first-time work on these paths
        // is done before measuring and the probe needs no warm-up rounds.
        host.Run(240);

        // The least of several rounds, so a method the runtime compiles again mid-round is not counted.
        long allocated = AllocationProbe.Bytes(() => host.Run(150), warmupRounds: 0, rounds: 4);

        Assert.Equal(0, allocated);
        // Sum grows only through clip events, so this shows the zero was measured on animators
        // that were really playing.
        Assert.All(togglers, t => Assert.True(t.Sum > 0));
        Assert.Empty(Log.Entries);
    }
}
