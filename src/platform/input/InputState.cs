using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// The devices as the game sees them this frame. The host feeds raw device state through the Set
/// methods whenever it likes (usually once before each frame); at the start of every frame this
/// system turns what was fed into the frame's picture: touch phases, key and button edges, stick
/// values, the on-screen sticks and the swipes. Everything read during a frame is that picture, so
/// an edge such as <see cref="GetKeyDown"/> is true for exactly one frame.
///
/// Screen positions, fed and read, are pixels from the bottom-left corner with y pointing up.
/// </summary>
public sealed class InputState : IBeginFrameSystem
{
    /// <summary>Fingers tracked at once; fingers beyond this are ignored until one lifts.</summary>
    public const int MaxTouches = 20;

    static readonly int KeyCount = MaxEnum<Key>() + 1;
    static readonly int MouseButtonCount = MaxEnum<MouseButton>() + 1;
    static readonly int GamepadButtonCount = MaxEnum<GamepadButton>() + 1;

    readonly Engine engine;

    readonly ButtonTrack[] keys = new ButtonTrack[KeyCount];
    readonly ButtonTrack[] mouseButtons = new ButtonTrack[MouseButtonCount];
    readonly ButtonTrack[] padButtons = new ButtonTrack[GamepadButtonCount];
    bool anyKeyDown;

    readonly TouchSlot[] slots = new TouchSlot[MaxTouches];
    int slotCount;
    readonly Touch[] touches = new Touch[MaxTouches];
    int touchCount;

    Vector2 rawMouse, mouse, mouseDelta;
    float rawScroll, scroll;

    bool rawPadConnected, padConnected;
    Vector2 rawPadLeft, rawPadRight, padLeft, padRight;
    float rawPadLeftTrigger, rawPadRightTrigger, padLeftTrigger, padRightTrigger, prevPadLeftTrigger, prevPadRightTrigger;

    Vector2 prevStickLeft, prevStickRight;

    readonly List<TouchStick> sticks = new();
    readonly List<TouchControlManager> managers = new();

    /// <summary>Gamepad stick readings shorter than this read as centred (worn sticks drift).</summary>
    public float gamepadDeadZone = 0.1f;

    public SwipeRecognizer Swipes { get; } = new();

    public InputState(Engine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
    }

    static int MaxEnum<T>() where T : struct, Enum
    {
        int max = 0;
        foreach (var v in Enum.GetValues<T>()) max = Math.Max(max, Convert.ToInt32(v));
        return max;
    }

    // ---- the host's feed -----------------------------------------------------------------------

    /// <summary>
    /// Puts a finger down, moves it, or (with <paramref name="down"/> false) lifts it at the given
    /// point. Positions that are not finite numbers are ignored; a finger id not seen before that is
    /// fed as up is ignored too.
    /// </summary>
    public void SetTouch(int id, float x, float y, bool down)
    {
        bool finite = float.IsFinite(x) && float.IsFinite(y);
        int i = FindSlot(id);
        if (i < 0)
        {
            if (!down || !finite || slotCount == MaxTouches) return;
            i = slotCount++;
            slots[i] = new TouchSlot { id = id };
        }
        ref var s = ref slots[i];
        var p = finite ? new Vector2(x, y) : s.raw;
        if (down)
        {
            s.raw = p;
            s.track.Set(true);
        }
        else if (s.track.raw)
        {
            s.raw = p;
            s.lift = p;
            s.track.Set(false);
        }
    }

