using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// Builds the skateboard under a "Board" joint: the deck first (its material carries the board
/// texture, the picture under it), then the kicked nose and tail, grip tape, two trucks and four
/// wheels. The grip is light and the picture bold, so a flipping board flashes between the two
/// and its turns read from behind the rider.
/// </summary>
public static class BoardBuilder
{
    public static readonly Color DeckColor = new(0.96f, 0.74f, 0.18f);
    public static readonly Color GripColor = new(0.72f, 0.73f, 0.74f);
    public static readonly Color MetalColor = new(0.72f, 0.74f, 0.78f);
    public static readonly Color WheelColor = new(0.96f, 0.94f, 0.86f);

    /// <summary>The board, with <paramref name="graphic"/> (a texture name) under its deck; the crew's own picture unless one is given.</summary>
    public static GameObject Build(Transform parent, string graphic = null)
    {
        var board = new GameObject(SkaterSkeleton.BoardJointName, parent);
        board.transform.LocalPosition = new Vector3(0f, BoardShape.JointHeight, 0f);
        var t = board.transform;

        const float th = BoardShape.DeckThickness;
        const float w = BoardShape.DeckWidth;
        float half = BoardShape.FlatLength * 0.5f;
        float kick = BoardShape.KickLength;
        float rad = BoardShape.KickAngle * MathX.Deg2Rad;

        // The picture carries its own colours: the deck's material only holds it.
        ModelParts.Box(t, "Deck", Vector3.Zero, new Vector3(w, th, BoardShape.FlatLength), Color.White)
            .GetComponent<MeshRenderer>().material.texture = graphic ?? BoardGraphics.Crew;
        ModelParts.Box(t, "Grip", new Vector3(0f, th * 0.5f + 0.001f, 0f), new Vector3(w - 0.006f, 0.002f, BoardShape.FlatLength), GripColor);
        foreach (int end in new[] { 1, -1 })
        {
            var centre = new Vector3(0f, MathF.Sin(rad) * kick * 0.5f, end * (half + MathF.Cos(rad) * kick * 0.5f));
            var turn = MathX.Euler(-end * BoardShape.KickAngle, 0f, 0f);
            string name = end > 0 ? "Nose" : "Tail";
            ModelParts.Box(t, name, centre, new Vector3(w, th, kick), DeckColor, turn);
            ModelParts.Box(t, name + " Grip", centre + Vector3.Transform(new Vector3(0f, th * 0.5f + 0.001f, -end * 0.004f), turn),
                new Vector3(w - 0.006f, 0.002f, kick - 0.008f), GripColor, turn);
            // Rounded tips so the ends do not read as cut planks.
            var tip = centre + Vector3.Transform(new Vector3(0f, 0f, end * kick * 0.5f), turn);
            ModelParts.Shape(t, name + " Tip", PrimitiveType.Cylinder, tip, new Vector3(w, th * 0.5f, w * 0.5f), DeckColor, turn);
        }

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
                    WheelColor, MathX.Euler(0f, 0f, 90f));
            }
        }
        return board;
    }
}
