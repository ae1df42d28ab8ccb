using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>A built skater figure on its board: the model's object (the stance), its two animators and its joints.</summary>
public sealed class SkaterModel
{
    public GameObject Root;
    public Animator Skater;
    public Animator Board;
    public SkaterBuild Build;
    public readonly Dictionary<SkaterJoint, Transform> Joints = new();

    public Transform this[SkaterJoint j] => Joints[j];
}
