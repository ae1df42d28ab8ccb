using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>
/// The looks of the things missions count: boards in three metals, trash cans, crates and their
/// planks, letters, spray cans, rings of fire, and the skateboard parts a crate may hold. Built
/// from primitives, each under the object it dresses.
/// </summary>
public static class CollectibleModels
{
    public static readonly Color Bronze = new(0.8f, 0.5f, 0.25f);
    public static readonly Color Silver = new(0.82f, 0.84f, 0.88f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Grip = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Wheel = new(0.95f, 0.93f, 0.85f);
    public static readonly Color CanBody = new(0.35f, 0.45f, 0.4f);
    public static readonly Color CanLid = new(0.28f, 0.36f, 0.32f);
    public static readonly Color CrateWood = new(0.72f, 0.5f, 0.28f);
    public static readonly Color CrateDark = new(0.5f, 0.33f, 0.17f);
    public static readonly Color SkateLetter = new(0.2f, 0.55f, 1f);
    public static readonly Color GrindLetter = new(1f, 0.35f, 0.55f);
    public static readonly Color Spray = new(0.9f, 0.2f, 0.75f);
    public static readonly Color Fire = new(1f, 0.45f, 0.08f);
    public static readonly Color FireHot = new(1f, 0.85f, 0.3f);
    public static readonly Color RingMetal = new(0.35f, 0.3f, 0.28f);

    /// <summary>A skateboard stood on its tail, deck facing +z, about 0.8 tall, centred on the origin.</summary>
    public static GameObject Board(Transform parent, Color deck, string name = "Board")
    {
        var root = new GameObject(name, parent);
        ModelParts.Box(root.transform, "Deck", Vector3.Zero, new Vector3(0.24f, 0.8f, 0.04f), deck);
        ModelParts.Box(root.transform, "Grip", new Vector3(0f, 0f, -0.025f), new Vector3(0.22f, 0.74f, 0.01f), Grip);
        foreach (float y in new[] { -0.26f, 0.26f })
        {
            ModelParts.Box(root.transform, "Truck", new Vector3(0f, y, 0.05f), new Vector3(0.18f, 0.04f, 0.05f), Silver);
            foreach (float x in new[] { -0.11f, 0.11f })
                ModelParts.Shape(root.transform, "Wheel", PrimitiveType.Cylinder, new Vector3(x, y, 0.08f), new Vector3(0.06f, 0.02f, 0.06f), Wheel, MathX.Euler(0f, 0f, 90f));
        }
        return root;
    }

    /// <summary>A street bin, 0.5 across and 0.9 tall, standing on the origin.</summary>
    public static void TrashCan(Transform parent)
    {
        ModelParts.Shape(parent, "Can", PrimitiveType.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.5f, 0.42f, 0.5f), CanBody);
        ModelParts.Shape(parent, "Lid", PrimitiveType.Cylinder, new Vector3(0f, 0.87f, 0f), new Vector3(0.54f, 0.03f, 0.54f), CanLid);
        ModelParts.Box(parent, "Handle", new Vector3(0f, 0.93f, 0f), new Vector3(0.16f, 0.04f, 0.04f), CanLid);
        foreach (float y in new[] { 0.2f, 0.62f })
            ModelParts.Shape(parent, "Band", PrimitiveType.Cylinder, new Vector3(0f, y, 0f), new Vector3(0.52f, 0.015f, 0.52f), CanLid);
    }

    /// <summary>A wooden crate of the given edge, standing on the origin: a box with darker battens.</summary>
    public static void Crate(Transform parent, float size)
    {
        float h = size * 0.5f;
        ModelParts.Box(parent, "Box", new Vector3(0f, h, 0f), new Vector3(size), CrateWood);
        float t = size * 0.12f, d = size * 1.02f;
        foreach (float y in new[] { t * 0.5f, size - t * 0.5f })
        {
            ModelParts.Box(parent, "Batten", new Vector3(0f, y, 0f), new Vector3(d, t, d), CrateDark);
        }
        foreach (float x in new[] { -h + t * 0.5f, h - t * 0.5f })
            foreach (float z in new[] { -h + t * 0.5f, h - t * 0.5f })
                ModelParts.Box(parent, "Post", new Vector3(x, h, z), new Vector3(t * 1.05f, size, t * 1.05f), CrateDark);
        // A diagonal brace on the two faces the rider sees most.
        foreach (float z in new[] { -h - 0.005f, h + 0.005f })
            ModelParts.Box(parent, "Brace", new Vector3(0f, h, z), new Vector3(size * 1.2f, t, 0.02f), CrateDark, MathX.Euler(0f, 0f, 45f));
    }

