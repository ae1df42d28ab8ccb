using System.Numerics;
using Curbside.Platform;
using Raylib_cs;
using Camera = Curbside.Platform.Camera;
using Color = Curbside.Platform.Color;
using Material = Curbside.Platform.Material;
using Mesh = Curbside.Platform.Mesh;
using Transform = Curbside.Platform.Transform;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Curbside.Desktop;

/// <summary>
/// Draws the scene's 3D view from the main camera: the sun's shadow map, the opaque meshes, outline
/// rims, the see-through meshes far to near, then particles. The view goes straight to the window,
/// or through a texture of the game's render size that is then stretched over the window; with
/// anti-aliasing on always through the texture, whose edges are then smoothed.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // The still world's map is big and fine, drawn only now and then; the moving things' map covers
    // the near view, drawn every frame but with only a few figures in it.
    const int StillMapSize = 4096;
    const int MovingMapSize = 2048;
    // Fewer opaque draws than this are not worth handing the view over in two parts.
    const int SplitAtLeast = 12;
    const int CullFront = 0;
    const int CullBack = 1;

    struct DrawItem
    {
        public MeshRenderer Renderer;
        /// <summary>What is drawn of <see cref="Renderer"/> from where the camera is: its mesh or a stand-in for the far view.</summary>
        public Mesh Mesh;
        public Matrix4x4 World;
        public float Distance;
        public int Queue;

        /// <summary>A whole figure in one draw, in place of <see cref="Renderer"/>; coarse when seen small, far when smaller.</summary>
        public FigureBatches.Figure Figure;
        public bool Coarse, Far;

        /// <summary>World bounds as a sphere: which shadow maps can reach it.</summary>
        public Vector3 Centre;
        public float Radius;
    }

    // A figure whose bounds span fewer pixels (radius, at the render size) than this is drawn with
    // its coarse parts: at that size the two meshes give the same picture. A figure's biggest round
    // part (its chest) is about a sixth of its bounds' radius, so at 150 pixels that part's radius
    // is some 25, where the coarse outline strays from the full one by under a pixel; at 60 the far
    // parts do the same (see Mesh.CoarseAngle).
    const float FullDetailPixels = 150f;
    const float FarDetailPixels = 60f;

    // Kept as delegates made once: sorting through an IComparer would wrap it in a new one every call.
    // Near to far: what is drawn first hides what is behind it, whose pixels the depth test then skips.
    static readonly Comparison<DrawItem> opaqueOrder = static (a, b) =>
    {
        int q = a.Queue.CompareTo(b.Queue);
        return q != 0 ? q : a.Distance.CompareTo(b.Distance);
    };

    static readonly Comparison<DrawItem> farToNear = static (a, b) =>
    {
        int q = a.Queue.CompareTo(b.Queue);
        return q != 0 ? q : b.Distance.CompareTo(a.Distance);
    };

    readonly GpuMeshCache meshes = new();
    readonly TextureLibrary textures;
    readonly ShadowMap stillShadow, movingShadow;
    readonly ShadowPlan shadowPlan = new();
    readonly ShadowSoup movingSoup = new();
    readonly ShadowProxies shadowProxies = new();
    readonly EdgeSmoothing smoothing = new();
    readonly ShadowHandOver handOver = new();
    readonly FigureBatches figures = new();
    readonly HashSet<Mesh> usedMeshes = new(ReferenceEqualityComparer.Instance);
    RenderTexture2D view;
    Shader lit, depth, outline, figureDepth;
    RlMaterial depthMaterial, outlineMaterial, figureDepthMaterial;
    // The lit shader's variants: for meshes by shadow maps and texture (see Variant), for figures by
    // shadow maps. The master (every map, textured) holds the frame's lighting.
    readonly LitProgram[] meshLit = new LitProgram[6];
    readonly LitProgram[] figureLit = new LitProgram[3];
    LitProgram master;
    bool figuresReady;
    int locFigureDepthParts;
    SunBox movingBox;
    Vector3 eye;
    float shadowReach;
    Texture2D defaultTexture;
    DrawItem[] opaque = new DrawItem[256];
    DrawItem[] transparent = new DrawItem[64];
    int opaqueCount, transparentCount, framesSinceTidy;
    bool smoothingWarned, shadowsThisFrame, movingShadowsThisFrame;

    // Shader uniform locations.
    int locStillMatrix, locMovingMatrix, locStillShadow, locMovingShadow, locStillExtent, locMovingExtent, locShadowReach, locSunDirection, locSunColor, locAmbient, locFogColor, locFogRange, locEye;
    int locOutlineCentre, locOutlinePixel, locOutlineWidth;

    public int DrawCalls { get; private set; }

    /// <summary>Vertices and triangles sent to the GPU this frame, every pass together.</summary>
    public int Vertices { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>The part of <see cref="Triangles"/> that went into the sun's shadow map.</summary>
    public int ShadowTriangles { get; private set; }

    /// <summary>The lit surface material as last set up by <see cref="Render"/> (the bench draws with it directly).</summary>
    internal RlMaterial LitMaterial => master.Material;

    /// <summary>A mesh's parts on the GPU.</summary>
    internal Raylib_cs.Mesh[] GpuMesh(Mesh mesh) => meshes.Get(mesh);
    public int Culled { get; private set; }
    public bool ShadowsDrawn { get; private set; }

    /// <summary>Draw calls into the sun's maps this frame (part of <see cref="DrawCalls"/>).</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Times the still world's shadow map has been drawn since the renderer was made.</summary>
    public int StillShadowRedraws => shadowPlan.Redraws;

    /// <summary>The anti-aliasing the last frame's view went through.</summary>
    public AntiAliasing AntiAliasingDrawn { get; private set; }

    public SceneRenderer(string assetFolder)
    {
        textures = new TextureLibrary(Path.Combine(assetFolder, "textures"));
        master = LitProgram.Build(Shaders.LitVertex, SunShadow.StillAndMoving, true, null);
        if (master == null) Log.Error("The lit shader did not compile; the 3D view draws unlit");
        master ??= LitProgram.Unlit();
        lit = master.Shader;
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        // raylib finds the standard names (mvp, matModel, matNormal, colDiffuse, texture0) itself.
        locStillMatrix = Raylib.GetShaderLocation(lit, "stillMatrix");
        locMovingMatrix = Raylib.GetShaderLocation(lit, "movingMatrix");
        locStillShadow = Raylib.GetShaderLocation(lit, "stillShadow");
        locMovingShadow = Raylib.GetShaderLocation(lit, "movingShadow");
        locStillExtent = Raylib.GetShaderLocation(lit, "stillExtent");
        locMovingExtent = Raylib.GetShaderLocation(lit, "movingExtent");
        locShadowReach = Raylib.GetShaderLocation(lit, "shadowReach");
        locSunDirection = Raylib.GetShaderLocation(lit, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(lit, "sunColor");
        locAmbient = Raylib.GetShaderLocation(lit, "ambientColor");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        locEye = Raylib.GetShaderLocation(lit, "eyePosition");
        locOutlineCentre = Raylib.GetShaderLocation(outline, "centre");
        locOutlinePixel = Raylib.GetShaderLocation(outline, "pixelToNdc");
        locOutlineWidth = Raylib.GetShaderLocation(outline, "width");

        defaultTexture = master.Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outline;

        stillShadow = new ShadowMap(StillMapSize);
        movingShadow = new ShadowMap(MovingMapSize);
        if (!ShadowsReady) Log.Warning("No shadow map framebuffer; shadows are off");
        for (int shadow = 0; shadow < 3; shadow++)
            for (int textured = 0; textured < 2; textured++)
            {
                int i = Variant((SunShadow)shadow, textured == 1);
                // A variant that does not compile falls back to the master: right, only slower.
                meshLit[i] = (SunShadow)shadow == SunShadow.StillAndMoving && textured == 1 ? master
                    : LitProgram.Build(Shaders.LitVertex, (SunShadow)shadow, textured == 1, master) ?? master;
                BindShadowMaps(ref meshLit[i].Material);
            }
        LoadFigureShaders();
        shadowPlan.DrawnElsewhere = r => figuresReady && figures.Takes(r);
    }

    // Figures drawn in one go need their own vertex shaders; without them each part is drawn alone.
    void LoadFigureShaders()
    {
        string parts = FigureBatches.MaxParts.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var vertex = Shaders.FigureVertex.Replace("MAX_PARTS", parts);
        // Whatever lights the lit shader (sun, sky, fog, the shadow's settings) lights figures alike.
        for (int shadow = 0; shadow < 3; shadow++) figureLit[shadow] = LitProgram.Build(vertex, (SunShadow)shadow, false, master);
        figureDepth = Raylib.LoadShaderFromMemory(Shaders.FigureDepthVertex.Replace("MAX_PARTS", parts), Shaders.DepthFragment);
        if (Array.IndexOf(figureLit, null) >= 0 || !Raylib.IsShaderValid(figureDepth))
        {
            Log.Warning("The figure shaders did not compile; figures are drawn part by part");
            return;
        }
        foreach (var p in figureLit) BindShadowMaps(ref p.Material);
        locFigureDepthParts = Raylib.GetShaderLocation(figureDepth, "parts");
        figureDepthMaterial = Raylib.LoadMaterialDefault();
        figureDepthMaterial.Shader = figureDepth;
        figuresReady = locFigureDepthParts >= 0 && figureLit.All(p => p.LocParts >= 0 && p.LocNormals >= 0);
        if (!figuresReady) Log.Warning("The figure shaders have no part matrices; figures are drawn part by part");
    }

    void BindShadowMaps(ref RlMaterial material)
    {
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = ShadowsReady ? stillShadow.Depth : defaultTexture;
        material.Maps[(int)MaterialMapIndex.Roughness].Texture = ShadowsReady ? movingShadow.Depth : defaultTexture;
    }

    // What Prepare worked out for the frame Render is about to draw.
    struct Frame
    {
        public RenderWorld World;
        public Camera Camera;
        public int WindowWidth, WindowHeight, RenderWidth, RenderHeight;
        public Vector3 CamPos;
        public Quaternion CamRot;
        public Vector3 SunDir;
        public bool Shadows;
        public ShadowRedraw Redraw;
    }

    Frame frame;
    bool prepared, shadowMapsDrawn;

    /// <summary>
    /// The CPU's share of drawing the running scene: what is in view, in what order, and whether the
    /// still shadow map must be drawn again. It issues nothing that draws, so it may run while the
    /// previous picture is still being shaded; <see cref="Render"/> does it itself when not called.
    /// </summary>
    public void Prepare(RenderWorld world, int windowWidth, int windowHeight, int renderWidth, int renderHeight)
    {
        DrawCalls = Culled = Vertices = Triangles = ShadowTriangles = ShadowDrawCalls = 0;
        var cam = Camera.main;
        frame = new Frame { World = world, Camera = cam, WindowWidth = windowWidth, WindowHeight = windowHeight, RenderWidth = renderWidth, RenderHeight = renderHeight };
        prepared = true;
        shadowMapsDrawn = false;
        if (cam == null || world == null) return;
        int rw = renderWidth > 0 ? renderWidth : windowWidth;
        int rh = renderHeight > 0 ? renderHeight : windowHeight;
        frame.CamPos = cam.transform.Position + cam.viewShake;
        frame.CamRot = cam.transform.Rotation;
        Gather(world, cam, frame.CamPos, frame.CamRot, (float)rw / rh, rh);
        var sun = world.Sun;
        frame.SunDir = sun != null ? Vector3.Normalize(sun.transform.Forward) : Vector3.UnitY * -1f;
        frame.Shadows = cam.shadows && sun != null && ShadowsReady;
        shadowReach = MathF.Max(4f, cam.shadowDistance);
        if (frame.Shadows) frame.Redraw = shadowPlan.Update(world.Renderers, frame.CamPos, frame.SunDir, shadowReach, StillMapSize);
    }

    /// <summary>Draws the view of the running scene; the window is <paramref name="windowWidth"/> by <paramref name="windowHeight"/>.</summary>
    public void Render(RenderWorld world, int windowWidth, int windowHeight, int renderWidth, int renderHeight)
    {
        DrawView(world, windowWidth, windowHeight, renderWidth, renderHeight);
        FinishPicture();
    }

    // The view drawn by DrawView that FinishPicture still has to smooth and stretch onto the window.
    bool viewPending, pendingSmoothing;
    int pendingWidth, pendingHeight;

    /// <summary>
    /// Draws the shadows and the 3D view of the running scene. When the view is drawn at another
    /// size than the window, or smoothed, it goes into a texture and waits for
    /// <see cref="FinishPicture"/>; else it is drawn on the window at once. The two halves let the
    /// caller step the game while the software renderer's threads are still shading the view:
    /// smoothing reads the finished view, so asking for it straight away would leave the game's
    /// thread waiting on them.
    /// </summary>
    public void DrawView(RenderWorld world, int windowWidth, int windowHeight, int renderWidth, int renderHeight)
    {
        viewPending = false;
        if (!prepared || frame.World != world || frame.Camera != Camera.main || frame.WindowWidth != windowWidth || frame.WindowHeight != windowHeight
            || frame.RenderWidth != renderWidth || frame.RenderHeight != renderHeight)
            Prepare(world, windowWidth, windowHeight, renderWidth, renderHeight);
        DrawShadowMaps();
        prepared = shadowMapsDrawn = false;
        foreach (var p in meshLit) p.Current = p == master;
        foreach (var p in figureLit) if (p != null) p.Current = false;
        AntiAliasingDrawn = AntiAliasing.None;
        var cam = frame.Camera;
        if (cam == null || world == null)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }
        int rw = renderWidth > 0 ? renderWidth : windowWidth;
        int rh = renderHeight > 0 ? renderHeight : windowHeight;
        float aspect = (float)rw / rh;
        var camPos = frame.CamPos;
        var viewMatrix = ViewMath.View(camPos, frame.CamRot);
        var projection = ViewMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);

        var sun = world.Sun;
        var sunDir = frame.SunDir;
        SetLighting(world, cam, sun, sunDir, camPos);

        bool direct = rw == windowWidth && rh == windowHeight;
        bool aa = cam.antiAliasing && smoothing.Ready;
        if (cam.antiAliasing && !aa && !smoothingWarned)
        {
            smoothingWarned = true;
            Log.Warning("Edge smoothing is not available; anti-aliasing is off");
        }
        if (aa || !direct) Raylib.BeginTextureMode(ViewTarget(rw, rh));
        if (aa) AntiAliasingDrawn = AntiAliasing.Morphological;
        if (ShadowsDrawn) handOver.Take(movingShadow.Depth, stillShadow.Depth);

        Raylib.ClearBackground(ToRaylib(cam.backgroundColor, 1f));
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(viewMatrix));
        Rlgl.EnableDepthTest();
        // The game's triangles wind clockwise on screen when they face the camera (see Mesh), which
        // OpenGL calls its back face: cull OpenGL's front faces instead.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        // The software renderer shades nothing of a pass until it is handed over, and the nearest
        // surfaces, drawn first, cover most of the view: handed over after the nearer half, they
        // are shaded while the rest is still being given. (After the first third, some views
        // stalled on a later draw until that third was shaded.)
        int handOverAt = opaqueCount >= SplitAtLeast ? opaqueCount / 2 : -1;
        for (int i = 0; i < opaqueCount; i++)
        {
            DrawLit(ref opaque[i]);
            if (i == handOverAt)
            {
                Rlgl.DrawRenderBatchActive();
                Gl.glFlush();
            }
        }
        DrawOutlines(world, rw, rh);
        if (transparentCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++) DrawLit(ref transparent[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        DrawParticles(world, cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        if (aa || !direct)
        {
            Raylib.EndTextureMode();
            viewPending = true;
            pendingSmoothing = aa;
            pendingWidth = windowWidth;
            pendingHeight = windowHeight;
        }

        if (++framesSinceTidy >= 600) TidyMeshes();
    }

    /// <summary>
    /// Draws the sun's shadow maps for the frame <see cref="Prepare"/> worked out, if
    /// <see cref="DrawView"/> has not yet. Called before the last picture is shown, the maps are
    /// shaded while the window waits for that picture, and are ready when the view first reads them.
    /// </summary>
    public void DrawShadowMaps()
    {
        if (!prepared || shadowMapsDrawn) return;
        shadowMapsDrawn = true;
        ShadowsDrawn = movingShadowsThisFrame = false;
        var cam = frame.Camera;
        if (cam == null || frame.World == null || !frame.Shadows) return;
        DrawShadows(cam, frame.CamPos, frame.SunDir, frame.Redraw);
        ShadowsDrawn = true;
    }

    /// <summary>
    /// Puts the view <see cref="DrawView"/> left in its texture on the framebuffer now bound (the
    /// window's), smoothed if it was asked to be and stretched to the window; nothing if there is none.
    /// </summary>
    public void FinishPicture()
    {
        if (!viewPending) return;
        viewPending = false;
        Stretch(pendingSmoothing ? smoothing.Apply(view) : view.Texture, pendingWidth, pendingHeight);
    }

    void Gather(RenderWorld world, Camera cam, Vector3 camPos, Quaternion camRot, float aspect, int renderHeight)
    {
        opaqueCount = transparentCount = 0;
        var inv = Quaternion.Inverse(camRot);
        float tanY = MathF.Tan(cam.fieldOfView * MathX.Deg2Rad * 0.5f);
        float tanX = tanY * aspect;
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        if (figuresReady)
        {
            figures.Update(world);
            var posed = figures.Posed;
            for (int i = 0; i < posed.Count; i++)
            {
                var f = posed[i];
                var local = Vector3.Transform(f.Centre - camPos, inv);
                if (local.Z + f.Radius < cam.nearClipPlane || local.Z - f.Radius > cam.farClipPlane
                    || MathF.Abs(local.X) > local.Z * tanX + f.Radius * secX
                    || MathF.Abs(local.Y) > local.Z * tanY + f.Radius * secY)
                {
                    Culled++;
                    continue;
                }
                float pixels = f.Radius * renderHeight * 0.5f / (MathF.Max(local.Z, cam.nearClipPlane) * tanY);
                Push(ref opaque, ref opaqueCount, new DrawItem
                {
                    Figure = f,
                    Centre = f.Centre,
                    Radius = f.Radius,
                    Distance = local.LengthSquared(),
                    Queue = Material.OpaqueQueue,
                    Coarse = pixels < FullDetailPixels,
                    Far = pixels < FarDetailPixels,
                });
            }
        }
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.mesh == null || r.material == null || !r.isActiveAndEnabled || r.mesh.TriangleCount == 0) continue;
            usedMeshes.Add(r.mesh);
            if (figuresReady && figures.Takes(r)) continue;
            var m = r.transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(r.mesh.BoundsCenter, m);
            var scale = r.transform.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float radius = (r.mesh.BoundsMax - r.mesh.BoundsMin).Length() * 0.5f * maxScale;
            var local = Vector3.Transform(centre - camPos, inv);
            if (local.Z + radius < cam.nearClipPlane || local.Z - radius > cam.farClipPlane
                || MathF.Abs(local.X) > local.Z * tanX + radius * secX
                || MathF.Abs(local.Y) > local.Z * tanY + radius * secY)
            {
                Culled++;
                // Out of view now, on the GPU all the same: turning to look at a part of a big level
                // must not stop to upload its meshes (and make garbage) in the middle of play.
                meshes.Get(r.mesh);
                KeepStandIns(r);
                continue;
            }
            var drawn = r.mesh;
            if (r.HasDistanceDetail)
            {
                drawn = r.MeshAt(r.mesh.DistanceFrom(m, camPos));
                KeepStandIns(r);
                if (drawn == null)
                {
                    Culled++;
                    continue;
                }
            }
            // A mesh facing one way, seen from behind all of its faces, would draw nothing but back faces.
            if (drawn.Facing != Vector3.Zero && drawn.FacesAwayFrom(m.IsIdentity ? camPos : Local(m, camPos)))
            {
                Culled++;
                continue;
            }
            var item = new DrawItem
            {
                Renderer = r,
                Mesh = drawn,
                World = m,
                Centre = centre,
                Radius = radius,
                Distance = local.LengthSquared(),
                Queue = r.material.RenderQueue,
            };
            if (r.material.IsTransparent) Push(ref transparent, ref transparentCount, item);
            else Push(ref opaque, ref opaqueCount, item);
        }
        if (opaqueCount > 1) opaque.AsSpan(0, opaqueCount).Sort(opaqueOrder);
        if (transparentCount > 1) transparent.AsSpan(0, transparentCount).Sort(farToNear);
    }

    static Vector3 Local(in Matrix4x4 world, Vector3 point) =>
        Matrix4x4.Invert(world, out var inv) ? Vector3.Transform(point, inv) : point;

    // A renderer's stand-ins for the far view stay uploaded and in use with its mesh: walking away
    // from a chunk must not upload its far mesh (and make garbage) in the middle of play.
    void KeepStandIns(MeshRenderer r)
    {
        var details = r.details;
        if (details == null) return;
        foreach (var d in details)
        {
            if (d.Mesh == null) continue;
            usedMeshes.Add(d.Mesh);
            meshes.Get(d.Mesh);
        }
    }

    static void Push(ref DrawItem[] array, ref int count, in DrawItem item)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    bool ShadowsReady => stillShadow.Ready && movingShadow.Ready;

    // Shadows show out to the camera's shadow distance all round: casters behind the camera still
    // throw their shadows into the picture. The still world is drawn into its map only when the plan
    // says so; the moving things every frame, and not at all when none stands in the near view.
    void DrawShadows(Camera cam, Vector3 camPos, Vector3 sunDir, ShadowRedraw redraw)
    {
        int drawsBefore = DrawCalls, trianglesBefore = Triangles;
        float reach = shadowReach;
        if (redraw != ShadowRedraw.None)
        {
            var still = shadowPlan.StillBox;
            DrawStillMap(still, shadowPlan.Still);
            Raylib.SetShaderValueMatrix(lit, locStillMatrix, ViewMath.ToRaylib(still.Matrix));
            Raylib.SetShaderValue(lit, locStillShadow, ShadowGrid(still, StillMapSize), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(lit, locStillExtent, Vector2.One, ShaderUniformDataType.Vec2);
        }
        movingShadowsThisFrame = DrawMovingMap(camPos, cam.transform.Forward, sunDir, reach, out var near);
        if (movingShadowsThisFrame)
        {
            movingBox = near;
            Raylib.SetShaderValueMatrix(lit, locMovingMatrix, ViewMath.ToRaylib(near.Matrix));
            Raylib.SetShaderValue(lit, locMovingShadow, ShadowGrid(near, MovingMapSize), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(lit, locMovingExtent, new Vector2((float)near.Width / MovingMapSize, (float)near.Height / MovingMapSize), ShaderUniformDataType.Vec2);
        }
        Raylib.SetShaderValue(lit, locShadowReach, reach, ShaderUniformDataType.Float);
        ShadowDrawCalls = DrawCalls - drawsBefore;
        ShadowTriangles = Triangles - trianglesBefore;
    }

    // What the lit shader needs to look a map up: a texel in map units, the depth bias, and how far
    // along its normal a surface is pushed toward the light before the lookup (world metres).
    static Vector4 ShadowGrid(in SunBox box, int mapSize) => new(1f / mapSize, box.Bias, 3f * box.Texel, 0f);

    // Every still caster in the box, each mesh as it is: this happens once every few seconds.
    void DrawStillMap(in SunBox box, IReadOnlyList<ShadowCaster> casters)
    {
        var sunMatrix = box.Matrix;
        BeginShadowMap(stillShadow, box, out var savedProjection, out var savedModelView);
        for (int i = 0; i < casters.Count; i++)
        {
            var c = casters[i];
            if (!InBox(c, box, out _, out _)) continue;
            var worldMatrix = ViewMath.ToRaylib(c.World);
            foreach (var part in meshes.Get(c.Renderer.mesh)) Submit(part, depthMaterial, worldMatrix);
        }
        EndShadowMap(savedProjection, savedModelView);
    }

    // The moving casters in the near view drawn into a box fitted round them: a lone skater fills a
    // few hundred texels of the map, not all of it, and the software renderer clears and fills only
    // those. Figures go in whole, one coarse draw each; other moving things are coarsened and gathered
    // into one list of triangles. Returns false when nothing moving is near.
    bool DrawMovingMap(Vector3 camPos, Vector3 camForward, Vector3 sunDir, float reach, out SunBox box)
    {
        var (viewMin, viewMax) = SunBox.NearView(camPos, camForward, sunDir, reach);
        float half = (viewMax.X - viewMin.X) * 0.5f;
        float texel = 2f * half / MovingMapSize;
        var view = SunBox.OnGrid(sunDir, viewMin, viewMax, SunBox.SunPlane(sunDir, camPos + camForward * half).Z, MathF.Max(80f, half * 6f), texel);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var moving = shadowPlan.Moving;
        movingSoup.Clear();
        bool any = false;
        for (int i = 0; i < moving.Count; i++)
        {
            var c = moving[i];
            if (!InBox(c, view, out var at, out float radius)) continue;
            var p = SunBox.SunPlane(sunDir, at);
            min = Vector2.Min(min, new Vector2(p.X - radius, p.Y - radius));
            max = Vector2.Max(max, new Vector2(p.X + radius, p.Y + radius));
            var scale = c.Renderer.transform.LossyScale;
            var proxy = shadowProxies.Get(c.Renderer.mesh, MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
            movingSoup.Add(proxy.Vertices, proxy.Indices, c.World);
        }
        shadowProxies.EndFrame();
        any = movingSoup.Count > 0;
        var posed = figuresReady ? figures.Posed : null;
        for (int i = 0; posed != null && i < posed.Count; i++)
        {
            var f = posed[i];
            if (!FigureInBox(f, view)) continue;
            var p = SunBox.SunPlane(sunDir, f.Centre);
            min = Vector2.Min(min, new Vector2(p.X - f.Radius, p.Y - f.Radius));
            max = Vector2.Max(max, new Vector2(p.X + f.Radius, p.Y + f.Radius));
            any = true;
        }
        box = default;
        if (!any) return false;
        // A texel's margin round the casters, for the filtered lookup's reach.
        min = Vector2.Max(min - new Vector2(2f * texel), viewMin);
        max = Vector2.Min(max + new Vector2(2f * texel), viewMax);
        box = SunBox.OnGrid(sunDir, min, max, SunBox.SunPlane(sunDir, view.Centre).Z, view.Depth, texel);
        BeginShadowMap(movingShadow, box, out var savedProjection, out var savedModelView);
        if (movingSoup.Count > 0)
        {
            movingSoup.Draw(depthMaterial);
            DrawCalls++;
            Vertices += movingSoup.Count;
            Triangles += movingSoup.Count / 3;
        }
        DrawFigureShadows(box);
        EndShadowMap(savedProjection, savedModelView);
        return true;
    }

    static bool FigureInBox(FigureBatches.Figure f, in SunBox box) => box.Reaches(f.Centre, f.Radius);

    // Whether a caster's bounding sphere reaches into the box, and where and how big that sphere is.
    static bool InBox(ShadowCaster c, in SunBox box, out Vector3 centre, out float radius)
    {
        var r = c.Renderer;
        centre = Vector3.Transform(r.mesh.BoundsCenter, c.World);
        var scale = r.transform.LossyScale;
        radius = (r.mesh.BoundsMax - r.mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return box.Reaches(centre, radius);
    }

    static void BeginShadowMap(ShadowMap map, in SunBox box, out Matrix4x4 savedProjection, out Matrix4x4 savedModelView)
    {
        // The box fills the corner of the map it needs; only that corner is cleared and drawn.
        Raylib.BeginTextureMode(map.AsRenderTexture(box.Width, box.Height));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, box.Width, box.Height);
        Rlgl.ClearScreenBuffers();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(box.Matrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Both faces: a piece open on one side (a ramp's face, a sign) still throws its shadow.
        Rlgl.DisableBackfaceCulling();
    }

    static void EndShadowMap(Matrix4x4 savedProjection, Matrix4x4 savedModelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Raylib.EndTextureMode();
    }

    void SetLighting(RenderWorld world, Camera cam, Light sun, Vector3 sunDir, Vector3 camPos)
    {
        var sunColor = sun != null ? new Vector3(sun.color.R, sun.color.G, sun.color.B) * sun.intensity : Vector3.Zero;
        var amb = world.Ambient;
        var sky = cam.backgroundColor;
        Raylib.SetShaderValue(lit, locSunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locAmbient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locFogColor, new Vector3(sky.R, sky.G, sky.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locFogRange, new Vector2(cam.fogStart, cam.fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(lit, locEye, camPos, ShaderUniformDataType.Vec3);
        eye = camPos;
        shadowsThisFrame = cam.shadows && sun != null && ShadowsReady;
    }

    void DrawLit(ref DrawItem item)
    {
        if (item.Figure != null)
        {
            DrawFigure(ref item);
            return;
        }
        var r = item.Renderer;
        var mat = r.material;
        var tex = mat.texture != null ? textures.Get(mat.texture) : null;
        var program = meshLit[Variant(ShadowFor(r.receiveShadows, item.Centre, item.Radius), tex != null)];
        program.MakeCurrent();
        var maps = program.Material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(mat.color, mat.IsTransparent ? mat.color.A : 1f);
        maps[(int)MaterialMapIndex.Albedo].Texture = tex ?? defaultTexture;
        var world = ViewMath.ToRaylib(item.World);
        foreach (var part in meshes.Get(item.Mesh)) Submit(part, program.Material, world);
    }

    static int Variant(SunShadow shadow, bool textured) => (int)shadow * 2 + (textured ? 1 : 0);

    SunShadow ShadowFor(bool receives, Vector3 centre, float radius) =>
        LitProgram.ShadowFor(shadowsThisFrame && receives, centre, radius, eye, shadowReach, movingShadowsThisFrame ? movingBox : (SunBox?)null);

    void DrawFigure(ref DrawItem item)
    {
        var f = item.Figure;
        var program = figureLit[(int)ShadowFor(true, item.Centre, item.Radius)];
        program.MakeCurrent();
        Rlgl.EnableShader(program.Shader.Id);
        fixed (Matrix4x4* bones = f.Bones) Rlgl.SetUniformMatrices(program.LocParts, bones, f.PartCount);
        fixed (Matrix4x4* normals = f.Normals) Rlgl.SetUniformMatrices(program.LocNormals, normals, f.PartCount);
        Submit(item.Far ? f.Far : item.Coarse ? f.Coarse : f.Full, program.Material, Matrix4x4.Identity);
    }

    // What a figure throws on the ground is the size of a few shadow-map texels per part: its
    // coarse mesh throws the same shadow.
    void DrawFigureShadows(in SunBox box)
    {
        if (!figuresReady) return;
        var posed = figures.Posed;
        for (int i = 0; i < posed.Count; i++)
        {
            var f = posed[i];
            if (!FigureInBox(f, box)) continue;
            Rlgl.EnableShader(figureDepth.Id);
            fixed (Matrix4x4* bones = f.Bones) Rlgl.SetUniformMatrices(locFigureDepthParts, bones, f.PartCount);
            Submit(f.Coarse, figureDepthMaterial, Matrix4x4.Identity);
        }
    }

    void Submit(in Raylib_cs.Mesh part, in RlMaterial material, in Matrix4x4 world)
    {
        Raylib.DrawMesh(part, material, world);
        DrawCalls++;
        Vertices += part.VertexCount;
        Triangles += part.TriangleCount;
    }

    void DrawOutlines(RenderWorld world, int rw, int rh)
    {
        var outlines = world.Outlines;
        if (outlines.Count == 0) return;
        bool any = false;
        for (int o = 0; o < outlines.Count; o++)
        {
            var ol = outlines[o];
            if (!ol.isActiveAndEnabled || ol.width <= 0f) continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                // The rim is the mesh's far side: cull the near side, which OpenGL sees as its back.
                Rlgl.SetCullFace(CullBack);
                Raylib.SetShaderValue(outline, locOutlinePixel, new Vector2(2f / rw, 2f / rh), ShaderUniformDataType.Vec2);
            }
            Raylib.SetShaderValue(outline, locOutlineWidth, ol.width * rh / 720f, ShaderUniformDataType.Float);
            outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(ol.color, ol.color.A);
            var root = ol.transform;
            for (int i = 0; i < opaqueCount; i++) Rim(ref opaque[i], root);
            for (int i = 0; i < transparentCount; i++) Rim(ref transparent[i], root);
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullFront);
        }
    }

    void Rim(ref DrawItem item, Transform root)
    {
        if (item.Figure != null)
        {
            RimFigure(item.Figure, root);
            return;
        }
        if (!item.Renderer.transform.IsChildOf(root)) return;
        Raylib.SetShaderValue(outline, locOutlineCentre, item.Renderer.mesh.BoundsCenter, ShaderUniformDataType.Vec3);
        var world = ViewMath.ToRaylib(item.World);
        foreach (var part in meshes.Get(item.Renderer.mesh)) Submit(part, outlineMaterial, world);
    }

    // Rims are rare: a figure's parts get theirs one by one.
    void RimFigure(FigureBatches.Figure f, Transform root)
    {
        if (!f.Group.transform.IsChildOf(root)) return;
        for (int i = 0; i < f.PartCount; i++)
        {
            var r = f.Parts[i];
            if (r.IsDestroyed || !r.isActiveAndEnabled) continue;
            Raylib.SetShaderValue(outline, locOutlineCentre, r.mesh.BoundsCenter, ShaderUniformDataType.Vec3);
            var world = ViewMath.ToRaylib(r.transform.LocalToWorldMatrix);
            foreach (var part in meshes.Get(r.mesh)) Submit(part, outlineMaterial, world);
        }
    }

    void DrawParticles(RenderWorld world, Camera cam)
    {
        var bursts = world.Bursts;
        bool any = false;
        var right = cam.transform.Right;
        var up = cam.transform.Up;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (!burst.isActiveAndEnabled || burst.ParticleCount == 0) continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(defaultTexture.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            var c = burst.color;
            foreach (ref readonly var p in burst.Particles)
            {
                float life = burst.LifeFraction(p);
                float half = burst.size * (1f - 0.5f * life) * 0.5f;
                var col = ToRaylib(c, c.A * (1f - life));
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                var a = p.Position - right * half - up * half;
                var bb = p.Position + right * half - up * half;
                var cc = p.Position + right * half + up * half;
                var d = p.Position - right * half + up * half;
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(bb.X, bb.Y, bb.Z);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            }
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    RenderTexture2D ViewTarget(int w, int h)
    {
        if (view.Id != 0 && view.Texture.Width == w && view.Texture.Height == h) return view;
        if (view.Id != 0) Raylib.UnloadRenderTexture(view);
        view = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        return view;
    }

    static void Stretch(Texture2D picture, int windowWidth, int windowHeight)
    {
        var src = new Rectangle(0, 0, picture.Width, -picture.Height);
        var dst = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(picture, src, dst, Vector2.Zero, 0f, RlColor.White);
    }

    void TidyMeshes()
    {
        framesSinceTidy = 0;
        meshes.Retain(usedMeshes);
        usedMeshes.Clear();
    }

    static RlColor ToRaylib(Color c, float alpha) =>
        new(c.R8, c.G8, c.B8, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));

    public void Dispose()
    {
        meshes.Dispose();
        figures.Dispose();
        textures.Dispose();
        stillShadow.Dispose();
        movingShadow.Dispose();
        movingSoup.Dispose();
        smoothing.Dispose();
        handOver.Dispose();
        if (view.Id != 0) Raylib.UnloadRenderTexture(view);
        foreach (var p in meshLit.Concat(figureLit).Distinct()) p?.Unload();
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(outline);
        if (figureDepth.Id != 0) Raylib.UnloadShader(figureDepth);
    }
}
