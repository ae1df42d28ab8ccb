/*
 * Turns the measurements and colours of a SkaterBuild into a scene hierarchy. The joints come
 * first, each hung on its parent and recorded in the model; Dress then looks them up there to
 * attach the visible shapes, so a joint must exist before anything is hung on it. The board is
 * built last, beside the body under the same root, and the animators, event receiver and draw
 * group follow. Parts are placed in their joint's own space, with x to the side (left negative), y
 * up and z forward, so they move with the joint.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Skater;

namespace Curbside.Content.Character;

/// <summary>
/// Builds a skater figure on a board from a <see cref="SkaterBuild"/>: the model's object with
/// the character's animator and the clip-event receiver, a jointed body of rounded primitives,
/// and the board with its own animator.
/// </summary>
public static class SkaterModelBuilder
{
    /// <summary>
    /// The shorthand for a figure that uses AnimationEvents as its receiver; it has no wheel colour
    /// to pass, so the wheels stay plain.
    /// </summary>
    public static SkaterModel Build(SkaterBuild b, Transform parent, AnimatorController character = null, AnimatorController board = null, string boardGraphic = null) =>
        Build<AnimationEvents>(b, parent, character, board, boardGraphic);

    /// <summary>
    /// A figure whose clip events go to <typeparamref name="TEvents"/> (a computer skater's own
    /// receiver, say), on a board with <paramref name="boardGraphic"/> under its deck (the crew's own
    /// by default) and <paramref name="wheels"/> the colour of its wheels (the plain ones by default).
    /// </summary>
    public static SkaterModel Build<TEvents>(SkaterBuild b, Transform parent, AnimatorController character = null, AnimatorController board = null, string boardGraphic = null, Color? wheels = null)
        where TEvents : Behaviour, new()
    {
        var root = new GameObject(b.Name, parent);
        var model = new SkaterModel { Root = root, Build = b };

        // Parents must come before children here: a child looks its parent up in model.Joints, and
        // a missing entry throws. A joint without a parent hangs on the root.
        foreach (var j in SkaterSkeleton.Joints)
        {
            var p = SkaterSkeleton.ParentOf(j);
            // Joints sit on the ragdoll layer, which the parts a crash throws take over.
            var go = new GameObject(SkaterSkeleton.NameOf(j), p == null ? root.transform : model.Joints[p.Value]) { Layer = GameLayers.Ragdoll };
            // The offset is relative to the parent joint, so a longer upper arm also carries the
            // forearm and hand further out.
            go.transform.LocalPosition = SkaterSkeleton.RestOffset(b, j);
            model.Joints[j] = go.transform;
        }
        Dress(model, b);

        // The board hangs on the root and not on a joint, so its animator can move it apart from
        // the body.
        var boardObject = BoardBuilder.Build(root.transform, boardGraphic, wheels);
        boardObject.Layer = GameLayers.Ragdoll;
        model.Board = boardObject.AddComponent<Animator>(a => a.Controller = board);
        model.Skater = root.AddComponent<Animator>(a => a.Controller = character);
        root.AddComponent<TEvents>();
        // Body and board are drawn as one figure: one draw a pass instead of one a part.
        root.AddComponent<DrawGroup>();
        return model;
    }

    /// <summary>
    /// Needs the joints in place already, since the model's indexer throws for a joint that was
    /// never added.
    /// </summary>
    static void Dress(SkaterModel m, SkaterBuild b)
    {
        var skin = b.Skin;
        Torso(m, b);
        Head(m[SkaterJoint.Head], m[SkaterJoint.Neck], b);
        foreach (bool left in new[] { true, false })
        {
            Arm(m, b, left, skin);
            Leg(m, b, left, skin);
        }
    }

    static void Torso(SkaterModel m, SkaterBuild b)
    {
        ModelParts.Ball(m[SkaterJoint.Hips], "Pelvis", new Vector3(0f, -0.025f, 0f), new Vector3(b.PelvisWidth, 0.2f, b.PelvisDepth), b.Bottoms);
        ModelParts.Box(m[SkaterJoint.Hips], "Belt", new Vector3(0f, 0.045f, 0f), new Vector3(b.PelvisWidth * 0.9f, 0.035f, b.PelvisDepth * 0.9f), b.Bottoms * 0.7f);
        ModelParts.Ball(m[SkaterJoint.Spine], "Waist", new Vector3(0f, 0.04f, -0.005f), new Vector3(b.WaistWidth, 0.26f, b.ChestDepth * 0.8f), b.Top);
        ModelParts.Ball(m[SkaterJoint.Chest], "Chest", new Vector3(0f, 0.1f, 0.005f), new Vector3(b.ChestWidth, 0.32f, b.ChestDepth), b.Top);
        ModelParts.Ball(m[SkaterJoint.Chest], "Collar", new Vector3(0f, b.ShoulderRise + 0.015f, 0f), new Vector3(b.ChestWidth * 0.5f, 0.05f, b.ChestDepth * 0.7f), b.TopTrim);
        // Each ball sits 0.015 inside the shoulder's half width and is 1.3 times as thick as the
        // arm, so it bridges the chest and the top of the arm.
        foreach (int side in new[] { -1, 1 })
            ModelParts.Ball(m[SkaterJoint.Chest], side < 0 ? "Left Shoulder" : "Right Shoulder",
                new Vector3(side * (b.ShoulderHalfWidth - 0.015f), b.ShoulderRise - 0.01f, 0f),
                new Vector3(b.UpperArmThickness * 1.3f, b.UpperArmThickness * 1.2f, b.UpperArmThickness * 1.3f), b.Top);
        ModelParts.Limb(m[SkaterJoint.Neck], "Neck", 0.1f, -0.02f, 0.085f, b.Skin);
    }

    /// <summary>
    /// Nearly every position is a multiple of the head radius, so the features keep their places on
    /// a larger or smaller head, while the eyes, ears and nose keep a fixed size. The face is
    /// centred one radius above the joint, which puts the joint near the chin.
    /// </summary>
    static void Head(Transform head, Transform neck, SkaterBuild b)
    {
        float r = b.HeadRadius;
        ModelParts.Ball(head, "Face", new Vector3(0f, r, 0.01f), new Vector3(r * 1.85f, r * 2.15f, r * 2f), b.Skin);
        ModelParts.Ball(head, "Nose", new Vector3(0f, r * 0.95f, r * 1.0f), new Vector3(0.03f, 0.04f, 0.04f), b.Skin * 0.95f);
        foreach (int side in new[] { -1, 1 })
        {
            ModelParts.Ball(head, side < 0 ? "Left Eye" : "Right Eye", new Vector3(side * r * 0.38f, r * 1.12f, r * 0.9f), new Vector3(0.024f, 0.03f, 0.02f), new Color(0.08f, 0.07f, 0.07f));
            ModelParts.Ball(head, side < 0 ? "Left Ear" : "Right Ear", new Vector3(side * r * 0.93f, r * 1.0f, 0f), new Vector3(0.03f, 0.05f, 0.04f), b.Skin * 0.95f);
        }
        // Set back by 0.12 of the radius, the hair reaches forward only to 0.88 of it, behind the
        // front of the face, yet covers the back of the head.
        ModelParts.Ball(head, "Hair", new Vector3(0f, r * 1.22f, -r * 0.12f), new Vector3(r * 1.95f, r * 1.8f, r * 2.0f), b.Hair);
        if (b.Cap)
        {
            ModelParts.Ball(head, "Cap", new Vector3(0f, r * 1.45f, -r * 0.05f), new Vector3(r * 2.05f, r * 1.3f, r * 2.1f), b.Headwear);
            // Worn backwards: the peak points behind the head.
            ModelParts.Box(head, "Cap Peak", new Vector3(0f, r * 1.35f, -r * 1.25f), new Vector3(r * 1.3f, 0.014f, r * 0.9f), b.Headwear, MathX.Euler(-12f, 0f, 0f));
        }
        // Independent of the cap, so a figure can have both; the tie shares the headwear colour.
        if (b.Ponytail)
        {
            ModelParts.Ball(head, "Hair Tie", new Vector3(0f, r * 1.45f, -r * 0.98f), new Vector3(0.05f, 0.05f, 0.04f), b.Headwear);
            ModelParts.Shape(head, "Ponytail", PrimitiveType.Capsule, new Vector3(0f, r * 1.05f, -r * 1.2f), new Vector3(0.07f, 0.11f, 0.06f), b.Hair, MathX.Euler(-25f, 0f, 0f));
        }
    }

    static void Arm(SkaterModel m, SkaterBuild b, bool left, Color skin)
    {
        var upper = m[left ? SkaterJoint.LeftUpperArm : SkaterJoint.RightUpperArm];
        var lower = m[left ? SkaterJoint.LeftLowerArm : SkaterJoint.RightLowerArm];
        var hand = m[left ? SkaterJoint.LeftHand : SkaterJoint.RightHand];
        // A short sleeve is a wider limb over the upper half of a bare arm: 1.25 times the
        // thickness against 0.9, so the skin stays inside it.
        if (b.ShortSleeves)
        {
            ModelParts.Limb(upper, "Upper Arm", 0f, -b.UpperArm, b.UpperArmThickness * 0.9f, skin);
            ModelParts.Limb(upper, "Sleeve", 0.01f, -b.UpperArm * 0.5f, b.UpperArmThickness * 1.25f, b.Top);
            ModelParts.Limb(lower, "Forearm", 0f, -b.LowerArm, b.LowerArmThickness, skin);
        }
        else
        {
            ModelParts.Limb(upper, "Upper Arm", 0f, -b.UpperArm, b.UpperArmThickness * 1.1f, b.Top);
            ModelParts.Limb(lower, "Forearm", 0f, -b.LowerArm * 0.9f, b.LowerArmThickness * 1.15f, b.Top);
            // The sleeve ends at 0.9 of the forearm and the cuff is centred at 0.88, so the wider
            // cuff covers the sleeve's end.
            ModelParts.Shape(lower, "Cuff", PrimitiveType.Cylinder, new Vector3(0f, -b.LowerArm * 0.88f, 0f), new Vector3(b.LowerArmThickness * 1.25f, 0.02f, b.LowerArmThickness * 1.25f), b.TopTrim);
        }
        float h = b.HandSize;
        ModelParts.Ball(hand, "Palm", new Vector3(0f, -h * 0.45f, 0f), new Vector3(h * 0.75f, h * 1.1f, h * 0.5f), skin);
        // The sign flips with the side so that both thumbs point inwards, towards the body.
        ModelParts.Ball(hand, "Thumb", new Vector3(left ? h * 0.3f : -h * 0.3f, -h * 0.25f, h * 0.2f), new Vector3(h * 0.3f, h * 0.5f, h * 0.3f), skin);
    }

    static void Leg(SkaterModel m, SkaterBuild b, bool left, Color skin)
    {
        var upper = m[left ? SkaterJoint.LeftUpperLeg : SkaterJoint.RightUpperLeg];
        var lower = m[left ? SkaterJoint.LeftLowerLeg : SkaterJoint.RightLowerLeg];
        var foot = m[left ? SkaterJoint.LeftFoot : SkaterJoint.RightFoot];
        if (b.Shorts)
        {
            ModelParts.Limb(upper, "Thigh", 0f, -b.UpperLeg, b.ThighThickness * 0.85f, skin);
            ModelParts.Limb(upper, "Shorts", 0.04f, -b.UpperLeg * 0.5f, b.ThighThickness * 1.12f, b.Bottoms);
            ModelParts.Limb(lower, "Shin", 0f, -b.LowerLeg * 0.45f, b.ShinThickness, skin);
            // The sock starts above the shin's end so no gap shows: with a lower leg of 0.4 the
            // skin runs down to -0.18 and the sock begins at -0.16.
            ModelParts.Limb(lower, "Sock", -b.LowerLeg * 0.4f, -b.LowerLeg, b.ShinThickness * 0.95f, b.Socks);
        }
        else
        {
            ModelParts.Limb(upper, "Thigh", 0.02f, -b.UpperLeg, b.ThighThickness, b.Bottoms);
            ModelParts.Limb(lower, "Shin", 0f, -b.LowerLeg * 0.92f, b.ShinThickness * 1.1f, b.Bottoms);
            // Centred just above the trouser leg's end at 0.92 and wider than it, so the hem hides
            // the edge.
            ModelParts.Shape(lower, "Hem", PrimitiveType.Cylinder, new Vector3(0f, -b.LowerLeg * 0.88f, 0f), new Vector3(b.ShinThickness * 1.3f, 0.03f, b.ShinThickness * 1.3f), b.Bottoms * 0.85f);
        }
        // The sole's heel stays 0.055 behind the ankle at any length, and extra length goes to the
        // toe. With a length of 0.27, mid is 0.07 and the sole, centred at 0.08, runs from -0.055
        // to 0.215.
        float a = b.AnkleHeight, len = b.FootLength, w = b.FootWidth;
        // The foot points along +z; the heel sits a little behind the ankle.
        float mid = len * 0.5f - 0.065f;
        ModelParts.Box(foot, "Shoe", new Vector3(0f, -a + 0.048f, mid), new Vector3(w, 0.075f, len * 0.96f), b.Shoes);
        ModelParts.Ball(foot, "Toe Cap", new Vector3(0f, -a + 0.045f, mid + len * 0.42f), new Vector3(w, 0.07f, 0.08f), b.Shoes);
        // The 0.008 is half the sole's thickness, which puts its underside exactly one ankle
        // height below the foot joint; change both numbers together or the feet sink or float.
        ModelParts.Box(foot, "Sole", new Vector3(0f, -a + 0.008f, mid + 0.01f), new Vector3(w + 0.008f, 0.016f, len), b.Soles);
        ModelParts.Ball(foot, "Ankle", new Vector3(0f, -0.005f, 0f), new Vector3(w * 0.95f, 0.09f, 0.1f), b.Shoes);
    }
}
