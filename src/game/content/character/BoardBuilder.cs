using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// Builds the skateboard under a "Board" joint: the deck first (its material carries the board
/// texture, the picture under it), then the grip tape, two trucks and four wheels. The grip is light and the picture bold, so a flipping board flashes between the two
/// and its turns read from behind the rider.
/// </summary>
public static class BoardBuilder
{
    public static readonly Color GripColor = new(0.72f, 0.73f, 0.74f);
    public static readonly Color MetalColor = new(0.72f, 0.74f, 0.78f);
    public static readonly Color WheelColor = new(0.96f, 0.94f, 0.86f);

    /// <summary>
    /// The board, with <paramref name="graphic"/> (a texture name) under its deck, the crew's own
    /// picture unless one is given, on wheels of <paramref name="wheels"/> (the plain ones unless given).
    /// </summary>
    public static GameObject Build(Transform parent, string graphic = null, Color? wheels = null)
    {
        var board = new GameObject(SkaterSkeleton.BoardJointName, parent);
        board.transform.LocalPosition = new Vector3(0f, BoardShape.JointHeight, 0f);
        var t = board.transform;

        const float th = BoardShape.DeckThickness;
        // The deck in one piece, kicks and rounded tips included; the picture carries its own
        // colours, so the deck's material only holds it. The light grip lies on top.
        Sheet(t, "Deck", DeckMesh.Deck, Color.White, graphic ?? BoardGraphics.Crew);
        Sheet(t, "Grip", DeckMesh.Grip, GripColor, null);

        float axle = -BoardShape.AxleDrop;
        foreach (int end in new[] { 1, -1 })
        {
            string name = end > 0 ? "Front Truck" : "Back Truck";
            float z = end * BoardShape.TruckOffset;
            var truck = new GameObject(name, t);
            truck.transform.LocalPosition = new Vector3(0f, 0f, z);
            var tt = truck.transform;
            ModelParts.Box(tt, "Baseplate", new Vector3(0f, -th * 0.5f - 0.007f, 0f), new Vector3(0.06f, 0.014f, 0.085f), MetalColor);
            ModelParts.Box(tt, "Kingpin", new Vector3(0f, -th * 0.5f - 0.022f, -end * 0.01f), new Vector3(0.03f, 0.03f, 0.03f), MetalColor);
            ModelParts.Box(tt, "Hanger", new Vector3(0f, axle + 0.008f, 0f), new Vector3(0.15f, 0.026f, 0.036f), MetalColor);
            ModelParts.Shape(tt, "Axle", PrimitiveType.Cylinder, new Vector3(0f, axle, 0f), new Vector3(0.012f, BoardShape.WheelTrack + 0.02f, 0.012f), MetalColor, MathX.Euler(0f, 0f, 90f));
            foreach (int side in new[] { 1, -1 })
            {
                ModelParts.Shape(tt, side > 0 ? "Right Wheel" : "Left Wheel", PrimitiveType.Cylinder,
                    new Vector3(side * BoardShape.WheelTrack, axle, 0f),
                    new Vector3(BoardShape.WheelRadius * 2f, BoardShape.WheelWidth * 0.5f, BoardShape.WheelRadius * 2f),
                    wheels ?? WheelColor, MathX.Euler(0f, 0f, 90f));
            }
        }
        return board;
    }

    static void Sheet(Transform parent, string name, Mesh mesh, Color color, string texture)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.material = new Material(color) { texture = texture };
        });
    }
}
