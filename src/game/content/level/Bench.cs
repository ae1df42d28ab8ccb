/*
 * Builds the bench from one solid box, separate visual boxes and an optional grind path, all sized
 * from the same Length, Height and Depth so that what is seen, hit and ground stays aligned.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Grind;

namespace Curbside.Content.Level;

/// <summary>
/// A park bench along x: a wooden seat on concrete legs, solid as one block, whose front edge
/// (facing -z) is waxed for grinds.
/// </summary>
[LevelKind("bench")]
public sealed class Bench : LevelPiece
{
    public float Length = 2.4f;
    public float Height = 0.45f;
    public float Depth = 0.6f;
    public bool Grindable = true;

    protected override string DefaultName => "Bench";
    protected override Color DefaultColor => LevelPalette.Wood;

    protected override void BuildInto(GameObject root)
    {
        StandingBox(root, new Vector3(Length, Height, Depth), GameLayers.Ground);
        VisualBox(root.transform, "Seat", new Vector3(0f, Height - 0.05f, 0f), new Vector3(Length, 0.1f, Depth), MainColor);
        // Legs reach from the floor to the seat's underside: at Height 0.45 they are 0.35 tall,
        // centred at 0.175, so Height must stay above 0.1.
        foreach (float x in new[] { -Length * 0.4f, Length * 0.4f })
            VisualBox(root.transform, "Leg", new Vector3(x, (Height - 0.1f) * 0.5f, 0f), new Vector3(0.18f, Height - 0.1f, Depth * 0.8f), LevelPalette.Ledge);
        if (!Grindable) return;
        // Stands 0.005 proud of the seat's top, front and ends, so coinciding faces don't flicker.
        VisualBox(root.transform, "Edge", new Vector3(0f, Height - 0.015f, -Depth * 0.5f + 0.02f), new Vector3(Length + 0.01f, 0.04f, 0.05f), LevelPalette.Grindable, false);
        GrindPath(root.transform, GrindType.Ledge, new Vector3(-Length * 0.5f, Height, -Depth * 0.5f), new Vector3(Length * 0.5f, Height, -Depth * 0.5f));
    }
}
