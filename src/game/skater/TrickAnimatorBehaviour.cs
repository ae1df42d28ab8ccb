using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>
/// Times one scorable animator state and reports its trick: started once it has lasted 0.3 s,
/// performing every frame after that, finished when the state is left. Shorter visits pay nothing.
/// </summary>
public class TrickAnimatorBehaviour : StateMachineBehaviour
{
    public const float MinimumTrickSeconds = 0.3f;

    public TrickData trickdata;
    public bool trickStartRegistered;
    public bool XPLoaded;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo)
    {
        if (trickdata == null) return;
        if (!XPLoaded) LoadXP();
        trickStartRegistered = false;
        trickdata.duration = 0f;
        trickdata.accumulatedXP = 0f;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo)
    {
        if (trickdata == null) return;
        float dt = Time.DeltaTime;
        trickdata.duration += dt;
        if (trickdata.duration <= MinimumTrickSeconds) return;
        var hub = GameManager.instance;
        if (!trickStartRegistered)
        {
            trickStartRegistered = true;
            hub?.TrickStarted(trickdata);
            return;
        }
        if (trickdata.xpPerSecond) trickdata.accumulatedXP += dt * trickdata.XP;
        hub?.TrickPerforming(trickdata);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
        if (trickdata == null) return;
        if (trickdata.duration > MinimumTrickSeconds) GameManager.instance?.TrickFinished(trickdata);
    }

    /// <summary>The tuning table's XP replaces the authored XP where the trick has an entry.</summary>
    void LoadXP()
    {
        if (RemoteConfigManager.TryGetValue(TrickData.TuningKey(trickdata.name), out var xp)) trickdata.XP = (int)xp;
        XPLoaded = true;
    }
}
