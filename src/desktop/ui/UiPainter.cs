/*
 * Draws one frame of the interface through raylib, partly with its own shape calls and partly with
 * triangles and quads sent to Rlgl. Paint lays the interface out, walks the draw list in order,
 * and then adds the focus ring and the touch sticks on top. Plain rectangles become a quad or a
 * pie; other shapes are first written into the shared outline list, which DrawShape fills and
 * Strip borders, so the outline must be rebuilt before either uses it. Outline points use 0..1
 * units with y up, and Map turns them into screen pixels. The scissor fields mirror raylib's
 * clipping state between elements.
 */
using System.Numerics;
using Curbside.Platform;
using Raylib_cs;
using Color = Curbside.Platform.Color;
using Image = Curbside.Platform.Image;
using RlColor = Raylib_cs.Color;

namespace Curbside.Desktop;

/// <summary>
/// Paints the interface over the 3D view in the layout's order: images (flat or textured, cut to
/// their fill amount, tinted by a button's state), labels piece by piece in the shipped font with
/// their colours, sizes, bold runs, strike-throughs and visible-character cut, and the on-screen
/// sticks that are meant to be seen.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>
    /// The largest angle one pie triangle may span: a 90 degree sweep takes 30 triangles.
    /// </summary>
    const int RadialStepDegrees = 3;
    /// <summary>
    /// Segments per rounded corner; each corner adds one point more than this, so a rounded
    /// rectangle has 4 * 9 = 36 points.
    /// </summary>
    const int CornerSegments = 8;
    const int EllipseSegments = 48;

    // The outline of the shape being drawn, 0..1 of the element's rectangle (x right, y up).
    readonly List<Vector2> outline = new(4 * (CornerSegments + 1) + EllipseSegments);

    readonly FontSet fonts;
    readonly TextureLibrary textures;
    readonly List<TouchStick> sticks = new();
    /// <summary>
    /// Object count at the last search for sticks; -1 can't match a real count, so the first frame
    /// searches.
    /// </summary>
    int stickScanObjects = -1;
    Engine stickScanEngine;
    /// <summary>
    /// Whether raylib's scissor is on now, and for which rectangle; only Clip and EndClip may
    /// change these, or they stop matching raylib.
    /// </summary>
    bool scissor;
    UiRect scissorRect;

    /// <summary>
    /// Live elements visited by the last Paint, counted even when nothing of them was visible.
    /// </summary>
    public int ElementsDrawn { get; private set; }

    /// <summary>
    /// The fonts belong to the caller and are not released by Dispose; the texture library is
    /// created here and is.
    /// </summary>
    public UiPainter(FontSet fonts, string assetFolder)
    {
        this.fonts = fonts;
        textures = new TextureLibrary(Path.Combine(assetFolder, "textures"));
    }

    public void Paint(Engine engine)
    {
        ElementsDrawn = 0;
        var ui = UiSystem.Of(engine);
        // Layout has to run before the list is read, so that this frame's positions and order are
        // used.
        ui.Layout();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.IsDestroyed) continue;
            Clip(e);
            // The image goes first so that a label on the same element lies over it.
            if (e.Image is { } image && image.isActiveAndEnabled) DrawImage(image);
            if (e.Label is { } label && label.isActiveAndEnabled) DrawLabel(label);
            ElementsDrawn++;
        }
        // The last element may have left a scissor on, which would cut the ring and the sticks.
        EndClip();
        DrawFocus(ui);
        DrawSticks(engine);
    }

    // A ring just outside the focused button, so keys and pads show where they will press.
    void DrawFocus(UiSystem ui)
    {
        var b = ui.FocusedOnScreen;
        if (b == null) return;
        var e = b.Element;
        var size = e.ScreenSize;
        // An element without area has no direction to normalize below and would give NaN corners.
        if (size.X <= 0f || size.Y <= 0f) return;
        // Both follow the button's height with a floor: a height of 100 gives a gap of 6 and a
        // ring 5 thick, a height of 20 gives 3 and 2.
        float pad = MathF.Max(3f, size.Y * 0.06f), thick = MathF.Max(2f, size.Y * 0.05f);
        // Adding the gap to the button's own corner radius keeps the ring's corners running
        // alongside the button's.
        float radius = (b.TargetImage?.CornerRadius ?? 0f) * e.ScreenScale.Y + pad;
        e.GetScreenCorners(out var tl, out var tr, out var br, out var bl);
        // Grow the corners outward by the padding along the element's own axes.
        var ax = Vector2.Normalize(br - bl) * pad;
        var ay = Vector2.Normalize(tl - bl) * pad;
        tl += -ax + ay; tr += ax + ay; br += ax - ay; bl += -ax - ay;
        // Must match the corners moved above, since Strip uses this size to turn pixels into
        // outline units.
        var grown = size + new Vector2(2f * pad);
        RoundedOutline(MathF.Min(radius, MathF.Min(grown.X, grown.Y) * 0.5f), grown);
        Strip(tl, tr, br, bl, grown, thick, ToRaylib(ui.FocusColor));
    }

    /// <summary>
    /// Sets the scissor an element needs. Neighbours with the same clip rectangle share one, which
    /// saves raylib from flushing its batch for each element.
    /// </summary>
    void Clip(UiElement e)
    {
        if (!e.IsClipped)
        {
            EndClip();
            return;
        }
        var r = e.ClipRect;
        if (scissor && r == scissorRect) return;
        EndClip();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        scissor = true;
        scissorRect = r;
    }

    /// <summary>
    /// Does nothing when no scissor is on, so it can be called at any point.
    /// </summary>
    void EndClip()
    {
        if (!scissor) return;
        Raylib.EndScissorMode();
        scissor = false;
    }

    void DrawImage(Image image)
    {
        var color = image.DrawColor;
        // A transparent fill still goes on if there is an outline, since the outline has its own
        // colour.
        if (color.A <= 0f && image.OutlineWidth <= 0f) return;
        if (image.FillAmount <= 0f) return;
        if (image.Shape != ImageShape.Rectangle || image.CornerRadius > 0f || image.OutlineWidth > 0f)
        {
            DrawShape(image, color);
            return;
        }
        image.Element.GetScreenCorners(out var tl, out var tr, out var br, out var bl);
        var tex = image.TextureName != null ? textures.Get(image.TextureName) : null;
        var c = ToRaylib(color);
        float f = image.FillAmount;
        // Only a partial radial fill needs the pie; a full one is the plain quad below.
        if (image.FillMethod == ImageFillMethod.Radial && f < 1f)
        {
            DrawPie(image, tl, tr, br, bl, tex, c);
            return;
        }
        // Corners and texture coordinates of the shown part, along the element's own axes.
        Vector2 u0 = Vector2.Zero, u1 = Vector2.One;
        // Moves the corners on the empty side and cuts the texture range by the same share, so the
        // picture is cropped and not squeezed. At a fill of 0.25, a horizontal image keeps u from
        // 0 to 0.25, or 0.75 to 1 when reversed. A vertical one fills from the bottom and keeps v
        // from 0.75 to 1, because v runs downward.
        if (f < 1f)
        {
            if (image.FillMethod == ImageFillMethod.Horizontal)
            {
                if (!image.FillReversed) { tr = tl + (tr - tl) * f; br = bl + (br - bl) * f; u1.X = f; }
                else { tl = tr + (tl - tr) * f; bl = br + (bl - br) * f; u0.X = 1f - f; }
            }
            else if (!image.FillReversed) { tl = bl + (tl - bl) * f; tr = br + (tr - br) * f; u0.Y = 1f - f; }
            else { bl = tl + (bl - tl) * f; br = tr + (br - tr) * f; u1.Y = f; }
        }
        // Without a texture, raylib's white default one lets the vertex colour through unchanged.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Counter-clockwise on screen, as raylib's own 2D shapes are.
        Vertex(tl, u0.X, u0.Y);
        Vertex(bl, u0.X, u1.Y);
        Vertex(br, u1.X, u1.Y);
        Vertex(tr, u1.X, u0.Y);
        Rlgl.End();
        // Unbinds the texture so that later shapes don't pick it up.
        Rlgl.SetTexture(0);
    }

    // Rounded rectangles, ellipses and triangles: a fan from the middle over the outline, then the
    // outline's line, all mapped through the element's corners so turned elements turn with it.
    void DrawShape(Image image, Color color)
    {
        var e = image.Element;
        e.GetScreenCorners(out var tl, out var tr, out var br, out var bl);
        var size = e.ScreenSize;
        // RoundedOutline and Inset divide by this size, so it must be above zero.
        if (size.X <= 0f || size.Y <= 0f) return;
        switch (image.Shape)
        {
            case ImageShape.Ellipse:
                outline.Clear();
                for (int i = 0; i < EllipseSegments; i++)
                {
                    float a = i * MathF.Tau / EllipseSegments;
                    outline.Add(new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
                }
                break;
            case ImageShape.Triangle:
                outline.Clear();
                outline.Add(new Vector2(0f, 0f));
                outline.Add(new Vector2(1f, 0f));
                outline.Add(new Vector2(0.5f, 1f));
                break;
            default:
                // Capped at half the shorter side, where the arcs meet: a 200 by 40 bar asking for
                // 30 gets 20 and has fully round ends.
                float r = MathF.Min(image.CornerRadius * e.ScreenScale.Y, MathF.Min(size.X, size.Y) * 0.5f);
                RoundedOutline(r, size);
                break;
        }
        float f = image.FillAmount;
        if (f < 1f && image.FillMethod != ImageFillMethod.Radial)
        {
            // Squeeze the shape into the filled part: a rounded bar keeps its round ends as it fills.
            for (int i = 0; i < outline.Count; i++)
            {
                var p = outline[i];
                // At a fill of 0.5, x = 1 moves to 0.5 and x = 0 stays; reversed, x = 0 moves to
                // 0.5 and x = 1 stays.
                if (image.FillMethod == ImageFillMethod.Horizontal) p.X = image.FillReversed ? 1f - (1f - p.X) * f : p.X * f;
                else p.Y = image.FillReversed ? 1f - (1f - p.Y) * f : p.Y * f;
                outline[i] = p;
            }
        }
        var tex = image.TextureName != null ? textures.Get(image.TextureName) : null;
        if (color.A > 0f)
        {
            var c = ToRaylib(color);
            // The average of the points lies inside each of these convex outlines, so a fan from
            // it covers the whole shape. It is taken after the squeeze, to sit in the filled part.
            Vector2 centre = Vector2.Zero;
            foreach (var p in outline) centre += p;
            centre /= outline.Count;
            Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                // The remainder joins the last point back to the first and closes the shape.
                var b = outline[(i + 1) % outline.Count];
                // Counter-clockwise on screen, as raylib's own 2D shapes are.
                Vertex(Map(tl, br, bl, centre), centre.X, 1f - centre.Y);
                // The squeezed point is also the texture coordinate, so a partial fill crops the
                // picture; v is flipped because outline y runs up.
                Vertex(Map(tl, br, bl, a), a.X, 1f - a.Y);
                Vertex(Map(tl, br, bl, b), b.X, 1f - b.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (image.OutlineWidth > 0f)
        {
            var oc = image.OutlineDrawColor;
            if (oc.A > 0f) Strip(tl, tr, br, bl, size, image.OutlineWidth * e.ScreenScale.Y, ToRaylib(oc));
        }
    }

    /// <summary>
    /// Takes (0,0) to the bottom-left corner and (1,1) to the top-right. Three corners are enough
    /// because the element is a parallelogram.
    /// </summary>
    static Vector2 Map(Vector2 tl, Vector2 br, Vector2 bl, Vector2 uv) => bl + (br - bl) * uv.X + (tl - bl) * uv.Y;

    // The outline of a rectangle of this size in pixels with corners of this radius, in 0..1 units.
    void RoundedOutline(float radius, Vector2 size)
    {
        outline.Clear();
        // Too small a radius to see: four square corners replace the arcs.
        if (radius <= 0.5f)
        {
            outline.Add(new Vector2(0f, 0f));
            outline.Add(new Vector2(1f, 0f));
            outline.Add(new Vector2(1f, 1f));
            outline.Add(new Vector2(0f, 1f));
            return;
        }
        // The radius is scaled for each axis so the corner is round in pixels: 10 on a 100 by 50
        // box gives 0.1 across and 0.2 up.
        float ru = radius / size.X, rv = radius / size.Y;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(1f - ru, rv), new(1f - ru, 1f - rv), new(ru, 1f - rv), new(ru, rv),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            // Bottom-right from -90 degrees, then top-right, top-left, bottom-left: counter-clockwise.
            float start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            // Both ends of the arc are included; the straight sides come from joining one corner's
            // last point to the next one's first.
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + i * (MathF.PI / 2f) / CornerSegments;
                outline.Add(new Vector2(centres[corner].X + ru * MathF.Cos(a), centres[corner].Y + rv * MathF.Sin(a)));
            }
        }
    }

    // A band of this thickness in pixels just inside the current outline.
    void Strip(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 size, float thickness, RlColor c)
    {
        if (outline.Count < 3) return;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Count;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            // Each edge and its inset copy form a four-sided piece, drawn as two triangles.
            var ia = Inset(a, centre, size, thickness);
            var ib = Inset(b, centre, size, thickness);
            var pa = Map(tl, br, bl, a); var pb = Map(tl, br, bl, b);
            var qa = Map(tl, br, bl, ia); var qb = Map(tl, br, bl, ib);
            Vertex(pa, 0f, 0f); Vertex(pb, 0f, 0f); Vertex(qb, 0f, 0f);
            Vertex(pa, 0f, 0f); Vertex(qb, 0f, 0f); Vertex(qa, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A point of the outline moved toward the centre by a distance in pixels.
    static Vector2 Inset(Vector2 p, Vector2 centre, Vector2 size, float pixels)
    {
        // Works in pixels, so the distance is the same across and up. In a 100 by 50 box, moving
        // (0, 0.5) by 5 toward the middle gives (0.05, 0.5).
        var d = (centre - p) * size;
        float len = d.Length();
        // Stops at the centre instead of passing it, which also avoids dividing by a zero length.
        if (len <= pixels) return centre;
        var moved = p * size + d / len * pixels;
        return moved / size;
    }

    static void Vertex(Vector2 p, float u, float v)
    {
        // Rlgl attaches the current texture coordinate when a vertex is issued, so it has to be
        // set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // A pie from the centre, clockwise on screen from twelve o'clock, out to the rectangle's edge.
    void DrawPie(Image image, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Texture2D? tex, RlColor c)
    {
        image.GetRadialFill(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f) return;
        Vector2 At(Vector2 uv) => bl + (br - bl) * uv.X + (tl - bl) * uv.Y;
        Vector2 Edge(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
            // Dividing by the larger part pushes the direction out to the square's edge: 0 degrees
            // gives (0.5, 1), 45 gives the corner (1, 1) and 90 gives (1, 0.5).
            d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f + 0.5f * d.X, 0.5f + 0.5f * d.Y);
        }
        var centre = new Vector2(0.5f, 0.5f);
        var pc = At(centre);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            // Worked out from the start each time, so rounding doesn't add up and the last step
            // ends on the full sweep.
            var next = Edge(start + sweep * i / steps);
            // Keep every triangle counter-clockwise on screen whichever way the pie turns.
            var (a, b) = sweep > 0f ? (next, prev) : (prev, next);
            Vertex(pc, 0.5f, 0.5f);
            Vertex(At(a), a.X, 1f - a.Y);
            Vertex(At(b), b.X, 1f - b.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawLabel(Label label)
    {
        if (!fonts.HasTextures || label.CharacterCount == 0 || label.MaxVisibleCharacters == 0) return;
        // Laid out with the same font set that draws, so measured and drawn widths use the same
        // advances.
        var layout = label.GetLayout(fonts);
        var origin = label.Element.ScreenRect;
        var pieces = layout.Pieces;
        // All shadows are drawn before any text, so one piece's shadow can't darken its
        // neighbour's letters.
        if (label.ShadowColor.A > 0f)
        {
            var scale = label.Element.ScreenScale;
            // Offsets have y up and the screen has y down, hence the minus: (2, -2) at scale 1.5
            // lands 3 pixels right and 3 down.
            var off = new Vector2(label.ShadowOffset.X * scale.X, -label.ShadowOffset.Y * scale.Y);
            for (int i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                int visible = label.VisibleCharactersOf(piece);
                if (visible <= 0) continue;
                var sc = label.ShadowColorFor(piece);
                if (sc.A <= 0f) continue;
                var at = new Vector2(origin.X + piece.X, origin.Y + piece.Y) + off;
                fonts.Draw(piece.Text.AsSpan(0, visible), at, piece.FontSize, piece.Bold, ToRaylib(sc));
            }
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            int visible = label.VisibleCharactersOf(piece);
            if (visible <= 0) continue;
            var color = label.PieceColor(piece);
            if (color.A <= 0f) continue;
            var c = ToRaylib(color);
            var at = new Vector2(origin.X + piece.X, origin.Y + piece.Y);
            var text = piece.Text.AsSpan(0, visible);
            // The drawn width covers just the visible characters, so the strike-through grows with
            // the text as it is revealed.
            float width = fonts.Draw(text, at, piece.FontSize, piece.Bold, c);
            if (piece.Strikethrough && width > 0f)
            {
                // Through the middle of the lower-case letters.
                float thick = MathF.Max(1f, piece.FontSize / 14f);
                float y = at.Y + piece.FontSize * 0.58f;
                Raylib.DrawRectangleRec(new Rectangle(at.X, y - thick * 0.5f, width, thick), c);
            }
        }
    }

    void DrawSticks(Engine engine)
    {
        // The list is found again only when objects come or go.
        if (stickScanEngine != engine || stickScanObjects != engine.Objects.Count)
        {
            stickScanEngine = engine;
            stickScanObjects = engine.Objects.Count;
            sticks.Clear();
            // Inactive sticks are kept too, because switching one on doesn't change the object
            // count; visibility is checked on each frame below.
            sticks.AddRange(engine.FindObjectsOfType<TouchStick>(includeInactive: true));
        }
        int h = Screen.Height;
        foreach (var s in sticks)
        {
            if (s.IsDestroyed || !s.IsVisible) continue;
            var centre = s.CenterPixels;
            var knob = s.KnobPixels;
            float ring = s.RingSizePixels.X * 0.5f, knobRadius = s.KnobSizePixels.X * 0.5f;
            var ringColor = ToRaylib(s.RingColor);
            // Stick positions count up from the bottom of the screen: with a height of 720, y =
            // 100 is drawn at 620.
            var c = new Vector2(centre.X, h - centre.Y);
            // The ring's width is 8% of its radius but at least 2 pixels, and the inner radius
            // stops at zero for tiny rings.
            Raylib.DrawRing(c, MathF.Max(0f, ring - MathF.Max(2f, ring * 0.08f)), ring, 0f, 360f, 48, ringColor);
            Raylib.DrawCircleV(new Vector2(knob.X, h - knob.Y), knobRadius, ToRaylib(s.KnobColor));
        }
    }

    static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose() => textures.Dispose();
}
