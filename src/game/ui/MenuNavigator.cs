using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Moves the keyboard and gamepad focus among the buttons of one part of the interface (its
/// scope: an open panel or the pause menu) and presses the focused one. A move goes to the
/// nearest button whose centre lies that way on screen, preferring ones in line; a button inside
/// a scrolling list is scrolled into view when it takes the focus.
/// </summary>
public sealed class MenuNavigator
{
    readonly List<Button> candidates = new();
    Transform scope;

    /// <summary>The button keys act on now, or null.</summary>
    public Button Focused
    {
        get
        {
            var f = UiSystem.Current.Focused;
            return f != null && !f.IsDestroyed && scope != null && IsUnder(f.transform, scope) ? f : null;
        }
    }

    /// <summary>Sets the part of the interface the keys work in; the focus leaves a scope it is not in.</summary>
    public void SetScope(Transform root)
    {
        if (root == scope) return;
        scope = root;
        var ui = UiSystem.Current;
        if (ui.Focused != null && (root == null || ui.Focused.IsDestroyed || !IsUnder(ui.Focused.transform, root))) ui.Focused = null;
    }

    public Transform Scope => scope;

    public void Clear()
    {
        scope = null;
        UiSystem.Current.Focused = null;
    }

    /// <summary>Puts the focus on a button (of the scope), scrolling it into view.</summary>
    public void Focus(Button b)
    {
        if (b == null) return;
        UiSystem.Current.Focused = b;
        ScrollIntoView(b);
        Journal.Write("Focus", b.gameObject.Name);
    }

    /// <summary>Focuses the preferred button when none is focused; true when it did.</summary>
    public bool EnsureFocus(Button preferred)
    {
        if (Focused != null && Usable(Focused)) return false;
        Collect();
        var pick = preferred != null && Usable(preferred) && candidates.Contains(preferred) ? preferred : FirstInReadingOrder();
        if (pick == null) return false;
        Focus(pick);
        return true;
    }

    /// <summary>Moves the focus one step in a screen direction (x right, y down).</summary>
    public bool Move(Vector2 direction, Button fallback = null)
    {
        if (EnsureFocus(fallback)) return true;
        var from = Focused;
        if (from == null) return false;
        Collect();
        var c = Centre(from);
        Button best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from) continue;
            var d = Centre(b) - c;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best == null) return false;
        Focus(best);
        return true;
    }

    /// <summary>Presses the focused button; with none, focuses the preferred one instead.</summary>
    public bool Submit(Button fallback = null)
    {
        var f = Focused;
        if (f == null || !Usable(f))
        {
            EnsureFocus(fallback);
            return false;
        }
        Journal.Write("Press", f.gameObject.Name);
        return f.Click();
    }

    void Collect()
    {
        candidates.Clear();
        if (scope == null) return;
        UiSystem.Current.Layout();
        foreach (var b in scope.gameObject.GetComponentsInChildren<Button>())
            if (Usable(b)) candidates.Add(b);
    }

    static bool Usable(Button b) => b != null && !b.IsDestroyed && b.IsInteractable && b.Element != null && b.Element.IsDrawn;

    Button FirstInReadingOrder()
    {
        Button best = null;
        Vector2 at = default;
        foreach (var b in candidates)
        {
            var r = b.Element.ScreenRect;
            var p = new Vector2(r.X, r.Y);
            if (best == null || p.Y < at.Y - 4f || (MathF.Abs(p.Y - at.Y) <= 4f && p.X < at.X))
            {
                best = b;
                at = p;
            }
        }
        return best;
    }

    static Vector2 Centre(Button b)
    {
        var r = b.Element.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    // A button below or above a scrolling list's window moves the list just enough to show it.
    static void ScrollIntoView(Button b)
    {
        for (var p = b.transform.Parent; p != null; p = p.Parent)
        {
            var list = p.gameObject.GetComponent<ScrollList>();
            if (list == null || !list.isActiveAndEnabled || !list.Vertical) continue;
            var view = list.Element.ScreenRect;
            var item = b.Element.ScreenRect;
            float scale = list.Element.ScreenScale.Y;
            float range = list.ContentSize.Y - list.ViewportSize.Y;
            if (scale <= 0f || range <= 0f) return;
            float margin = 12f * scale;
            float shift = 0f;
            if (item.Y < view.Y + margin) shift = item.Y - view.Y - margin;
            else if (item.Bottom > view.Bottom - margin) shift = item.Bottom - view.Bottom + margin;
            if (shift != 0f) list.VerticalPosition -= shift / scale / range;
            UiSystem.Current.Layout();
            return;
        }
    }
}
