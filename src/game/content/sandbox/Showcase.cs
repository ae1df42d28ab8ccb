/*
 * Lays out a fixed scene in which each object exercises a different part of the drawing: shadows,
 * transparency, outlines, particles and interface. Build runs once from top to bottom, camera and
 * lights first, and leaves the panel to ShowcasePanel. Shape makes the plain coloured objects, and
 * Build then scales, turns or extends what it returns.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The drawing kit on one screen: a ground, lit boxes and shapes casting shadows, a see-through
/// box, an outlined ball, a particle burst, and a panel of interface pieces.
/// </summary>
public static class Showcase
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Up and to the left, so the scene sits right of and below the panel of interface pieces.
        cam.transform.Position = new Vector3(-2.5f, 6.5f, -9f);
        // The target shares the camera's x, so the view runs straight along +z and tilts down
        // about 23 degrees (6.5 down over 15 forward).
        cam.transform.Rotation = MathX.LookRotation(new Vector3(-2.5f, 0f, 6f) - cam.transform.Position);
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.shadows = true;
            c.antiAliasing = true;
        });

        var sun = new GameObject("Sun");
        sun.transform.Rotation = MathX.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = new Color(1f, 0.96f, 0.88f);
            l.intensity = 1.1f;
        });
        // Fills in the faces the sun doesn't reach, which would otherwise have no light.
        new GameObject("Sky Light").AddComponent<Light>(l =>
        {
            l.type = LightType.Ambient;
            l.color = new Color(0.55f, 0.62f, 0.75f);
            l.intensity = 0.55f;
        });

        var ground = Shape("Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 6f), new Color(0.55f, 0.58f, 0.52f));
        ground.transform.LocalScale = new Vector3(12f, 1f, 12f);
        ground.GetComponent<MeshRenderer>().castShadows = false;

        // Positions are centres, so a box stands on the ground when its y is half its height: 0.75
        // for this 1.5 box, 1 for the 2 high spinner.
        Shape("Red Box", PrimitiveType.Cube, new Vector3(-3f, 0.75f, 2f), new Color(0.85f, 0.25f, 0.2f)).transform.LocalScale = new Vector3(1.5f);
        var spinner = Shape("Spinning Box", PrimitiveType.Cube, new Vector3(0f, 1f, 3f), new Color(0.95f, 0.75f, 0.2f));
        spinner.transform.LocalScale = new Vector3(1.2f, 2f, 1.2f);
        spinner.AddComponent<ShowcaseSpinner>();
        Shape("Green Box", PrimitiveType.Cube, new Vector3(3.2f, 0.5f, 1.5f), new Color(0.3f, 0.7f, 0.35f));
        // Centred one unit above the green box, so it rests on that box's top at y 1.
        Shape("Crate Stack", PrimitiveType.Cube, new Vector3(3.2f, 1.5f, 1.5f), new Color(0.6f, 0.45f, 0.3f)).transform.Rotation = MathX.Euler(0f, 25f, 0f);
        Shape("Pillar", PrimitiveType.Cylinder, new Vector3(-5.5f, 1f, 6f), new Color(0.7f, 0.7f, 0.75f));
        Shape("Capsule", PrimitiveType.Capsule, new Vector3(5.5f, 1f, 6f), new Color(0.35f, 0.45f, 0.85f));

        var ball = Shape("Outlined Ball", PrimitiveType.Sphere, new Vector3(-1.2f, 0.6f, 0f), new Color(0.9f, 0.9f, 0.95f));
        ball.transform.LocalScale = new Vector3(1.2f);
        ball.AddComponent<Outline>(o => o.color = new Color(1f, 0.55f, 0.1f));

        var glass = Shape("Glass Box", PrimitiveType.Cube, new Vector3(1.6f, 0.9f, -0.5f), new Color(0.3f, 0.75f, 1f, 0.4f));
        glass.transform.LocalScale = new Vector3(1.4f, 1.8f, 1.4f);
        var glassRenderer = glass.GetComponent<MeshRenderer>();
        // The colour's 0.4 alpha needs the transparent mode to show. Shape gives each object its
        // own material, so the change stays with this box.
        glassRenderer.material.Mode = RenderMode.Transparent;
        glassRenderer.castShadows = false;

        var fountain = new GameObject("Burst");
        // Just above the red box, whose top is at y 1.5.
        fountain.transform.Position = new Vector3(-3f, 1.6f, 2f);
        fountain.AddComponent<ParticleBurst>(b =>
        {
            b.emitCount = 40;
            b.duration = 1.2f;
            b.speed = 4.5f;
            b.size = 0.22f;
            b.color = new Color(1f, 0.8f, 0.3f);
        });
        fountain.AddComponent<ShowcaseBurster>();

        ShowcasePanel.Build();
    }

    /// <summary>
    /// Adds a renderer and no collider, and leaves the scale at its default for the caller to set.
    /// </summary>
    internal static GameObject Shape(string name, PrimitiveType type, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.transform.Position = position;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Of(type);
            r.material = new Material(color);
        });
        return go;
    }
}
