using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// The rectangle of a user-interface object. Its parent is the nearest ancestor that has one (an
/// object without one is a transparent group with its parent's rectangle); the top is a
/// <see cref="Canvas"/>.
/// <para>
/// Anchors (0..1 of the parent's rectangle) fix a reference point and, when apart, make the
/// rectangle stretch with the parent; <see cref="SizeDelta"/> is what the size adds to the anchors'
/// span; <see cref="Pivot"/> is the point (0..1 of the own rectangle) that the anchored position
/// places and that scale and rotation turn about. The object's transform stays the truth for
/// placement: its local position is the pivot relative to the parent's pivot, in canvas units with
/// y up, so moving the transform (a tween, a re-parent that keeps the world position) moves the
/// element, and world positions of two elements of one canvas compare directly. When the parent's
/// rectangle changes (a new screen size, a new parent size or pivot) the element keeps its anchored
/// position.
/// </para>
/// <para>
/// Screen values (<see cref="ScreenRect"/>, <see cref="EffectiveAlpha"/>...) are those of the last
/// layout pass, which runs at the end of every frame and whenever the host calls
/// <see cref="UiSystem.Layout"/>; screen pixels have y down from the window's top-left.
/// </para>
/// </summary>
public sealed class UiElement : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100f, 100f);

    // The anchor reference point (in the parent's local space) that the transform's local position
    // was last consistent with, and the parent it was measured under.
    Vector2 refPoint;
    Transform refParent;
    bool hasRef;

    // Widgets on the same object, for the layout, the hit test and the painter.
    internal Canvas canvas;
    internal Image image;
    internal Label label;
    internal Button button;
    internal Slider slider;
    internal ScrollList scroll;
    internal UiGroup group;
    internal StackLayout stack;

    // Output of the last layout pass.
    internal Matrix3x2 screen;
    internal Vector2 laidSize;
    internal float effectiveAlpha = 1f;
    internal bool blocksRaycasts = true;
    internal bool interactableInHierarchy = true;
    internal bool clipped;
    internal UiRect clipRect;
    internal int drawnStamp = -1;
    internal UiSystem drawnBy;

    // ---- placement -----------------------------------------------------------------------------

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (value == anchorMin) return; Sync(); anchorMin = value; Sync(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (value == anchorMax) return; Sync(); anchorMax = value; Sync(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (value == pivot) return; Sync(); pivot = value; Sync(); }
    }

    /// <summary>Size minus the span between the anchors (with both anchors at one point, the size itself).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units, y up.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var lp = transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - refPoint;
        }
        set
        {
            if (canvas != null) return;
            Sync();
            var lp = transform.LocalPosition;
            transform.LocalPosition = new Vector3(refPoint.X + value.X, refPoint.Y + value.Y, lp.Z);
        }
    }

    /// <summary>The rectangle's size in canvas units, from the parent's current size.</summary>
    public Vector2 Size => ComputeSize();

    public float Width
    {
        get => ComputeSize().X;
        set
        {
            ParentGeometry(out var ps, out _, out bool has);
            sizeDelta.X = value - (has ? (anchorMax.X - anchorMin.X) * ps.X : 0f);
        }
    }

    public float Height
    {
        get => ComputeSize().Y;
        set
        {
            ParentGeometry(out var ps, out _, out bool has);
            sizeDelta.Y = value - (has ? (anchorMax.Y - anchorMin.Y) * ps.Y : 0f);
        }
    }

    /// <summary>The object's local scale (x and y; z is kept).</summary>
    public Vector2 Scale
    {
        get { var s = transform.LocalScale; return new Vector2(s.X, s.Y); }
        set { var s = transform.LocalScale; transform.LocalScale = new Vector3(value.X, value.Y, s.Z); }
    }

    /// <summary>Rotation about the view axis in degrees (0..360 when read); positive turns counter-clockwise on screen.</summary>
    public float Rotation
    {
        get => transform.LocalEulerAngles.Z;
        set => transform.LocalRotation = MathX.Euler(0f, 0f, value);
    }

    /// <summary>Places both anchors at one point of the parent (a corner, an edge's middle, the centre).</summary>
    public void SetAnchors(Vector2 point) => SetAnchors(point, point);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, less the given insets, whatever the parent's size.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left - pivot.X * (left + right), bottom - pivot.Y * (bottom + top));
    }

    /// <summary>The canvas this element is drawn on: the nearest one among itself and its ancestors.</summary>
    public Canvas Canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.Parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    // ---- widgets on this object -----------------------------------------------------------------

    public Image Image => image;
    public Label Label => label;
    public Button Button => button;
    public Slider Slider => slider;
    public ScrollList ScrollList => scroll;

    // ---- results of the last layout pass --------------------------------------------------------

    /// <summary>True when the last layout pass drew this element (active, on an enabled canvas).</summary>
    public bool IsDrawn => drawnBy != null && drawnStamp == drawnBy.Stamp && !IsDestroyed;

    /// <summary>Bounding rectangle on screen (exactly the element's rectangle unless it is rotated).</summary>
    public UiRect ScreenRect
    {
        get
        {
            GetScreenCorners(out var a, out var b, out var c, out var d);
            return UiRect.FromCorners(a, b, c, d);
        }
    }

    /// <summary>Corners on screen: top-left, top-right, bottom-right, bottom-left of the element.</summary>
    public void GetScreenCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var min = -pivot * laidSize;
        var max = (Vector2.One - pivot) * laidSize;
        topLeft = Vector2.Transform(new Vector2(min.X, max.Y), screen);
        topRight = Vector2.Transform(max, screen);
        bottomRight = Vector2.Transform(new Vector2(max.X, min.Y), screen);
        bottomLeft = Vector2.Transform(min, screen);
    }

    /// <summary>The pivot's place on screen.</summary>
    public Vector2 ScreenPivot => Vector2.Transform(Vector2.Zero, screen);

    /// <summary>Screen pixels per canvas unit along the element's own x and y (canvas scale times object scales).</summary>
    public Vector2 ScreenScale => new(MathF.Sqrt(screen.M11 * screen.M11 + screen.M12 * screen.M12), MathF.Sqrt(screen.M21 * screen.M21 + screen.M22 * screen.M22));

    /// <summary>Size on screen before rotation, in pixels.</summary>
    public Vector2 ScreenSize => laidSize * ScreenScale;

    /// <summary>Rotation on screen in degrees, clockwise (as screen-space drawing calls take it).</summary>
    public float ScreenRotation => MathF.Atan2(screen.M12, screen.M11) * (180f / MathF.PI);

    /// <summary>Product of the alphas of the groups this element sits in.</summary>
    public float EffectiveAlpha => effectiveAlpha;

    /// <summary>True when a scrolling list above clips this element to <see cref="ClipRect"/>.</summary>
    public bool IsClipped => clipped;
    public UiRect ClipRect => clipRect;

    /// <summary>Whether the point (screen pixels, y down) lies on the element as last laid out, inside any clip.</summary>
    public bool ContainsScreenPoint(float x, float y)
    {
        if (clipped && !clipRect.Contains(x, y)) return false;
        if (!Matrix3x2.Invert(screen, out var inv)) return false;
        var p = Vector2.Transform(new Vector2(x, y), inv);
        var min = -pivot * laidSize;
        var max = (Vector2.One - pivot) * laidSize;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    /// <summary>A screen point (pixels, y down) in this element's rectangle, 0..1 from its bottom-left corner.</summary>
    public Vector2 ScreenToNormalized(float x, float y)
    {
        if (!Matrix3x2.Invert(screen, out var inv)) return Vector2.Zero;
        var p = Vector2.Transform(new Vector2(x, y), inv);
        return new Vector2(
            laidSize.X > 0f ? (p.X + pivot.X * laidSize.X) / laidSize.X : 0f,
            laidSize.Y > 0f ? (p.Y + pivot.Y * laidSize.Y) / laidSize.Y : 0f);
    }

    internal bool IsRaycastTarget =>
        (image != null && image.RaycastTarget && image.isActiveAndEnabled) ||
        (label != null && label.RaycastTarget && label.isActiveAndEnabled) ||
        (button != null && button.isActiveAndEnabled) ||
        (slider != null && slider.isActiveAndEnabled) ||
        (scroll != null && scroll.isActiveAndEnabled);

    // ---- anchoring bookkeeping ------------------------------------------------------------------

    internal UiElement ParentElement
    {
        get
        {
            if (canvas != null) return null;
            for (var t = transform.Parent; t != null; t = t.Parent)
            {
                var e = t.gameObject.GetComponent<UiElement>();
                if (e != null) return e;
            }
            return null;
        }
    }

    void ParentGeometry(out Vector2 size, out Vector2 parentPivot, out bool has)
    {
        var p = ParentElement;
        if (p == null)
        {
            size = Vector2.Zero;
            parentPivot = new Vector2(0.5f, 0.5f);
            has = false;
            return;
        }
        size = p.ComputeSize();
        parentPivot = p.pivot;
        has = true;
    }

    internal Vector2 ComputeSize()
    {
        if (canvas != null) return canvas.Size;
        ParentGeometry(out var ps, out _, out bool has);
        return SizeFor(ps, has);
    }

    internal Vector2 SizeFor(Vector2 parentSize, bool hasParent) =>
        hasParent ? (anchorMax - anchorMin) * parentSize + sizeDelta : sizeDelta;

    Vector2 RefFor(Vector2 parentSize, Vector2 parentPivot, bool hasParent)
    {
        if (!hasParent) return Vector2.Zero;
        var anchorRef = anchorMin + (anchorMax - anchorMin) * pivot;
        return (anchorRef - parentPivot) * parentSize;
    }

    /// <summary>Brings the transform in line with the current parent rectangle.</summary>
    internal void Sync()
    {
        if (canvas != null || owner == null) return;
        ParentGeometry(out var ps, out var pp, out bool has);
        ApplyRef(RefFor(ps, pp, has));
    }

    internal void SyncWith(Vector2 parentSize, Vector2 parentPivot, bool hasParent)
    {
        if (canvas != null) return;
        ApplyRef(RefFor(parentSize, parentPivot, hasParent));
    }

    void ApplyRef(Vector2 newRef)
    {
        var t = transform;
        var parent = t.Parent;
        // Under the same parent a moved reference point drags the transform along, which keeps the
        // anchored position; under a new parent the transform is what the re-parenting left.
        if (hasRef && parent == refParent && newRef != refPoint)
        {
            var lp = t.LocalPosition;
            t.LocalPosition = new Vector3(lp.X + newRef.X - refPoint.X, lp.Y + newRef.Y - refPoint.Y, lp.Z);
        }
        refPoint = newRef;
        refParent = parent;
        hasRef = true;
    }

    public override string ToString() => $"{name} (UiElement)";
}