    /// <summary>The system took the finger away (a call came in, the window lost it): it ends as canceled.</summary>
    public void CancelTouch(int id)
    {
        int i = FindSlot(id);
        if (i < 0) return;
        ref var s = ref slots[i];
        if (s.track.raw) s.lift = s.raw;
        s.canceled = s.track.held;
        s.track.Cancel();
    }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount) return;
        keys[k].Set(down);
    }

    public void SetMousePosition(float x, float y)
    {
        if (float.IsFinite(x) && float.IsFinite(y)) rawMouse = new Vector2(x, y);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if (b < 0 || b >= MouseButtonCount) return;
        mouseButtons[b].Set(down);
    }

    /// <summary>Wheel movement since the last feed; it adds up until the next frame reads it.</summary>
    public void AddMouseScroll(float delta)
    {
        if (float.IsFinite(delta)) rawScroll += delta;
    }

    /// <summary>The whole mouse in one call: position, the three buttons, and wheel movement.</summary>
    public void SetMouse(float x, float y, bool left, bool right = false, bool middle = false, float scrollDelta = 0f)
    {
        SetMousePosition(x, y);
        SetMouseButton(MouseButton.Left, left);
        SetMouseButton(MouseButton.Right, right);
        SetMouseButton(MouseButton.Middle, middle);
        AddMouseScroll(scrollDelta);
    }

    /// <summary>
    /// The gamepad's axes: sticks -1..1 per axis with y up, triggers 0..1. Out-of-range values are
    /// clamped and values that are not numbers read as zero. A disconnected pad reads as centred
    /// with every button up.
    /// </summary>
    public void SetGamepad(bool connected, Vector2 leftStick, Vector2 rightStick, float leftTrigger = 0f, float rightTrigger = 0f)
    {
        rawPadConnected = connected;
        rawPadLeft = connected ? ClampStick(leftStick) : Vector2.Zero;
        rawPadRight = connected ? ClampStick(rightStick) : Vector2.Zero;
        rawPadLeftTrigger = connected ? Clamp(leftTrigger, 0f, 1f) : 0f;
        rawPadRightTrigger = connected ? Clamp(rightTrigger, 0f, 1f) : 0f;
        if (!connected)
            for (int b = 0; b < GamepadButtonCount; b++) padButtons[b].Set(false);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (b < 0 || b >= GamepadButtonCount) return;
        padButtons[b].Set(down);
    }

    /// <summary>Lets go of everything (the window lost focus): keys and buttons go up, fingers are canceled, sticks centre.</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++) keys[k].Set(false);
        for (int b = 0; b < MouseButtonCount; b++) mouseButtons[b].Set(false);
        for (int b = 0; b < GamepadButtonCount; b++) padButtons[b].Set(false);
        for (int i = 0; i < slotCount; i++) CancelTouch(slots[i].id);
        rawPadLeft = rawPadRight = Vector2.Zero;
        rawPadLeftTrigger = rawPadRightTrigger = 0f;
    }

    static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;
    static Vector2 ClampStick(Vector2 v) => new(Clamp(v.X, -1f, 1f), Clamp(v.Y, -1f, 1f));

    int FindSlot(int id)
    {
        for (int i = 0; i < slotCount; i++)
            if (slots[i].id == id) return i;
        return -1;
    }

    // ---- the frame -----------------------------------------------------------------------------

    public void BeginFrame()
    {
        // What the previous frame ended with, for the action edges.
        prevStickLeft = Stick(StickSide.Left);
        prevStickRight = Stick(StickSide.Right);
        prevPadLeftTrigger = padLeftTrigger;
        prevPadRightTrigger = padRightTrigger;

        anyKeyDown = false;
        for (int k = 1; k < KeyCount; k++)
        {
            keys[k].Advance();
            anyKeyDown |= keys[k].down;
        }
        for (int b = 0; b < MouseButtonCount; b++) mouseButtons[b].Advance();
        for (int b = 0; b < GamepadButtonCount; b++) padButtons[b].Advance();

        mouseDelta = rawMouse - mouse;
        mouse = rawMouse;
        scroll = rawScroll;
        rawScroll = 0f;

        padConnected = rawPadConnected;
        padLeft = DeadZone(rawPadLeft, gamepadDeadZone);
        padRight = DeadZone(rawPadRight, gamepadDeadZone);
        padLeftTrigger = rawPadLeftTrigger;
        padRightTrigger = rawPadRightTrigger;

        AdvanceTouches();

        for (int i = 0; i < managers.Count; i++) managers[i].Process(this);
        for (int i = 0; i < sticks.Count; i++) sticks[i].Process(this);

        Swipes.Process(Touches, engine.Clock.RealTime);
    }

    static Vector2 DeadZone(Vector2 v, float zone) => v.LengthSquared() < zone * zone ? Vector2.Zero : v;

    void AdvanceTouches()
    {
        touchCount = 0;
        int keep = 0;
        for (int i = 0; i < slotCount; i++)
        {
            ref var s = ref slots[i];
            s.track.Advance();
            if (s.track.down)
            {
                s.start = s.reported = s.raw;
                touches[touchCount++] = new Touch(s.id, s.raw, Vector2.Zero, TouchPhase.Began, s.start);
            }
            else if (s.track.held)
            {
                var delta = s.raw - s.reported;
                s.reported = s.raw;
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                touches[touchCount++] = new Touch(s.id, s.raw, delta, phase, s.start);
            }
            else if (s.track.up)
            {
                var delta = s.lift - s.reported;
                s.reported = s.lift;
                var phase = s.canceled ? TouchPhase.Canceled : TouchPhase.Ended;
                s.canceled = false;
                touches[touchCount++] = new Touch(s.id, s.lift, delta, phase, s.start);
            }
            // A finger that has been reported gone and is not down again frees its slot.
            if (!s.track.Busy) continue;
            if (keep != i) slots[keep] = s;
            keep++;
        }
        slotCount = keep;
    }

    // ---- the frame's picture -------------------------------------------------------------------

    public int TouchCount => touchCount;

    /// <summary>This frame's touches in the order their fingers went down.</summary>
    public ReadOnlySpan<Touch> Touches => new(touches, 0, touchCount);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"{touchCount} touches this frame");
        return touches[index];
    }

    public bool GetKey(Key key) => KeyTrack(key).held;
    public bool GetKeyDown(Key key) => KeyTrack(key).down;
    public bool GetKeyUp(Key key) => KeyTrack(key).up;
    public bool AnyKeyDown => anyKeyDown;

    ButtonTrack KeyTrack(Key key)
    {
        int k = (int)key;
        return k > 0 && k < KeyCount ? keys[k] : default;
    }

    public Vector2 MousePosition => mouse;
    public Vector2 MouseDelta => mouseDelta;
    public float MouseScrollDelta => scroll;
    public bool GetMouseButton(MouseButton b) => MouseTrack(b).held;
    public bool GetMouseButtonDown(MouseButton b) => MouseTrack(b).down;
    public bool GetMouseButtonUp(MouseButton b) => MouseTrack(b).up;

    ButtonTrack MouseTrack(MouseButton button)
    {
        int b = (int)button;
        return b >= 0 && b < MouseButtonCount ? mouseButtons[b] : default;
    }

    public bool GamepadConnected => padConnected;
    public Vector2 GamepadLeftStick => padLeft;
    public Vector2 GamepadRightStick => padRight;
    public float GamepadLeftTrigger => padLeftTrigger;
    public float GamepadRightTrigger => padRightTrigger;
    public bool GetGamepadButton(GamepadButton b) => PadTrack(b).held;
    public bool GetGamepadButtonDown(GamepadButton b) => PadTrack(b).down;
    public bool GetGamepadButtonUp(GamepadButton b) => PadTrack(b).up;

    ButtonTrack PadTrack(GamepadButton button)
    {
        int b = (int)button;
        return b >= 0 && b < GamepadButtonCount ? padButtons[b] : default;
    }

    /// <summary>
    /// A stick as the actions read it: the gamepad's stick or the on-screen stick of that side,
    /// whichever is pushed further.
    /// </summary>
    public Vector2 Stick(StickSide side)
    {
        var v = side == StickSide.Left ? padLeft : padRight;
        float best = v.LengthSquared();
        for (int i = 0; i < sticks.Count; i++)
        {
            var st = sticks[i];
            if (st.side != side) continue;
            var sv = st.Value;
            float m = sv.LengthSquared();
            if (m > best) { best = m; v = sv; }
        }
        return v;
    }

    /// <summary>What <see cref="Stick"/> read when the previous frame ended.</summary>
    public Vector2 PreviousStick(StickSide side) => side == StickSide.Left ? prevStickLeft : prevStickRight;

    // ---- what the action bindings read, now and one frame back ---------------------------------

    internal bool KeyHeld(Key key, bool previous)
    {
        var t = KeyTrack(key);
        return previous ? t.wasHeld : t.held;
    }

    internal bool MouseHeld(MouseButton b, bool previous)
    {
        var t = MouseTrack(b);
        return previous ? t.wasHeld : t.held;
    }

    internal bool PadHeld(GamepadButton b, bool previous)
    {
        var t = PadTrack(b);
        return previous ? t.wasHeld : t.held;
    }

    internal Vector2 StickValue(StickSide side, bool previous) => previous ? PreviousStick(side) : Stick(side);

    internal float Trigger(StickSide side, bool previous) => side == StickSide.Left
        ? (previous ? prevPadLeftTrigger : padLeftTrigger)
        : (previous ? prevPadRightTrigger : padRightTrigger);

    // ---- on-screen controls --------------------------------------------------------------------

    internal void Register(TouchStick stick)
    {
        if (!sticks.Contains(stick)) sticks.Add(stick);
    }

    internal void Unregister(TouchStick stick) => sticks.Remove(stick);

    internal void Register(TouchControlManager manager)
    {
        if (!managers.Contains(manager)) managers.Add(manager);
    }

    internal void Unregister(TouchControlManager manager) => managers.Remove(manager);

    internal IReadOnlyList<TouchStick> RegisteredSticks => sticks;

    /// <summary>True when another on-screen stick already holds this finger.</summary>
    internal bool FingerTaken(int fingerId, TouchStick asking)
    {
        for (int i = 0; i < sticks.Count; i++)
            if (sticks[i] != asking && sticks[i].FingerId == fingerId) return true;
        return false;
    }
}
