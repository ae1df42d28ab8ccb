using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// The engine's user interface: the canvases, the layout pass that places every element on
/// screen, the paint order, and pointer presses. The host feeds pointers through
/// <see cref="UiEvents"/> before the frame; a press that lands on an element is the interface's,
/// and everything else goes to the game as a touch. Clicks and slider drags take effect at the
/// start of the next frame, inside the engine's frame like all game code.
/// <para>
/// The painter calls <see cref="Layout"/> and draws <see cref="DrawList"/> in order: canvases by
/// sort order, and within one canvas parents before children, siblings in order. The hit test
/// walks the same list backwards, so what is drawn on top is pressed first.
/// </para>
/// </summary>
public sealed class UiSystem : IBeginFrameSystem, ILateFrameSystem, ISceneAwareSystem
{
    /// <summary>A press that moves this many pixels on a button in a scrolling list becomes a scroll.</summary>
    public float DragThreshold = 12f;

    /// <summary>Measures label text; the desktop host sets one backed by its font.</summary>
    public ITextMeasurer TextMeasurer = FixedWidthTextMeasurer.Instance;

    /// <summary>
    /// The button that keys and gamepad buttons act on, marked on screen by a ring in
    /// <see cref="FocusColor"/>; the game moves it. A focused button that is no longer drawn draws no ring.
    /// </summary>
    public Button Focused;

    public Color FocusColor = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>The focused button when it is still on screen and responds; otherwise null.</summary>
    public Button FocusedOnScreen =>
        Focused != null && !Focused.IsDestroyed && Focused.Element != null && Focused.Element.IsDrawn && Focused.IsInteractable ? Focused : null;

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<UiElement> drawList = new();
    readonly List<Capture> captures = new();
    readonly List<Pending> pending = new();
    readonly List<Pending> running = new();
    int registrations;

    /// <summary>Counts layout passes; an element drawn in the latest pass carries the same number.</summary>
    public int Stamp { get; private set; }

    public IReadOnlyList<UiElement> DrawList => drawList;
    public IReadOnlyList<Canvas> Canvases => canvases;

    public static UiSystem Of(Engine engine) => engine.GetOrAddSystem(static () => new UiSystem());

    /// <summary>The running engine's interface.</summary>
    public static UiSystem Current => Of(Engine.Current);

    struct Capture
    {
        public int Id;
        public UiElement Hit;
        public Button Button;
        public Slider Slider;
        public ScrollList Scroll;
        public ScrollList ScrollAbove;
        public Vector2 Start;
        public Vector2 Last;
    }

    struct Pending
    {
        public Button Click;
        public Slider Slider;
        public float Value;
    }

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = registrations++;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    // ---- layout ----------------------------------------------------------------------------------

    /// <summary>Places every element of every active canvas for the current screen size.</summary>
    public void Layout()
    {
        Stamp++;
        drawList.Clear();
        sorted.Clear();
        foreach (var c in canvases) sorted.Add(c);
        // Insertion sort: stable, and the list is short and almost always in order already.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, sorted[j])) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        foreach (var c in sorted)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            c.BeginLayout();
            var root = new Frame(Vector2.Zero, new Vector2(0.5f, 0.5f), false, 1f, true, true, false, default);
            Visit(c.transform, c, in root);
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.registration < b.registration);

    readonly record struct Frame(Vector2 Size, Vector2 Pivot, bool HasParent, float Alpha, bool Blocks, bool Interactable, bool Clipped, UiRect Clip);

