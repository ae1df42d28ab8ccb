using System.Numerics;
using Curbside.Platform;
using Curbside.Content.Level;
using Curbside.Falls;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// A vert ramp on the bare rig's floor: two quarter pipes facing each other across a flat bottom
/// along z, decks behind their lips, a "Vert" volume from lip to lip reaching high above them, and
/// (optionally) an activation volume on the flat in front of the far pipe with its push field.
/// The skater starts at the origin facing the far pipe.
/// </summary>
public sealed class VertRamp : IDisposable
{
    public const float Radius = 4f;
    public const float Straight = 0.3f;
    public const float Lip = Radius + Straight;
    public const float Width = 6f;
    public const float FarStart = 10f, NearStart = -10f;
    public const float FarLipZ = FarStart + Radius, NearLipZ = NearStart - Radius;
    const int Segments = 16;

    public readonly SkaterRig Rig;
    public MeshCollider FarPipe, NearPipe;
    public VertTrigger Vert;
    public BoxCollider VertVolume;
    public Vert_ActivationTrigger Activation;
    public ForceField PushField;

    public VertRamp(bool withActivation)
    {
        Rig = new SkaterRig(rig =>
        {
            FarPipe = QuarterPipe("FarPipe", FarStart, +1f);
            NearPipe = QuarterPipe("NearPipe", NearStart, -1f);
            SkaterRig.Box("FarDeck", new Vector3(0f, Lip / 2f, FarLipZ + 2f), new Vector3(Width, Lip, 4f), SkaterRig.Ground);
            SkaterRig.Box("NearDeck", new Vector3(0f, Lip / 2f, NearLipZ - 2f), new Vector3(Width, Lip, 4f), SkaterRig.Ground);

            var volume = new GameObject("VertVolume") { Tag = "Vert" };
            volume.Transform.Position = new Vector3(0f, 10f, 0f);
            VertVolume = volume.AddComponent<BoxCollider>(b => { b.size = new Vector3(Width, 20f, FarLipZ - NearLipZ); b.isTrigger = true; });
            if (withActivation)
            {
                var arm = new GameObject("VertActivation");
                arm.Transform.Position = new Vector3(0f, 1f, 4f);
                var armVolume = arm.AddComponent<BoxCollider>(b => { b.size = new Vector3(Width, 2f, 1f); b.isTrigger = true; });
                var field = new GameObject("PushField");
                field.Transform.Position = new Vector3(0f, 1f, 7f);
                field.AddComponent<BoxCollider>(b => { b.size = new Vector3(Width, 2f, 2f); b.isTrigger = true; });
                PushField = field.AddComponent<ForceField>(f => f.activationTrigger = armVolume);
                Activation = arm.AddComponent<Vert_ActivationTrigger>(a => a.forceField = PushField);
            }
            Vert = volume.AddComponent<VertTrigger>(v => v.vert_ActivationTrigger = Activation);
            if (Activation != null) Activation.vertTrigger = Vert;
        });
        Rig.Game.Host.Build(() => Rig.Body.gameObject.AddComponent<VertZoneProbe>(p => p.controller = Rig.Controller));
    }

    /// <summary>
    /// A quarter pipe rising from the floor at z = <paramref name="start"/> toward <paramref name="dir"/>
    /// (+1 or -1): a circular curve of <see cref="Radius"/>, then a short vertical face up to the lip.
    /// Its object's right axis runs along the coping.
    /// </summary>
    static MeshCollider QuarterPipe(string name, float start, float dir)
    {
        var go = new GameObject(name) { Layer = SkaterRig.Ground };
        go.Transform.Position = new Vector3(0f, 0f, start);
        var verts = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i <= Segments; i++)
        {
            float a = MathF.PI / 2f * i / Segments;
            float z = dir * Radius * MathF.Sin(a);
            float y = Radius - Radius * MathF.Cos(a);
            verts.Add(new Vector3(-Width / 2f, y, z));
            verts.Add(new Vector3(Width / 2f, y, z));
        }
        verts.Add(new Vector3(-Width / 2f, Lip, dir * Radius));
        verts.Add(new Vector3(Width / 2f, Lip, dir * Radius));
        for (int i = 0; i <= Segments; i++)
        {
            int k = 2 * i;
            if (dir > 0f) idx.AddRange(new[] { k, k + 3, k + 1, k, k + 2, k + 3 });
            else idx.AddRange(new[] { k, k + 1, k + 3, k, k + 3, k + 2 });
        }
        var pipe = go.AddComponent<MeshCollider>();
        pipe.SetMesh(verts.ToArray(), idx.ToArray());
        pipe.sharedMaterial = SkaterRig.Concrete;
        return pipe;
    }

    public PlayerController Controller => Rig.Controller;
    public Rigidbody Body => Rig.Body;

    public void Dispose() => Rig.Dispose();
}
