using System.Numerics;
using Curbside.Content;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>Small scenes for the content tests: a floor, a posed figure, a skater on the ground.</summary>
static class ContentFixture
{
    public static void Floor(float size = 40f) =>
        new GroundSlab { Position = Vector3.Zero, Size = new Vector2(size, size), JointSpacing = 0f }.Build();

    /// <summary>A figure on its own, its animators held on a state at a moment (0..1 of the clip).</summary>
    public static SkaterModel Posed(int gender, int stance, SkaterState state, float moment)
    {
        GameLayers.Define();
        var holder = new GameObject("Holder");
        var model = SkaterModelBuilder.Build(gender == 2 ? SkaterBuild.Female() : SkaterBuild.Male(), holder.transform,
            SkaterControllers.Character(gender, stance), SkaterControllers.Board(stance));
        Hold(model, state, moment);
        return model;
    }

    public static void Hold(SkaterModel model, SkaterState state, float moment)
    {
        foreach (var a in new[] { model.Skater, model.Board })
        {
            string name = SkaterStates.NameOf(state);
            if (!a.HasState(name)) continue;
            a.SetInteger(SkaterStates.Parameter, (int)state);
            a.Play(name, moment);
            a.Speed = 0f;
            a.Update(0f);
        }
    }

    /// <summary>A joint's place in the model's own (stance) space.</summary>
    public static Vector3 InStance(SkaterModel m, Transform t) => m.Root.transform.InverseTransformPoint(t.Position);

    public static Vector3 InStance(SkaterModel m, SkaterJoint j) => InStance(m, m[j]);

    public static Transform Board(SkaterModel m) => m.Board.transform;

    /// <summary>The lowest point of the wheels, in world space.</summary>
    public static float WheelBottom(SkaterModel m)
    {
        float lowest = float.MaxValue;
        foreach (var r in m.Board.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.gameObject.Name.EndsWith("Wheel", StringComparison.Ordinal)) continue;
            // A wheel is a cylinder turned onto its side: its rim's lowest point is one radius below its centre.
            lowest = MathF.Min(lowest, r.transform.Position.Y - BoardShape.WheelRadius);
        }
        return lowest;
    }

    /// <summary>Builds the factory skater on a floor with a saved record and lets it settle.</summary>
    public static BuiltSkater Skater(GameHost g, int gender = 1, int stance = 1, float seconds = 1f)
    {
        SaveManager.data = new GameData { gender = gender, stance = stance, controlsTutorialFinished = true };
        BuiltSkater s = null;
        g.Host.Build(() =>
        {
            Floor();
            s = SkaterFactory.Build(Vector3.Zero);
        });
        g.Host.RunSeconds(seconds);
        return s;
    }
}
