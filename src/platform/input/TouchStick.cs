using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// An on-screen stick. A finger that goes down inside its area grabs it; moving the finger away
/// from the stick's centre pushes the stick, fully at <see cref="knobRange"/>. Its value feeds the
/// left or right stick that the input actions read, alongside the gamepad's.
///
/// Sizes are in the stick's own units on a 1920 x 1080 reference screen and scale with the screen's
/// height (pixels = units x screen height / 1080). A stick whose colours are
/// all fully transparent is an invisible stick, and the desktop does not draw it.
/// </summary>
public sealed class TouchStick : Behaviour
{
    public const float ReferenceHeight = 1080f;

    public StickSide side = StickSide.Left;

    /// <summary>Free-floating: the stick centres itself where the finger goes down instead of staying at its home.</summary>
    public bool allowDragging;

    public Vector2 ringSize = new(150f, 150f);
    public Vector2 knobSize = new(60f, 60f);
    /// <summary>How far the knob travels from the centre, in the stick's units.</summary>
    public float knobRange = 50f;

    /// <summary>Pushes shorter than this fraction of full range read as centred.</summary>
    public float deadZone = 0.1f;

    public Color ringColorBusy = new(1f, 1f, 1f, 0.5f);
    public Color ringColorIdle = new(1f, 1f, 1f, 0.25f);
    public Color knobColorBusy = new(1f, 1f, 1f, 0.8f);
    public Color knobColorIdle = new(1f, 1f, 1f, 0.4f);

    /// <summary>An object that follows the finger's trail, when the scene gives the stick one.</summary>
    public GameObject trail;

    TouchArea? area;
    Vector2? home;

    int fingerId = -1;
    Vector2 center;
    Vector2 offset;
    Vector2 value;

    /// <summary>Where a finger must go down to grab the stick; by default the stick's half of the screen.</summary>
    public TouchArea activeArea
    {
        get => area ?? (side == StickSide.Left ? TouchArea.LeftHalf : TouchArea.RightHalf);
        set => area = value;
    }

    /// <summary>The stick's resting centre in fractions of the screen (y up); a fixed stick is always here.</summary>
    public Vector2 homePosition
    {
        get => home ?? (side == StickSide.Left ? new Vector2(0.15f, 0.25f) : new Vector2(0.85f, 0.25f));
        set => home = value;
    }

    /// <summary>The stick's push, -1..1 on each axis, y up; zero when no finger holds it.</summary>
    public Vector2 Value => value;

    public bool IsBusy => fingerId >= 0;

    /// <summary>The finger holding the stick, or -1.</summary>
    public int FingerId => fingerId;

    /// <summary>Pixels per stick unit on the current screen.</summary>
    public static float Scale => Screen.Height / ReferenceHeight;

    public float KnobRangePixels => knobRange * Scale;
    public Vector2 RingSizePixels => ringSize * Scale;
    public Vector2 KnobSizePixels => knobSize * Scale;

    /// <summary>The ring's centre in pixels: where it was grabbed while busy, its home otherwise.</summary>
    public Vector2 CenterPixels => IsBusy ? center : HomePixels;

    /// <summary>The knob's centre in pixels.</summary>
    public Vector2 KnobPixels => CenterPixels + offset;

    public Color RingColor => IsBusy ? ringColorBusy : ringColorIdle;
    public Color KnobColor => IsBusy ? knobColorBusy : knobColorIdle;

    /// <summary>Whether anything of the stick would show: it is live and one of its current colours is not fully transparent.</summary>
    public bool IsVisible => isActiveAndEnabled && ControlsOn && (RingColor.A > 0f || KnobColor.A > 0f);

    Vector2 HomePixels => homePosition * new Vector2(Screen.Width, Screen.Height);

    /// <summary>The controls manager above this stick, if any.</summary>
    public TouchControlManager Manager => GetComponentInParent<TouchControlManager>(true);

    bool ControlsOn
    {
        get
        {
            var m = Manager;
            return m == null || (m.isActiveAndEnabled && m.controlsEnabled);
        }
    }

    protected override void OnEnable() => Input.Feed.Register(this);

    protected override void OnDisable()
    {
        Release();
        Engine.Current?.GetSystem<InputState>()?.Unregister(this);
    }

    /// <summary>Lets go of the finger; the stick reads centred until a new finger grabs it.</summary>
    public void Release()
    {
        fingerId = -1;
        offset = Vector2.Zero;
        value = Vector2.Zero;
    }

    internal void Process(InputState input)
    {
        if (!ControlsOn)
        {
            Release();
            return;
        }
        var touches = input.Touches;
        if (fingerId >= 0)
        {
            int i = IndexOf(touches, fingerId);
            if (i < 0 || touches[i].IsFinished) Release();
            else Push(touches[i].position);
        }
        if (fingerId >= 0) return;
        var grabArea = activeArea;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.phase != TouchPhase.Began || input.FingerTaken(t.fingerId, this)) continue;
            if (!grabArea.Contains(t.position, Screen.Width, Screen.Height)) continue;
            fingerId = t.fingerId;
            center = allowDragging ? t.position : HomePixels;
            Push(t.position);
            return;
        }
    }

    static int IndexOf(ReadOnlySpan<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].fingerId == id) return i;
        return -1;
    }

    void Push(Vector2 finger)
    {
        float range = KnobRangePixels;
        var d = finger - center;
        float len = d.Length();
        if (range <= 0f || len <= 0f)
        {
            offset = Vector2.Zero;
            value = Vector2.Zero;
            return;
        }
        if (len > range) d *= range / len;
        offset = d;
        var v = d / range;
        value = v.Length() < deadZone ? Vector2.Zero : v;
    }
}
