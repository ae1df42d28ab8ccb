/*
 * Checks the pose an animator writes to the rig's joints: interpolation between keys, speed,
 * cross-fades, rest pose and controller changes. Turn and Fade supply clips and controllers, and
 * the tests step time by hand and read Spine's yaw and Hips' height back from the transforms. Hips
 * rests at height 1 and clip offsets add to that, so a lift of 0.4 reads 1.4. A joint the playing
 * clip does not key goes back to its rest pose, which the fade and swap tests rely on.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class AnimPoseTests
{
    const float Tol = 1e-3f;

    /// <summary>
    /// In one second Spine turns from 0 to 90 degrees and Hips rises from 1 to 1.2, so half a
    /// second gives 45 and 1.1.
    /// </summary>
    static AnimationClip Turn(bool loop) => new ClipBuilder("turn", loop)
        .Rotate("Hips/Spine", 0f, 0f, 0f, 0f)
        .Rotate("Hips/Spine", 1f, 0f, 90f, 0f)
        .Offset("Hips", 0f, Vector3.Zero)
        .Offset("Hips", 1f, new Vector3(0f, 0.2f, 0f))
        .Build();

    /// <summary>
    /// Without looping, 1.7 seconds holds the last key. With looping, 1.25 wraps to 0.25, which
    /// gives 22.5 degrees and 1.05.
    /// </summary>
    public static TheoryData<bool, float, float, float> Samples => new()
    {
        // loop, seconds played, Spine yaw, Hips height
        { false, 0f, 0f, 1f },
        { false, 0.5f, 45f, 1.1f },
        { false, 0.25f, 22.5f, 1.05f },
        { false, 1.7f, 90f, 1.2f },
        { true, 1.25f, 22.5f, 1.05f },
        { true, 2.5f, 45f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void ThePoseIsInterpolatedBetweenKeysAndHeldOrWrappedPastTheEnd(bool loop, float played, float yaw, float height)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Test");
        c.AddState("Turn", Turn(loop));
        var f = AnimFixture.Create(c);
        f.Animator.Update(0f);

        f.Animator.Update(played);

        Assert.Equal(yaw, f.SpineYaw, Tol);
        Assert.Equal(height, f.Hips.LocalPosition.Y, Tol);
        // The clip keys only Spine's rotation and never Board, so these must still be at rest.
        Assert.Equal(AnimFixture.SpineRest, f.Spine.LocalPosition);
        Assert.Equal(Quaternion.Identity, f.Board.LocalRotation);
    }

    [Fact]
    public void StateAndAnimatorSpeedsScaleTheClip()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Test");
        c.AddState("Turn", Turn(false)).Speed = 0.5f;
        var f = AnimFixture.Create(c);
        f.Animator.Speed = 2f;
        f.Animator.Update(0f);

        // 0.25 seconds times state speed 0.5 times animator speed 2 is 0.25 of the clip, and a
        // quarter of 90 is 22.5.
        f.Animator.Update(0.25f);
        Assert.Equal(22.5f, f.SpineYaw, Tol);
        Assert.Equal(0.25f, f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        f.Animator.Speed = 0f;
        f.Animator.Update(1f);
        Assert.Equal(22.5f, f.SpineYaw, Tol);
    }

    /// <summary>
    /// A holds yaw 0 with Hips lifted by 0.4; B holds yaw 90 and C yaw -90, both without keys for
    /// Hips. State 1 leads from A to B, State 2 to C from any state.
    /// </summary>
    static (AnimFixture f, AnimatorController c) Fade(float duration)
    {
        var c = new AnimatorController("Test");
        c.AddInt("State");
        var a = c.AddState("A", AnimFixture.Still("a", 0f, hipsLift: 0.4f));
        var b = c.AddState("B", AnimFixture.Still("b", 90f));
        c.AddState("C", AnimFixture.Still("c", -90f));
        a.AddTransition(b).AddCondition("State", AnimatorConditionMode.Equals, 1).WithDuration(duration);
        c.AddAnyStateTransition(c.FindState("C")).AddCondition("State", AnimatorConditionMode.Equals, 2).WithDuration(duration);
        return (AnimFixture.Create(c), c);
    }

    [Fact]
    public void ACrossFadeBlendsFromTheOldPoseToTheNewOverItsDuration()
    {
        using var host = new HeadlessHost();
        var (f, _) = Fade(0.4f);
        var an = f.Animator;
        an.SetInteger("State", 1);

        // A single zero step enters A and starts the fade, whose weight is still 0, so the pose is
        // all A.
        an.Update(0f);
        Assert.True(an.IsInTransition);
        Assert.Equal(0f, f.SpineYaw, Tol);
        Assert.Equal(1.4f, f.Hips.LocalPosition.Y, Tol);

        an.Update(0.2f);
        Assert.Equal(45f, f.SpineYaw, Tol);
        // B does not key Hips: it fades back to rest.
        Assert.Equal(1.2f, f.Hips.LocalPosition.Y, Tol);

        an.Update(0.2f);
        Assert.False(an.IsInTransition);
        Assert.Equal(90f, f.SpineYaw, Tol);
        Assert.Equal(1f, f.Hips.LocalPosition.Y, Tol);
    }

    [Fact]
    public void AnInterruptedFadeContinuesFromWhatIsOnScreenWithoutAJump()
    {
        using var host = new HeadlessHost();
        var (f, _) = Fade(0.4f);
        var an = f.Animator;
        an.SetInteger("State", 1);
        an.Update(0f);
        an.Update(0.2f);
        Assert.Equal(45f, f.SpineYaw, Tol);

        an.SetInteger("State", 2);
        // The new fade starts from the blended pose, 45 degrees and 1.2, while B, which was being
        // faded in, now counts as current.
        an.Update(0f);
        Assert.Equal(45f, f.SpineYaw, Tol);
        Assert.Equal(1.2f, f.Hips.LocalPosition.Y, Tol);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("B"));
        Assert.True(an.GetNextAnimatorStateInfo().IsName("C"));

        an.Update(0.2f);
        // Halfway from 45 to -90 is -22.5, and from 1.2 to 1 is 1.1. Fading from B's own 90
        // degrees would give 0 instead.
        Assert.Equal(-22.5f, f.SpineYaw, Tol);
        Assert.Equal(1.1f, f.Hips.LocalPosition.Y, Tol);
    }

    [Fact]
    public void UpdateZeroAppliesAJustSetParameterWithoutMovingTime()
    {
        using var host = new HeadlessHost();
        var (f, _) = Fade(0f);
        var an = f.Animator;
        an.Update(0f);
        an.Update(0.3f);

        an.SetInteger("State", 1);
        an.Update(0f);

        var info = an.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("B"));
        // The 0.3 seconds played in A do not carry over.
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(90f, f.SpineYaw, Tol);
    }

    [Fact]
    public void RebindRestoresTheRestPoseDefaultStateAndParametersAndFindsNewJoints()
    {
        using var host = new HeadlessHost();
        var (f, c) = Fade(0f);
        // The rig has no Tail yet, so this track finds no joint: a warning is logged and B's Spine
        // track still plays.
        c.FindState("B").Clip.Track("Hips/Tail").AddRotationKey(0f, MathX.Euler(0f, 0f, 30f));
        var an = f.Animator;
        an.SetInteger("State", 1);
        an.Update(0f);
        Assert.True(Log.Contains(LogLevel.Warning, "Hips/Tail"));
        Assert.Equal(90f, f.SpineYaw, Tol);

        var tail = new GameObject("Tail", f.Hips).Transform;
        an.Rebind();

        // Rebind takes effect at once; no Update is needed before pose, parameters and current
        // state are back.
        Assert.Equal(Quaternion.Identity, f.Spine.LocalRotation);
        Assert.Equal(AnimFixture.HipsRest, f.Hips.LocalPosition);
        Assert.Equal(0, an.GetInteger("State"));
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("A"));

        an.Update(0f);
        Assert.Equal(1.4f, f.Hips.LocalPosition.Y, Tol);
        an.SetInteger("State", 1);
        an.Update(0f);
        Assert.Equal(30f, MathX.ToEuler(tail.LocalRotation).Z, Tol);

        // Rebinding after playing must not take the animated pose for the rest pose.
        an.Rebind();
        // Spine stood at 90 degrees and Tail at 30 just before, so identity can only come from a
        // rest pose kept from earlier.
        Assert.Equal(Quaternion.Identity, f.Spine.LocalRotation);
        Assert.Equal(Quaternion.Identity, tail.LocalRotation);
    }

    [Fact]
    public void SwappingControllersKeepsNothingOfTheOld()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var first = new AnimatorController("First");
        first.AddInt("State").AddBool("Goofy");
        first.AddState("Idle", AnimFixture.Still("spin", 90f)).AddBehaviour<RecordingState>(r => { r.Label = "First"; r.Log = log; });
        var second = new AnimatorController("Second");
        second.AddInt("State", 3);
        second.AddState("Stand", new ClipBuilder("lift").Offset("Hips", 0f, new Vector3(0f, 0.5f, 0f)).Build())
            .AddBehaviour<RecordingState>(r => { r.Label = "Second"; r.Log = log; });
        var f = AnimFixture.Create(first);
        var an = f.Animator;
        an.SetInteger("State", 5);
        an.SetBool("Goofy", true);
        an.Update(0.1f);

        an.Controller = second;

        // Both controllers have a parameter called State; the 5 set on the first must give way to
        // the second's default of 3.
        Assert.Equal(3, an.GetInteger("State"));
        Assert.False(an.HasParameter("Goofy"));
        Assert.Equal(Quaternion.Identity, f.Spine.LocalRotation);
        an.Update(0.1f);
        // There is no First.Exit: swapping drops the old state without its exit callback.
        Assert.Equal(new[] { "First.Enter", "Second.Enter" }, log);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("Stand"));
        Assert.Equal(1.5f, f.Hips.LocalPosition.Y, Tol);
        Assert.Equal(Quaternion.Identity, f.Spine.LocalRotation);

        // Back again: fresh behaviours, the old parameters' defaults.
        an.Controller = first;
        an.Update(0f);
        Assert.Equal(0, an.GetInteger("State"));
        Assert.False(an.GetBool("Goofy"));
        Assert.Equal(AnimFixture.HipsRest, f.Hips.LocalPosition);
        // A reused behaviour would count 2 entries here.
        Assert.Equal(1, an.GetBehaviour<RecordingState>().Entries);
    }

    sealed class Swapper : Behaviour
    {
        public AnimatorController Next;
        void Swap() => GetComponent<Animator>().Controller = Next;
    }

    [Fact]
    public void AControllerSwappedFromAClipEventTakesOverAfterTheStep()
    {
        using var host = new HeadlessHost();
        var first = new AnimatorController("First");
        first.AddState("Go", new ClipBuilder("go").Length(1f).Hold("Hips/Spine", 0f, 1f, new Vector3(0f, 90f, 0f)).Event(0.2f, "Swap").Build());
        var second = new AnimatorController("Second");
        second.AddState("Stand", AnimFixture.Still("stand", 45f));
        var f = AnimFixture.Create(first);
        f.Root.AddComponent<Swapper>(s => s.Next = second);
        f.Animator.Update(0f);

        // The event at 0.2 asks for the swap in mid-step. It takes hold once the step is over, so
        // the old clip's 90 degrees do not end up on Spine.
        f.Animator.Update(0.5f);

        Assert.Same(second, f.Animator.Controller);
        Assert.Equal(Quaternion.Identity, f.Spine.LocalRotation);
        // Only the next step enters Stand and writes its pose.
        f.Animator.Update(0f);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo().IsName("Stand"));
        Assert.Equal(45f, f.SpineYaw, Tol);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
