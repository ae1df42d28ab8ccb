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
    const int RadialStepDegrees = 3;

    readonly FontSet fonts;
    readonly TextureLibrary textures;
    readonly List<TouchStick> sticks = new();
    int stickScanObjects = -1;
    Engine stickScanEngine;
    bool scissor;
    UiRect scissorRect;

    public int ElementsDrawn { get; private set; }

    public UiPainter(FontSet fonts, string assetFolder)
    {
        this.fonts = fonts;
        textures = new TextureLibrary(Path.Combine(assetFolder, "textures"));
    }

    public void Paint(Engine engine)
    {
        ElementsDrawn = 0;
        var ui = UiSystem.Of(engine);
        ui.Layout();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.IsDestroyed) continue;
            Clip(e);
            if (e.Image is { } image && image.isActiveAndEnabled) DrawImage(image);
            if (e.Label is { } label && label.isActiveAndEnabled) DrawLabel(label);
            ElementsDrawn++;
        }
        EndClip();
        DrawSticks(engine);
    }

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

    void EndClip()
    {
        if (!scissor) return;
        Raylib.EndScissorMode();
        scissor = false;
    }

    void DrawImage(Image image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f || image.FillAmount <= 0f) return;
        image.Element.GetScreenCorners(out var tl, out var tr, out var br, out var bl);
        var tex = image.TextureName != null ? textures.Get(image.TextureName) : null;
        var c = ToRaylib(color);
        float f = image.FillAmount;
        if (image.FillMethod == ImageFillMethod.Radial && f < 1f)
        {
            DrawPie(image, tl, tr, br, bl, tex, c);
            return;
        }
        // Corners and texture coordinates of the shown part, along the element's own axes.
        Vector2 u0 = Vector2.Zero, u1 = Vector2.One;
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
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Counter-clockwise on screen, as raylib's own 2D shapes are.
        Vertex(tl, u0.X, u0.Y);
        Vertex(bl, u0.X, u1.Y);
        Vertex(br, u1.X, u1.Y);
        Vertex(tr, u1.X, u0.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, float u, float v)
    {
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
        var layout = label.GetLayout(fonts);
        var origin = label.Element.ScreenRect;
        var pieces = layout.Pieces;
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
            var c = new Vector2(centre.X, h - centre.Y);
            Raylib.DrawRing(c, MathF.Max(0f, ring - MathF.Max(2f, ring * 0.08f)), ring, 0f, 360f, 48, ringColor);
            Raylib.DrawCircleV(new Vector2(knob.X, h - knob.Y), knobRadius, ToRaylib(s.KnobColor));
        }
    }

    static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose() => textures.Dispose();
}
