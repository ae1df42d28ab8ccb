/*
 * Builds a gallery scene where a male and a female figure stand in each column along z, with a
 * ParkPoseLineup posing them page by page. Build sets up the camera, lights and ground, then fills
 * the lineup's pages, figures, rails and title; from there the lineup's Update does the work. The
 * two classes are tied by order alone: figure i and rail i belong together and stand in column i /
 * 2, so figures must be added in pairs, column by column, each with its rail.
 */
using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Slot = Curbside.Content.Sandbox.ParkPoseLineup.Slot;
using Curbside.Core;
using S = Curbside.Skater.SkaterState;

namespace Curbside.Content.Sandbox;

/// <summary>
/// Both skater figures lined up in pages of states, seen side on, held still: a gallery for
/// checking every clip by eye. Pages turn each second.
/// </summary>
public static class ParkPoses
{
    public const float Spacing = 0.95f;
    public const float ColumnGap = 0.75f;

    /// <summary>
    /// Each inner array is a page and each slot a column, posed by both figures of that column.
    /// With 14 pages at one second each, the last comes up at 13 s and stays. On a page with fewer
    /// slots than columns, the lineup hides the figures left over.
    /// </summary>
    public static readonly Slot[][] Pages =
    {
        new Slot[] { new(S.Idle, 0f), new(S.Ride, 0f), new(S.TurnLeft, 0.2f), new(S.TurnRight, 0.2f) },
        new Slot[] { new(S.Crouch, 0f), new(S.CrouchLeft, 0.2f), new(S.CrouchRight, 0.2f), new(S.Push, 0.6f) },
        new Slot[] { new(S.StartPush, 0.2f), new(S.StartPush, 0.35f), new(S.StartPush, 0.6f), new(S.StartPush, 0.75f) },
        new Slot[] { new(S.Jump, 0f), new(S.Jump, 0.12f), new(S.Jump, 0.3f), new(S.Jump, 0.9f) },
        new Slot[] { new(S.Land, 0f), new(S.Land, 0.4f), new(S.Fall, 0.2f), new(S.Stumble, 0.25f) },
        new Slot[] { new(S.Kickflip, 0.2f), new(S.Kickflip, 0.35f), new(S.Kickflip, 0.5f), new(S.Kickflip, 0.8f) },
        new Slot[] { new(S.Heelflip, 0.35f), new(S.PopShoveIt, 0.4f), new(S.VarialKickflip, 0.45f), new(S.Hardflip, 0.4f) },
        new Slot[] { new(S.VarialHeelflip, 0.45f), new(S.InwardHeelflip, 0.45f), new(S.Flip360, 0.3f), new(S.Flip360, 0.5f) },
        new Slot[] { new(S.Benihana, 0.45f), new(S.Indy, 0.45f), new(S.Nosegrab, 0.45f), new(S.Tailgrab, 0.45f) },
        new Slot[] { new(S.Grind50_50, 0f), new(S.Grind5_0, 0f), new(S.GrindNose, 0f), new(S.BoardslideBS, 0f) },
        new Slot[] { new(S.BoardslideFS, 0f), new(S.CrookedBS, 0f), new(S.CrookedFS, 0f), new(S.FeebleBS, 0f) },
        new Slot[] { new(S.FeebleFS, 0f), new(S.WallRideLeft, 0f), new(S.WallRideRight, 0f), new(S.Manual, 0f) },
        new Slot[] { new(S.NoseManual, 0f), new(S.Ride, 0f, true), new(S.TurnLeft, 0.2f, true), new(S.TurnRight, 0.2f, true) },
        new Slot[] { new(S.Kickflip, 0.35f, true), new(S.Indy, 0.45f, true), new(S.BoardslideBS, 0f, true), new(S.WallRideLeft, 0f, true) },
    };

    public static void Build()
    {
        GameLayers.Define();
        int columns = Pages.Max(p => p.Length);
        // From the first column's centre to the last: four columns give 3 * (0.95 * 2 + 0.75) =
        // 7.95, so the camera and the ground are centred on z 3.975.
        float width = (columns - 1) * (Spacing * 2f + ColumnGap);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.transform.Position = new Vector3(6.6f, 1.05f, width * 0.5f);
        cam.transform.Rotation = MathX.Euler(3f, -90f, 0f);
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 46f;
            c.backgroundColor = new Color(0.62f, 0.77f, 0.9f);
            c.antiAliasing = true;
        });
        // Reads the park's level file for its lights, so this scene fails without that file too.
        ParkScene.Lights();

        var ground = new GameObject("Ground");
        ground.transform.Position = new Vector3(0f, -0.5f, width * 0.5f);
        ground.transform.LocalScale = new Vector3(30f, 1f, 40f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cube;
            r.material = new Material(new Color(0.74f, 0.68f, 0.6f));
        });

        var lineup = new GameObject("Lineup").AddComponent<ParkPoseLineup>();
        lineup.Pages.AddRange(Pages);
        for (int c = 0; c < columns; c++)
        {
            foreach (var build in new[] { SkaterBuild.Male(), SkaterBuild.Female() })
            {
                var holder = new GameObject($"Column {c} {build.Name}");
                // The pair straddles its column's centre: column 1 is centred on z 2.65, with the
                // male at 2.175 and the female at 3.125.
                float z = c * (Spacing * 2f + ColumnGap) + (build.Name == "Female" ? Spacing : 0f) - Spacing * 0.5f;
                holder.transform.Position = new Vector3(0f, SkaterSkeleton.WheelDrop, z);
                // Both start with regular-stance controllers; the lineup sets them again on each
                // page turn, by build name and the slot's stance.
                var model = SkaterModelBuilder.Build(build, holder.transform,
                    SkaterControllers.Character(build.Name == "Female" ? 2 : 1, 1), SkaterControllers.Board(1));
                lineup.Figures.Add(model);
                var rail = new GameObject("Rail", holder.transform);
                // As a child of the holder the bar rises with the figure, so the lineup's 0.5 lift
                // leaves its centre 0.175 above WheelDrop.
                rail.transform.LocalPosition = new Vector3(0f, -0.3f - 0.025f, 0f);
                rail.transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
                rail.transform.LocalScale = new Vector3(0.05f, 0.7f, 0.05f);
                rail.AddComponent<MeshRenderer>(r =>
                {
                    r.mesh = Mesh.Cylinder;
                    r.material = new Material(new Color(0.6f, 0.63f, 0.68f));
                });
                rail.SetActive(false);
                lineup.Rails.Add(rail);
            }
        }

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var e = new GameObject("Title", canvas.transform).AddComponent<UiElement>();
        e.SetAnchors(new Vector2(0.5f, 1f));
        e.Pivot = new Vector2(0.5f, 1f);
        e.SizeDelta = new Vector2(1880f, 80f);
        e.AnchoredPosition = new Vector2(0f, -20f);
        // Left without text here: the lineup writes the state names at each page turn, one per
        // column.
        lineup.Title = e.gameObject.AddComponent<Label>(l =>
        {
            l.FontSize = 34f;
            l.Color = new Color(0.1f, 0.12f, 0.16f);
            l.Alignment = TextAlignment.Top;
        });
    }
}
