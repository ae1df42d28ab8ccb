using System.Numerics;
using Curbside.Platform;

namespace Curbside.Tests.Engine;

/// <summary>
/// A small jointed rig for animator tests: Skater (the animator's object) with Hips at (0, 1, 0)
/// and Spine at (0, 0.5, 0) below Hips, plus Board beside Hips that no clip touches.
/// </summary>
internal sealed class AnimFixture
{
    public static readonly Vector3 HipsRest = new(0f, 1f, 0f);
    public static readonly Vector3 SpineRest = new(0f, 0.5f, 0f);

    public GameObject Root;
    public Transform Hips;
    public Transform Spine;
    public Transform Board;
    public Animator Animator;

    public static AnimFixture Create(AnimatorController controller, string name = "Skater")
    {
        var f = new AnimFixture { Root = new GameObject(name) };
        f.Hips = new GameObject("Hips", f.Root.Transform).Transform;
        f.Hips.LocalPosition = HipsRest;
        f.Spine = new GameObject("Spine", f.Hips).Transform;
        f.Spine.LocalPosition = SpineRest;
        f.Board = new GameObject("Board", f.Root.Transform).Transform;
        f.Animator = f.Root.AddComponent<Animator>(a => a.Controller = controller);
        return f;
    }

    /// <summary>A clip holding Spine at one yaw (and Hips at an offset) for its whole length.</summary>
    public static AnimationClip Still(string name, float spineYaw, float hipsLift = 0f, float length = 1f, bool loop = false)
    {
        var b = new ClipBuilder(name, loop).Length(length).Hold("Hips/Spine", 0f, length, new Vector3(0f, spineYaw, 0f));
        if (hipsLift != 0f) b.Offset("Hips", 0f, new Vector3(0f, hipsLift, 0f));
        return b.Build();
    }

    /// <summary>Yaw of Spine in degrees (-180, 180], from its local rotation.</summary>
    public float SpineYaw => MathX.WrapAngle(MathX.ToEuler(Spine.LocalRotation).Y);
}

/// <summary>Writes "label.Enter/Update/Exit" into a shared list.</summary>
internal sealed class RecordingState : StateMachineBehaviour
{
    public string Label;
    public List<string> Log;
    public int Entries;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo)
    {
        Entries++;
        Log?.Add($"{Label}.Enter");
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => Log?.Add($"{Label}.Update");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => Log?.Add($"{Label}.Exit");
}
