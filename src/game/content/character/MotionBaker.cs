using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// Turns an authored <see cref="SkaterMotion"/> into clips: samples the keys on a fixed beat,
/// places the board, solves the legs and arms to reach their targets for one figure, and mirrors
/// the result for goofy riders. Interpolation between keys is a monotone cubic, so held keys
/// stay still and nothing overshoots.
/// </summary>
public static class MotionBaker
{
    /// <summary>Legs and arms of the figure the poses were written for; other figures scale by these.</summary>
    const float ReferenceLegReach = 0.88f;
    const float ReferenceArmReach = 0.55f;

    public static AnimationClip BakeCharacter(SkaterMotion motion, SkaterBuild build, bool mirrored, string clipName = null)
    {
        var clip = new AnimationClip(clipName ?? motion.Name, motion.Length, motion.Loop);
        var tracks = new JointTrack[SkaterSkeleton.JointCount];
        foreach (var j in SkaterSkeleton.Joints) tracks[(int)j] = clip.Track(SkaterSkeleton.PathOf(j));
        var pose = new SolvedPose();
        foreach (float t in SampleTimes(motion))
        {
            Solve(motion, build, t, pose);
            if (mirrored) Mirror(pose);
            foreach (var j in SkaterSkeleton.Joints) tracks[(int)j].AddRotationKey(t, pose.Local[(int)j]);
            tracks[(int)SkaterJoint.Hips].AddPositionKey(t, pose.PelvisOffset);
        }
        foreach (var e in motion.Events)
        {
            if (e.Value.HasValue) clip.AddEvent(e.Time, e.Function, e.Value.Value);
            else clip.AddEvent(e.Time, e.Function);
        }
        return clip;
    }

    /// <summary>
    /// The board's clip: it keys the Board joint itself (the empty path). No events: those belong
    /// to the character. With <paramref name="reversedUntil"/> above 0 the board starts turned
    /// half round about the vertical (as a shove-it leaves it) and is set straight at that time in
    /// one step; the board looks the same either way round, so only a blend would show the turn.
    /// </summary>
    public static AnimationClip BakeBoard(SkaterMotion motion, bool mirrored, string clipName = null, float reversedUntil = 0f)
    {
        var clip = new AnimationClip(clipName ?? motion.Name, motion.Length, motion.Loop);
        var track = clip.Track("");
        var halfTurn = MathX.Euler(0f, 180f, 0f);
        var times = SampleTimes(motion).ToList();
        if (reversedUntil > 0f)
        {
            times.RemoveAll(t => MathF.Abs(t - reversedUntil) < 1e-3f);
            times.Add(reversedUntil - 1e-4f);
            times.Add(reversedUntil);
            times.Sort();
        }
        foreach (float t in times)
        {
            BoardAt(motion, t, out var offset, out var rotation);
            if (t < reversedUntil) rotation = halfTurn * rotation;
            if (mirrored)
            {
                offset = MirrorVector(offset);
                rotation = MirrorRotation(rotation);
            }
            track.AddRotationKey(t, rotation);
            track.AddPositionKey(t, offset);
        }
        return clip;
    }