    /// <summary>
    /// The broken crate: a root with a child named <paramref name="fragmentsName"/> holding planks,
    /// each a loose body of its own, laid out where the crate's faces stood.
    /// </summary>
    public static GameObject CrateFragments(float size, string fragmentsName)
    {
        var root = new GameObject("Crate Fragments");
        var pieces = new GameObject(fragmentsName, root.transform);
        float h = size * 0.5f, t = size * 0.1f;
        int n = 0;
        void Plank(Vector3 at, Vector3 dims, Color c)
        {
            var p = new GameObject("Plank " + n++, pieces.transform);
            p.transform.LocalPosition = at;
            ModelParts.Box(p.transform, "Mesh", Vector3.Zero, dims, c);
            p.AddComponent<BoxCollider>(b => b.size = dims);
            p.AddComponent<Rigidbody>(r => { r.mass = 2f; r.drag = 0.2f; r.angularDrag = 0.3f; });
        }
        // Two planks per side face, a top and a bottom pair.
        foreach (float y in new[] { h * 0.5f, h * 1.5f })
        {
            Plank(new Vector3(0f, y, -h + t * 0.5f), new Vector3(size, h * 0.9f, t), n % 2 == 0 ? CrateWood : CrateDark);
            Plank(new Vector3(0f, y, h - t * 0.5f), new Vector3(size, h * 0.9f, t), CrateWood);
            Plank(new Vector3(-h + t * 0.5f, y, 0f), new Vector3(t, h * 0.9f, size * 0.8f), CrateWood);
            Plank(new Vector3(h - t * 0.5f, y, 0f), new Vector3(t, h * 0.9f, size * 0.8f), CrateDark);
        }
        Plank(new Vector3(0f, size - t * 0.5f, 0f), new Vector3(size * 0.8f, t, size * 0.8f), CrateWood);
        Plank(new Vector3(0f, t * 0.5f, 0f), new Vector3(size * 0.8f, t, size * 0.8f), CrateDark);
        return root;
    }

