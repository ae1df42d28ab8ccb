using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Story;

namespace Curbside.Content.Story;

/// <summary>
/// A character's wave, laid over whatever pose the figure's clip holds: while the character
/// greets the player the right arm comes up and swings.
/// </summary>
public class NpcGestures : Behaviour
{
    public NPCController npc;
    public SkaterModel model;

    float raise;
    float time;

    protected override void LateUpdate()
    {
        if (npc == null || model == null || npc.myAnimator == null) return;
        bool waving = npc.waving;
        raise = MathX.MoveTowards(raise, waving ? 1f : 0f, Time.DeltaTime * 3f);
        if (raise <= 0f) return;
        time += Time.DeltaTime;
        var upper = model[SkaterJoint.RightUpperArm];
        var lower = model[SkaterJoint.RightLowerArm];
        upper.LocalRotation *= MathX.Euler(0f, 0f, -150f * raise);
        lower.LocalRotation *= MathX.Euler(0f, 0f, raise * (-30f + 25f * MathF.Sin(time * 9f)));
    }
}
