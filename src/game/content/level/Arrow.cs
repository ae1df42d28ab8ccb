using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>
/// A painted arrow on the floor pointing along +z, for guiding the player. Its drawing is on the
/// object itself, so the game can switch it on and off; <see cref="Shown"/> false starts it hidden.
/// </summary>
[LevelKind("arrow")]
public sealed class Arrow : LevelPiece
{
    public float Length = 2.4f;
    public float Width = 1.2f;
    public bool Shown = true;

    // The game switches it on and off, so it never merges into the still drawing.
    public Arrow() => Static = false;

    protected override string DefaultName => "Arrow";
    protected override Color DefaultColor => LevelPalette.KerbPaint;

    protected override void BuildInto(GameObject root)
    {
        float w = Width * 0.5f, stem = Width * 0.22f, head = Length * 0.45f, y = 0.01f;
        var mb = new MeshBuilder();
        mb.Quad(new Vector3(-stem, y, 0f), new Vector3(-stem, y, Length - head), new Vector3(stem, y, Length - head), new Vector3(stem, y, 0f), MainColor, false);
        mb.Triangle(new Vector3(-w, y, Length - head), new Vector3(0f, y, Length), new Vector3(w, y, Length - head), MainColor, false);
        var r = mb.Draw(root, "Arrow");
        r.castShadows = false;
        r.enabled = Shown;
    }
}