    /// <summary>A spray can, 0.4 tall, standing on the origin.</summary>
    public static void SprayCan(Transform parent)
    {
        ModelParts.Shape(parent, "Body", PrimitiveType.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.14f, 0.16f, 0.14f), Spray);
        ModelParts.Shape(parent, "Shoulder", PrimitiveType.Sphere, new Vector3(0f, 0.32f, 0f), new Vector3(0.14f, 0.08f, 0.14f), Silver);
        ModelParts.Shape(parent, "Nozzle", PrimitiveType.Cylinder, new Vector3(0f, 0.37f, 0f), new Vector3(0.04f, 0.02f, 0.04f), Grip);
        ModelParts.Box(parent, "Label", new Vector3(0f, 0.16f, -0.071f), new Vector3(0.08f, 0.12f, 0.005f), Wheel);
    }

    // A small pixel font for the mission letters: 5 rows of 4 columns, top row first.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['S'] = new[] { "####", "#...", "####", "...#", "####" },
        ['K'] = new[] { "#..#", "#.#.", "##..", "#.#.", "#..#" },
        ['A'] = new[] { ".##.", "#..#", "####", "#..#", "#..#" },
        ['T'] = new[] { "####", ".#..", ".#..", ".#..", ".#.." },
        ['E'] = new[] { "####", "#...", "###.", "#...", "####" },
        ['G'] = new[] { "####", "#...", "#.##", "#..#", "####" },
        ['R'] = new[] { "###.", "#..#", "###.", "#.#.", "#..#" },
        ['I'] = new[] { "###.", ".#..", ".#..", ".#..", "###." },
        ['N'] = new[] { "#..#", "##.#", "#.##", "#..#", "#..#" },
        ['D'] = new[] { "###.", "#..#", "#..#", "#..#", "###." },
    };

    /// <summary>A letter about 0.7 tall made of blocks, facing -z (toward a rider coming along +z), centred on the origin.</summary>
    public static void Letter(Transform parent, char letter, Color color)
    {
        if (!Glyphs.TryGetValue(char.ToUpperInvariant(letter), out var rows)) rows = Glyphs['S'];
        const float cell = 0.14f;
        for (int row = 0; row < rows.Length; row++)
            for (int col = 0; col < rows[row].Length; col++)
            {
                if (rows[row][col] != '#') continue;
                var at = new Vector3((col - 1.5f) * cell, (2f - row) * cell, 0f);
                ModelParts.Box(parent, "Block", at, new Vector3(cell * 0.96f, cell * 0.96f, 0.1f), color);
            }
    }

    /// <summary>A ring upright in the x-y plane of the given radius, centred on the origin, with flames along it.</summary>
    public static void FireRing(Transform parent, float radius)
    {
        const int segments = 20;
        float chord = 2f * radius * MathF.Sin(MathF.PI / segments) * 1.08f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var at = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            ModelParts.Box(parent, "Rim", at, new Vector3(chord, 0.09f, 0.09f), RingMetal, MathX.Euler(0f, 0f, a * MathX.Rad2Deg + 90f));
        }
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            var flame = new GameObject("Flame " + i, parent);
            flame.transform.LocalPosition = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            flame.AddComponent<ParticleBurst>(b =>
            {
                b.emitCount = 10;
                b.duration = 0.55f;
                b.speed = 0.9f;
                b.size = 0.16f;
                b.gravity = -2.5f; // flames rise
                b.color = i % 2 == 0 ? Fire : FireHot;
            });
        }
    }

    /// <summary>The skateboard part a crate can hold, as shown in front of the camera.</summary>
    public static GameObject Part(Curbside.Missions.CollectibleContent.ContentType type)
    {
        var root = new GameObject(type + " Part");
        switch (type)
        {
            case Curbside.Missions.CollectibleContent.ContentType.Wheel:
                ModelParts.Shape(root.transform, "Wheel", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.12f, 0.04f, 0.12f), Wheel, MathX.Euler(90f, 0f, 0f));
                break;
            case Curbside.Missions.CollectibleContent.ContentType.Truck:
                ModelParts.Box(root.transform, "Axle", Vector3.Zero, new Vector3(0.3f, 0.03f, 0.03f), Silver);
                ModelParts.Box(root.transform, "Base", new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.05f, 0.08f), Silver);
                break;
            case Curbside.Missions.CollectibleContent.ContentType.Deck:
            {
                // Held up to the view, nose to the right: the painted underside toward the player.
                var turn = MathX.Euler(0f, 0f, 15f);
                ModelParts.Box(root.transform, "Deck", Vector3.Zero, new Vector3(0.15f, 0.045f, 0.006f), Gold, turn);
                foreach (float x in new[] { -0.075f, 0.075f })
                    ModelParts.Shape(root.transform, "Kick", PrimitiveType.Cylinder, Vector3.Transform(new Vector3(x, 0f, 0f), turn), new Vector3(0.045f, 0.003f, 0.045f), Gold, turn * MathX.Euler(90f, 0f, 0f));
                break;
            }
            default:
                ModelParts.Box(root.transform, "Grip Tape", Vector3.Zero, new Vector3(0.15f, 0.045f, 0.003f), Grip, MathX.Euler(0f, 0f, 15f));
                break;
        }
        // Where it sits under the camera: a little right of centre and below the middle of the view.
        root.transform.LocalPosition = new Vector3(0.2f, -0.05f, 0.8f);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) r.castShadows = false;
        return root;
    }
}