    static IEnumerable<float> SampleTimes(SkaterMotion m)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(m.Length * m.SampleRate));
        for (int k = 0; k <= n; k++) yield return m.Length * k / n;
    }

    // ---- mirroring -----------------------------------------------------------------------------

    /// <summary>Reflection across the x = 0 plane: a rotation about an axis becomes the opposite turn about the mirrored axis.</summary>
    public static Quaternion MirrorRotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static Vector3 MirrorVector(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The goofy twin of a regular pose: every joint takes its partner's mirrored value.</summary>
    public static void Mirror(SolvedPose p)
    {
        var local = (Quaternion[])p.Local.Clone();
        var world = (Quaternion[])p.World.Clone();
        var pos = (Vector3[])p.Position.Clone();
        foreach (var j in SkaterSkeleton.Joints)
        {
            int from = (int)SkaterSkeleton.PartnerOf(j);
            p.Local[(int)j] = MirrorRotation(local[from]);
            p.World[(int)j] = MirrorRotation(world[from]);
            p.Position[(int)j] = MirrorVector(pos[from]);
        }
        p.PelvisOffset = MirrorVector(p.PelvisOffset);
        p.BoardOffset = MirrorVector(p.BoardOffset);
        p.BoardRotation = MirrorRotation(p.BoardRotation);
    }

    // ---- sampling ------------------------------------------------------------------------------

    /// <summary>Solves the regular pose of a motion at a time for one figure.</summary>
    public static SolvedPose Solve(SkaterMotion motion, SkaterBuild build, float time)
    {
        var p = new SolvedPose();
        Solve(motion, build, time, p);
        return p;
    }

    static void BoardAt(SkaterMotion m, float t, out Vector3 offset, out Quaternion rotation)
    {
        var w = Window.At(m, t);
        offset = w.Cubic(k => k.BoardOffset);
        rotation = MathX.Euler(w.Cubic(k => k.BoardAngles));
    }

    static void Solve(SkaterMotion m, SkaterBuild b, float t, SolvedPose p)
    {
        var w = Window.At(m, t);
        float legScale = b.LegReach / ReferenceLegReach;
        float armScale = b.ArmReach / ReferenceArmReach;

        BoardAt(m, t, out p.BoardOffset, out p.BoardRotation);
        var boardPos = p.BoardPosition;
        var boardRot = p.BoardRotation;

        // Torso: plain forward kinematics from the pelvis up.
        p.PelvisOffset = w.Cubic(k => k.Pelvis) * legScale;
        var pelvisPos = SkaterSkeleton.RestOffset(b, SkaterJoint.Hips) + p.PelvisOffset;
        var pelvisRot = MathX.Euler(w.Cubic(k => k.PelvisAngles));
        Set(p, SkaterJoint.Hips, pelvisPos, pelvisRot, pelvisRot);
        Chain(p, b, SkaterJoint.Spine, MathX.Euler(w.Cubic(k => k.Spine)));
        Chain(p, b, SkaterJoint.Chest, MathX.Euler(w.Cubic(k => k.Chest)));
        Chain(p, b, SkaterJoint.Neck, MathX.Euler(w.Cubic(k => k.Neck)));
        Chain(p, b, SkaterJoint.Head, MathX.Euler(w.Cubic(k => k.Head)));

        // Legs reach for the soles, wherever the board has gone.
        Leg(p, b, w, true, boardPos, boardRot);
        Leg(p, b, w, false, boardPos, boardRot);

        // Arms reach from the shoulders, which the torso has just placed.
        Arm(p, b, w, true, boardPos, boardRot, armScale);
        Arm(p, b, w, false, boardPos, boardRot, armScale);
    }

    static void Set(SolvedPose p, SkaterJoint j, Vector3 pos, Quaternion world, Quaternion local)
    {
        p.Position[(int)j] = pos;
        p.World[(int)j] = world;
        p.Local[(int)j] = Quaternion.Normalize(local);
    }

    static void Chain(SolvedPose p, SkaterBuild b, SkaterJoint j, Quaternion local)
    {
        var parent = SkaterSkeleton.ParentOf(j).Value;
        var pr = p.World[(int)parent];
        var pos = p.Position[(int)parent] + Vector3.Transform(SkaterSkeleton.RestOffset(b, j), pr);
        Set(p, j, pos, Quaternion.Normalize(pr * local), local);
    }

    static void Leg(SolvedPose p, SkaterBuild b, Window w, bool left, Vector3 boardPos, Quaternion boardRot)
    {
        var upper = left ? SkaterJoint.LeftUpperLeg : SkaterJoint.RightUpperLeg;
        var lower = left ? SkaterJoint.LeftLowerLeg : SkaterJoint.RightLowerLeg;
        var foot = left ? SkaterJoint.LeftFoot : SkaterJoint.RightFoot;
        Func<BodyPose, FootPlacement> pick = left ? k => k.LeftFoot : k => k.RightFoot;

        Quaternion FootRotation(FootPlacement f) => f.OnBoard ? boardRot * MathX.Euler(f.Angles) : MathX.Euler(f.Angles);
        Vector3 Ankle(FootPlacement f)
        {
            var sole = f.OnBoard ? boardPos + Vector3.Transform(f.Sole, boardRot) : f.Sole;
            return sole + Vector3.Transform(new Vector3(0f, b.AnkleHeight, 0f), FootRotation(f));
        }

        var ankle = w.Cubic(k => Ankle(pick(k)));
        var knee = w.Cubic(k => pick(k).Knee);
        var footRot = w.Slerp(k => FootRotation(pick(k)));

        var pelvisRot = p.World[(int)SkaterJoint.Hips];
        var hip = p.Position[(int)SkaterJoint.Hips] + Vector3.Transform(SkaterSkeleton.RestOffset(b, upper), pelvisRot);
        var (thigh, shin, kneePos, anklePos) = TwoBone(hip, ankle, knee, b.UpperLeg, b.LowerLeg, false);
        Set(p, upper, hip, thigh, Quaternion.Inverse(pelvisRot) * thigh);
        Set(p, lower, kneePos, shin, Quaternion.Inverse(thigh) * shin);
        Set(p, foot, anklePos, footRot, Quaternion.Inverse(shin) * footRot);
    }

    static void Arm(SolvedPose p, SkaterBuild b, Window w, bool left, Vector3 boardPos, Quaternion boardRot, float scale)
    {
        var upper = left ? SkaterJoint.LeftUpperArm : SkaterJoint.RightUpperArm;
        var lower = left ? SkaterJoint.LeftLowerArm : SkaterJoint.RightLowerArm;
        var hand = left ? SkaterJoint.LeftHand : SkaterJoint.RightHand;
        Func<BodyPose, HandPlacement> pick = left ? k => k.LeftHand : k => k.RightHand;

        var chestRot = p.World[(int)SkaterJoint.Chest];
        var shoulder = p.Position[(int)SkaterJoint.Chest] + Vector3.Transform(SkaterSkeleton.RestOffset(b, upper), chestRot);
        Vector3 Wrist(HandPlacement h) => h.OnBoard
            ? boardPos + Vector3.Transform(h.Wrist, boardRot)
            : shoulder + Vector3.Transform(h.Wrist * scale, chestRot);

        var wrist = w.Cubic(k => Wrist(pick(k)));
        var elbow = Vector3.Transform(w.Cubic(k => pick(k).Elbow), chestRot);
        var (upperRot, lowerRot, elbowPos, wristPos) = TwoBone(shoulder, wrist, elbow, b.UpperArm, b.LowerArm, true);
        Set(p, upper, shoulder, upperRot, Quaternion.Inverse(chestRot) * upperRot);
        Set(p, lower, elbowPos, lowerRot, Quaternion.Inverse(upperRot) * lowerRot);
        Set(p, hand, wristPos, lowerRot, Quaternion.Identity);
    }

    /// <summary>
    /// A two-bone limb from <paramref name="root"/> toward <paramref name="target"/>, the middle
    /// joint bending toward <paramref name="hint"/>. Bones run along their joint's -y; the hinge
    /// is the joint's x axis (flipped for arms, whose elbows bend the other way from knees).
    /// </summary>
    internal static (Quaternion Upper, Quaternion Lower, Vector3 Middle, Vector3 End) TwoBone(
        Vector3 root, Vector3 target, Vector3 hint, float l1, float l2, bool flipHinge)
    {
        var d = target - root;
        float len = d.Length();
        var u = len > 1e-6f ? d / len : -Vector3.UnitY;
        len = Math.Clamp(len, MathF.Abs(l1 - l2) + 1e-3f, (l1 + l2) * 0.9995f);
        var end = root + u * len;
        float a = (l1 * l1 - l2 * l2 + len * len) / (2f * len);
        float h = MathF.Sqrt(MathF.Max(0f, l1 * l1 - a * a));

        var v = hint - Vector3.Dot(hint, u) * u;
        if (v.LengthSquared() < 1e-8f)
        {
            v = Vector3.Cross(u, MathF.Abs(u.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
            v -= Vector3.Dot(v, u) * u;
        }
        v = Vector3.Normalize(v);
        var middle = root + u * a + v * h;

        var x = Vector3.Normalize(flipHinge ? Vector3.Cross(u, v) : Vector3.Cross(v, u));
        var y1 = Vector3.Normalize(root - middle);
        var y2 = Vector3.Normalize(middle - end);
        return (FromBasis(x, y1), FromBasis(x, y2), middle, end);
    }

    /// <summary>The rotation taking the unit axes to x, y and their cross product.</summary>
    static Quaternion FromBasis(Vector3 x, Vector3 y)
    {
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // ---- key window ----------------------------------------------------------------------------

    /// <summary>The four keys around a time and the place between the middle two.</summary>
    readonly struct Window
    {
        readonly BodyPose k0, k1, k2, k3;
        readonly float t0, t1, t2, t3, u;

        Window(BodyPose k0, BodyPose k1, BodyPose k2, BodyPose k3, float t0, float t1, float t2, float t3, float u)
        {
            this.k0 = k0; this.k1 = k1; this.k2 = k2; this.k3 = k3;
            this.t0 = t0; this.t1 = t1; this.t2 = t2; this.t3 = t3;
            this.u = u;
        }

        public static Window At(SkaterMotion m, float t)
        {
            var keys = m.Keys;
            int n = keys.Count;
            if (n == 0) throw new InvalidOperationException($"Motion {m.Name} has no keys");
            if (n == 1)
            {
                var only = keys[0].Pose;
                return new Window(only, only, only, only, -2f, -1f, 1f, 2f, 0f);
            }
            if (m.Loop)
            {
                // The keys repeat every Length: key i + n is key i one period later.
                float L = m.Length;
                float tt = t - MathF.Floor((t - keys[0].Time) / L) * L;
                int i = n - 1;
                for (int k = 0; k < n - 1; k++)
                    if (tt < keys[k + 1].Time) { i = k; break; }
                (BodyPose, float) At(int idx)
                {
                    int wrap = (int)MathF.Floor((float)idx / n);
                    int r = idx - wrap * n;
                    return (keys[r].Pose, keys[r].Time + wrap * L);
                }
                var (a, ta) = At(i - 1);
                var (b, tb) = At(i);
                var (c, tc) = At(i + 1);
                var (d, td) = At(i + 2);
                return new Window(a, b, c, d, ta, tb, tc, td, Fraction(tt, tb, tc));
            }
            if (t <= keys[0].Time)
            {
                var first = keys[0].Pose;
                return new Window(first, first, first, first, -2f, -1f, 1f, 2f, 0f);
            }
            if (t >= keys[n - 1].Time)
            {
                var last = keys[n - 1].Pose;
                return new Window(last, last, last, last, -2f, -1f, 1f, 2f, 0f);
            }
            int s = 0;
            while (s < n - 2 && t >= keys[s + 1].Time) s++;
            var p1 = keys[s];
            var p2 = keys[s + 1];
            var p0 = s > 0 ? keys[s - 1] : (Time: p1.Time - (p2.Time - p1.Time), p1.Pose);
            var p3 = s + 2 < n ? keys[s + 2] : (Time: p2.Time + (p2.Time - p1.Time), p2.Pose);
            return new Window(p0.Pose, p1.Pose, p2.Pose, p3.Pose, p0.Time, p1.Time, p2.Time, p3.Time, Fraction(t, p1.Time, p2.Time));
        }

        static float Fraction(float t, float a, float b) => b > a ? Math.Clamp((t - a) / (b - a), 0f, 1f) : 0f;

        /// <summary>Monotone cubic Hermite through the middle two keys, per component.</summary>
        public Vector3 Cubic(Func<BodyPose, Vector3> value)
        {
            var v0 = value(k0);
            var v1 = value(k1);
            var v2 = value(k2);
            var v3 = value(k3);
            if (u <= 0f) return v1;
            if (u >= 1f) return v2;
            return new Vector3(
                Hermite(v0.X, v1.X, v2.X, v3.X),
                Hermite(v0.Y, v1.Y, v2.Y, v3.Y),
                Hermite(v0.Z, v1.Z, v2.Z, v3.Z));
        }

        float Hermite(float p0, float p1, float p2, float p3)
        {
            float h = t2 - t1;
            float dPrev = t1 > t0 ? (p1 - p0) / (t1 - t0) : 0f;
            float dMid = h > 0f ? (p2 - p1) / h : 0f;
            float dNext = t3 > t2 ? (p3 - p2) / (t3 - t2) : 0f;
            float m1 = Tangent(dPrev, dMid) * h;
            float m2 = Tangent(dMid, dNext) * h;
            float u2 = u * u, u3 = u2 * u;
            return (2f * u3 - 3f * u2 + 1f) * p1 + (u3 - 2f * u2 + u) * m1 + (-2f * u3 + 3f * u2) * p2 + (u3 - u2) * m2;
        }

        /// <summary>No slope at a turning point or next to a hold; otherwise the mean slope, limited so the curve never overshoots.</summary>
        static float Tangent(float a, float b)
        {
            if (a * b <= 0f) return 0f;
            float m = (a + b) * 0.5f;
            float limit = 3f * MathF.Min(MathF.Abs(a), MathF.Abs(b));
            return MathF.Abs(m) > limit ? MathF.CopySign(limit, m) : m;
        }

        /// <summary>Eased spherical blend between the middle two keys.</summary>
        public Quaternion Slerp(Func<BodyPose, Quaternion> value)
        {
            var a = value(k1);
            if (u <= 0f) return a;
            var b = value(k2);
            if (u >= 1f) return b;
            float s = u * u * (3f - 2f * u);
            return Quaternion.Normalize(Quaternion.Slerp(a, b, s));
        }
    }
}