    void Visit(Transform t, Canvas canvas, in Frame parent)
    {
        var go = t.gameObject;
        if (!go.ActiveInHierarchy) return;
        var e = go.GetComponent<UiElement>();
        var frame = parent;
        if (e != null)
        {
            // A canvas inside another is drawn by itself, in its own order.
            if (e.canvas != null && e.canvas != canvas) return;
            if (e.stack != null && e.stack.isActiveAndEnabled) e.stack.Arrange(Stamp);
            Vector2 size;
            if (e.canvas != null) size = canvas.Size;
            else
            {
                e.SyncWith(parent.Size, parent.Pivot, parent.HasParent);
                size = e.SizeFor(parent.Size, parent.HasParent);
            }
            e.laidSize = size;
            if (e.scroll != null) e.scroll.ApplyPosition(size, Stamp);
            e.screen = canvas.ScreenMatrixOf(t);

            float alpha = parent.Alpha;
            bool blocks = parent.Blocks, interact = parent.Interactable;
            var g = e.group;
            if (g != null && g.isActiveAndEnabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                interact &= g.Interactable;
            }
            e.effectiveAlpha = alpha;
            e.blocksRaycasts = blocks;
            e.interactableInHierarchy = interact;
            e.clipped = parent.Clipped;
            e.clipRect = parent.Clip;
            e.drawnStamp = Stamp;
            e.drawnBy = this;
            drawList.Add(e);

            bool clipped = parent.Clipped;
            var clip = parent.Clip;
            if (e.scroll != null && e.scroll.ClipContent)
            {
                var r = e.ScreenRect;
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
            }
            frame = new Frame(size, e.Pivot, true, alpha, blocks, interact, clipped, clip);
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), canvas, in frame);
    }

    // ---- hit testing -----------------------------------------------------------------------------

    /// <summary>The top-most element under a screen point (pixels, y down) that takes presses, or null.</summary>
    public UiElement HitTest(float x, float y)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            if (e.IsDestroyed || !e.blocksRaycasts || !e.IsRaycastTarget) continue;
            if (e.ContainsScreenPoint(x, y)) return e;
        }
        return null;
    }

    /// <summary>True when a press at this point would be the interface's.</summary>
    public bool IsOverUi(float x, float y)
    {
        Layout();
        return HitTest(x, y) != null;
    }

    // ---- pointers --------------------------------------------------------------------------------

    /// <summary>
    /// One pointer event, in window pixels with y down. Returns true when the interface takes it:
    /// a press that lands on an element, and every later event of that pointer until it lifts.
    /// </summary>
    public bool Pointer(int id, float x, float y, PointerPhase phase)
    {
        int index = FindCapture(id);
        var at = new Vector2(x, y);
        switch (phase)
        {
            case PointerPhase.Down:
            {
                if (index >= 0) Release(index, false, at);
                Layout();
                var hit = HitTest(x, y);
                if (hit == null) return false;
                var cap = new Capture { Id = id, Hit = hit, Start = at, Last = at };
                FindHandler(hit, ref cap);
                if (cap.Button != null) cap.Button.IsPressed = true;
                if (cap.Slider != null) pending.Add(new Pending { Slider = cap.Slider, Value = cap.Slider.ValueAtScreenPoint(x, y) });
                captures.Add(cap);
                return true;
            }
            case PointerPhase.Move:
            {
                if (index < 0) return false;
                var cap = captures[index];
                if (cap.Button != null)
                {
                    if (cap.ScrollAbove != null && Vector2.Distance(cap.Start, at) > DragThreshold)
                    {
                        cap.Button.IsPressed = false;
                        cap.Button = null;
                        cap.Scroll = cap.ScrollAbove;
                        cap.Scroll.DragBy(at - cap.Start);
                    }
                    else cap.Button.IsPressed = IsOver(cap.Button, x, y);
                }
                else if (cap.Slider != null && !cap.Slider.IsDestroyed)
                    pending.Add(new Pending { Slider = cap.Slider, Value = cap.Slider.ValueAtScreenPoint(x, y) });
                else if (cap.Scroll != null && !cap.Scroll.IsDestroyed && cap.Scroll.isActiveAndEnabled)
                    cap.Scroll.DragBy(at - cap.Last);
                cap.Last = at;
                captures[index] = cap;
                return true;
            }
            case PointerPhase.Up:
                if (index < 0) return false;
                Release(index, true, at);
                return true;
            default:
                if (index < 0) return false;
                Release(index, false, at);
                return true;
        }
    }

    /// <summary>Mouse wheel over a point: scrolls the list under it. True when the point is over the interface.</summary>
    public bool Scroll(float x, float y, float notches)
    {
        Layout();
        var hit = HitTest(x, y);
        if (hit == null) return false;
        for (var e = hit; e != null; e = e.ParentElement)
        {
            if (e.scroll != null && e.scroll.isActiveAndEnabled)
            {
                e.scroll.WheelBy(notches);
                break;
            }
        }
        return true;
    }

    /// <summary>True while any pointer is held on the interface.</summary>
    public bool AnyPointerCaptured => captures.Count > 0;

    int FindCapture(int id)
    {
        for (int i = 0; i < captures.Count; i++)
            if (captures[i].Id == id) return i;
        return -1;
    }

    // The press goes to the nearest element up the chain that does something with it; a button
    // that cannot respond lets it pass to what holds it (a list can still be dragged through it).
    static void FindHandler(UiElement hit, ref Capture cap)
    {
        for (var e = hit; e != null; e = e.ParentElement)
        {
            if (cap.Button == null && e.button != null && e.button.IsInteractable)
            {
                cap.Button = e.button;
                for (var up = e.ParentElement; up != null; up = up.ParentElement)
                    if (up.scroll != null && up.scroll.isActiveAndEnabled) { cap.ScrollAbove = up.scroll; break; }
                return;
            }
            if (e.slider != null && e.slider.IsInteractable) { cap.Slider = e.slider; return; }
            if (e.scroll != null && e.scroll.isActiveAndEnabled) { cap.Scroll = e.scroll; return; }
        }
    }

    bool IsOver(Button b, float x, float y)
    {
        var hit = HitTest(x, y);
        for (var e = hit; e != null; e = e.ParentElement)
            if (e == b.Element) return true;
        return false;
    }

    void Release(int index, bool lifted, Vector2 at)
    {
        var cap = captures[index];
        captures.RemoveAt(index);
        var b = cap.Button;
        if (b == null || b.IsDestroyed) return;
        bool over = lifted && IsOver(b, at.X, at.Y);
        b.IsPressed = false;
        if (over) pending.Add(new Pending { Click = b });
    }

    // ---- frame hooks -----------------------------------------------------------------------------

    /// <summary>Runs the clicks and slider drags that the pointers made since the last frame.</summary>
    public void BeginFrame()
    {
        if (pending.Count == 0) return;
        running.Clear();
        running.AddRange(pending);
        pending.Clear();
        foreach (var p in running)
        {
            if (p.Click != null)
            {
                if (!p.Click.IsDestroyed) p.Click.Click();
            }
            else if (p.Slider != null && !p.Slider.IsDestroyed && p.Slider.IsInteractable)
            {
                p.Slider.Value = p.Value;
            }
        }
        running.Clear();
    }

    public void LateFrameUpdate() => Layout();

    public void SceneUnloaded()
    {
        canvases.RemoveAll(static c => c.IsDestroyed);
        for (int i = captures.Count - 1; i >= 0; i--)
        {
            var cap = captures[i];
            if (cap.Hit == null || cap.Hit.IsDestroyed)
            {
                // The pointer stays the interface's until it lifts, but nothing is left to press.
                cap.Button = null;
                cap.Slider = null;
                cap.Scroll = null;
                cap.ScrollAbove = null;
                captures[i] = cap;
            }
        }
        pending.RemoveAll(static p => (p.Click?.IsDestroyed ?? false) || (p.Slider?.IsDestroyed ?? false));
    }
}
