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
        var f = from.Element.ScreenRect;
        var c = f.Center;
        Button best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from) continue;
            var r = b.Element.ScreenRect;
            if (Vector2.Dot(r.Center - c, direction) <= 1f) continue;
            // The gap between the facing edges, and how far apart the two are across the move
            // (nothing when they overlap): a wide row below is straight below whatever sits above it.
            float gap, across;
            if (direction.Y != 0f)
            {
                gap = direction.Y > 0f ? r.Top - f.Bottom : f.Top - r.Bottom;
                across = MathF.Max(0f, MathF.Max(r.Left - f.Right, f.Left - r.Right));
            }
            else
            {
                gap = direction.X > 0f ? r.Left - f.Right : f.Left - r.Right;
                across = MathF.Max(0f, MathF.Max(r.Top - f.Bottom, f.Top - r.Bottom));
            }
            float score = MathF.Max(0f, gap) + across * 3f + Vector2.Distance(r.Center, c) * 0.01f;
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

    /// <summary>
    /// Presses the focused button. With none, focuses the preferred one instead, and presses it
    /// too when <paramref name="pressFallback"/> (a panel with one obvious button).
    /// </summary>
    public bool Submit(Button fallback = null, bool pressFallback = false)
    {
        var f = Focused;
        if (f == null || !Usable(f))
        {
            if (!EnsureFocus(fallback) || !pressFallback) return false;
            f = Focused;
            if (f != fallback) return false;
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
