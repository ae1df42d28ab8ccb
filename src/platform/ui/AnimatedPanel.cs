using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A panel with a show animation: played forwards it grows and fades from closed to open, played
/// backwards it returns to closed, over <see cref="Duration"/> seconds (real time unless asked
/// otherwise, so it runs in a paused game). A play starts from wherever the panel stands, so a
/// reversal midway takes only the time back. The completion callback runs when the end is reached;
/// a new play replaces the old one's callback. A fully closed panel lets presses through.
/// </summary>
public sealed class AnimatedPanel : UiWidget
{
    public float Duration = 0.25f;
    public float ClosedScale;
    public float OpenScale = 1f;
    public float ClosedAlpha;
    public float OpenAlpha = 1f;
    public bool UseGameTime;

    float progress;
    int direction;
    PanelPlayback current;
    UiGroup group;

    /// <summary>0 closed .. 1 open.</summary>
    public float Progress => progress;
    public bool IsPlaying => direction != 0;
    public bool IsOpen => progress >= 1f && direction == 0;
    public bool IsClosed => progress <= 0f && direction == 0;

    /// <summary>Sets the panel open or closed at once, dropping any play under way.</summary>
    public void Snap(bool open)
    {
        Replace(null);
        direction = 0;
        progress = open ? 1f : 0f;
        Apply();
    }

    public PanelPlayback PlayForward(Action onComplete = null) => Play(1, onComplete);
    public PanelPlayback PlayBackward(Action onComplete = null) => Play(-1, onComplete);

    PanelPlayback Play(int dir, Action onComplete)
    {
        var play = new PanelPlayback { onComplete = onComplete };
        Replace(play);
        direction = dir;
        if (Duration <= 0f || (dir > 0 ? progress >= 1f : progress <= 0f))
        {
            progress = dir > 0 ? 1f : 0f;
            Finish();
        }
        Apply();
        return play;
    }

    void Replace(PanelPlayback next)
    {
        if (current != null && !current.IsDone)
        {
            current.WasReplaced = true;
            current.IsDone = true;
            current.onComplete = null;
        }
        current = next;
    }

    protected override void Awake() => Apply();

    protected override void Update()
    {
        if (direction == 0) return;
        float dt = UseGameTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
        progress = MathX.Clamp01(progress + direction * dt / Duration);
        // Steps that add up to the duration end the play, whatever the rounding of their sum.
        bool ended = direction > 0 ? progress >= 1f - 1e-5f : progress <= 1e-5f;
        if (ended) progress = direction > 0 ? 1f : 0f;
        Apply();
        if (ended) Finish();
    }

    void Finish()
    {
        direction = 0;
        var play = current;
        if (play == null || play.IsDone) return;
        var cb = play.onComplete;
        play.onComplete = null;
        play.IsDone = true;
        if (cb == null) return;
        try { cb(); }
        catch (Exception ex) { Log.Exception($"{name}/AnimatedPanel", ex); }
    }

    void Apply()
    {
        if (owner == null) return;
        float e = MathX.SmoothStep(0f, 1f, progress);
        float s = ClosedScale + (OpenScale - ClosedScale) * e;
        var ls = transform.LocalScale;
        if (ls.X != s || ls.Y != s) transform.LocalScale = new Vector3(s, s, ls.Z);
        group ??= GetComponent<UiGroup>() ?? owner.AddComponent(new UiGroup());
        group.Alpha = ClosedAlpha + (OpenAlpha - ClosedAlpha) * e;
        group.BlocksRaycasts = progress > 0f;
    }

    internal override void Bind(UiElement element, bool attach) { }
}
