namespace Curbside.Platform;

/// <summary>
/// Steps every enabled animator once per frame on scaled time, after Update and the routines and
/// before LateUpdate (time scale 0 holds them still). Animators join when enabled and leave when
/// disabled; the list keeps its order, so animators step in the order they were enabled.
/// </summary>
public sealed class AnimatorSystem : IFrameSystem, ISceneAwareSystem
{
    readonly List<Animator> animators = new();
    bool holes;

    public static AnimatorSystem Of(Engine engine) => engine.GetOrAddSystem(static () => new AnimatorSystem());

    /// <summary>Animators currently stepped.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var a in animators)
                if (a != null) n++;
            return n;
        }
    }

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0) return;
        // Cleared rather than removed: an animator's callbacks may disable others mid-frame.
        animators[i] = null;
        holes = true;
    }

    public void FrameUpdate(float dt, float unscaledDt)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a == null || !a.isActiveAndEnabled) continue;
            try { a.Update(dt); }
            catch (Exception ex) { Log.Exception($"{a.gameObject?.Name}/Animator", ex); }
        }
        if (holes)
        {
            animators.RemoveAll(static a => a == null);
            holes = false;
        }
    }

    public void SceneUnloaded()
    {
        animators.RemoveAll(static a => a == null || a.IsDestroyed);
        holes = false;
    }
}
