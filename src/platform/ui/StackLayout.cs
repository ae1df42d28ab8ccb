using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Lays the active children out one after another, top to bottom (or left to right), in sibling
/// order, with padding and spacing; so hiding a child closes its gap and moving it to the first
/// sibling puts it on top. Each child keeps its own height (width); across the stack it is
/// stretched to the stack's width (height) less padding unless <see cref="StretchChildren"/> is
/// off. With <see cref="FitContent"/> the stack takes the length of its children, so stacks nest.
/// The arrangement is made during layout passes.
/// </summary>
public sealed class StackLayout : UiWidget
{
    public StackAxis Axis = StackAxis.Vertical;
    public float Spacing;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    public bool StretchChildren = true;
    public bool FitContent;

    int arrangedStamp = -1;

    /// <summary>Length of the children along the axis, padding included, as last arranged.</summary>
    public float ContentLength { get; private set; }

    /// <summary>Arranges now, outside a layout pass.</summary>
    public void ArrangeNow() => Arrange(-2);

    internal void Arrange(int stamp)
    {
        if (stamp >= 0 && arrangedStamp == stamp) return;
        arrangedStamp = stamp;
        var t = transform;
        int n = t.ChildCount;
        // Nested stacks first: their fitted lengths are our children's sizes.
        for (int i = 0; i < n; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.ActiveInHierarchy) continue;
            var e = go.GetComponent<UiElement>();
            if (e?.stack != null && e.stack.isActiveAndEnabled) e.stack.Arrange(stamp);
        }

        bool vertical = Axis == StackAxis.Vertical;
        float cursor = vertical ? PaddingTop : PaddingLeft;
        int placed = 0;
        for (int i = 0; i < n; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.ActiveInHierarchy) continue;
            var e = go.GetComponent<UiElement>();
            if (e == null) continue;
            if (placed > 0) cursor += Spacing;
            var pv = e.Pivot;
            if (vertical)
            {
                if (StretchChildren)
                {
                    e.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
                    e.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), e.SizeDelta.Y);
                }
                else e.SetAnchors(new Vector2(0f, 1f));
                float h = e.SizeDelta.Y;
                float x = StretchChildren ? PaddingLeft - pv.X * (PaddingLeft + PaddingRight) : PaddingLeft + pv.X * e.SizeDelta.X;
                Place(e, new Vector2(x, -cursor - (1f - pv.Y) * h));
                cursor += h;
            }
            else
            {
                if (StretchChildren)
                {
                    e.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
                    e.SizeDelta = new Vector2(e.SizeDelta.X, -(PaddingTop + PaddingBottom));
                }
                else e.SetAnchors(new Vector2(0f, 1f));
                float w = e.SizeDelta.X;
                float y = StretchChildren ? PaddingBottom - pv.Y * (PaddingTop + PaddingBottom) : -PaddingTop - (1f - pv.Y) * e.SizeDelta.Y;
                Place(e, new Vector2(cursor + pv.X * w, y));
                cursor += w;
            }
            placed++;
        }
        cursor += vertical ? PaddingBottom : PaddingRight;
        ContentLength = cursor;
        if (FitContent)
        {
            if (vertical) Element.Height = cursor;
            else Element.Width = cursor;
        }
    }

    static void Place(UiElement e, Vector2 at)
    {
        if (e.AnchoredPosition != at) e.AnchoredPosition = at;
    }

    internal override void Bind(UiElement element, bool attach) => element.stack = Swap(element.stack, this, attach);
}
