using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// Steps going down along +z from the floor at the piece's height: <see cref="Steps"/> drops of
/// one rise each. Tread k's top lies k + 1 rises lower; the last drop lands on the floor below,
/// which starts <see cref="Depth"/> along. Each tread is its own collider.
/// </summary>
[LevelKind("stairs")]
public sealed class Stairs : LevelPiece
{
    public int Steps = 3;
    public float Rise = 0.25f;
    public float Run = 0.5f;
    public float Width = 6f;

    public float Drop => Steps * Rise;
    public float Depth => Math.Max(0, Steps - 1) * Run;

    protected override string DefaultName => "Stairs";
    protected override Color DefaultColor => LevelPalette.Steps;

    protected override void BuildInto(GameObject root)
    {
        for (int k = 0; k < Steps - 1; k++)
        {
            float top = -(k + 1) * Rise;
            float height = Drop + top;
            var centre = new Vector3(0f, top - height * 0.5f, (k + 0.5f) * Run);
            var shade = k % 2 == 0 ? MainColor : MainColor * 0.94f;
            SolidBox(root.transform, "Step " + (k + 1), centre, new Vector3(Width, height, Run), shade, GameLayers.Ground, LevelTextures.Concrete);
        }
    }
}
