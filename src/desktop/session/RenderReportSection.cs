using System.Text.Json;

namespace Curbside.Desktop;

/// <summary>
/// What drawing cost in a windowed run: draw calls, objects culled, vertices and triangles sent
/// (those of the shadow maps apart too) and the time to draw, each per frame, and how often the
/// still world's shadow map was drawn again, and how many frames each kind of anti-aliasing smoothed.
/// </summary>
public sealed class RenderReportSection : IReportSection
{
    public readonly FrameStats DrawCalls;
    public readonly FrameStats Culled;
    public readonly FrameStats Vertices;
    public readonly FrameStats Triangles;
    public readonly FrameStats ShadowTriangles;
    public readonly FrameStats RenderMs;
    public readonly FrameStats ShadowDrawCalls;

    /// <summary>Times the still world's shadow map was drawn in the run.</summary>
    public int StillShadowRedraws;

    /// <summary>Frames drawn with each kind of anti-aliasing, by <see cref="AntiAliasing"/>.</summary>
    public readonly int[] AntiAliasedFrames = new int[Enum.GetValues<AntiAliasing>().Length];

    /// <summary>Seconds from the process's start to the end of its first drawn frame; 0 until then.</summary>
    public double FirstFrameSeconds;

    public RenderReportSection(int capacity)
    {
        DrawCalls = new FrameStats(capacity);
        Culled = new FrameStats(capacity);
        Vertices = new FrameStats(capacity);
        Triangles = new FrameStats(capacity);
        ShadowTriangles = new FrameStats(capacity);
        RenderMs = new FrameStats(capacity);
        ShadowDrawCalls = new FrameStats(capacity);
    }

    public string Name => "render";

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        Summary(w, "draw_calls", DrawCalls);
        Summary(w, "culled", Culled);
        Summary(w, "vertices", Vertices);
        Summary(w, "triangles", Triangles);
        Summary(w, "shadow_triangles", ShadowTriangles);
        Summary(w, "render_ms", RenderMs);
        Summary(w, "shadow_draw_calls", ShadowDrawCalls);
        w.WriteNumber("still_shadow_redraws", StillShadowRedraws);
        w.WriteNumber("first_frame_s", Math.Round(FirstFrameSeconds, 3));
        w.WriteStartObject("anti_aliasing_frames");
        w.WriteNumber("morphological", AntiAliasedFrames[(int)AntiAliasing.Morphological]);
        w.WriteNumber("none", AntiAliasedFrames[(int)AntiAliasing.None]);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void Summary(Utf8JsonWriter w, string name, FrameStats stats)
    {
        var s = stats.Summarise();
        w.WriteStartObject(name);
        w.WriteNumber("min", Math.Round(s.Min, 3));
        w.WriteNumber("median", Math.Round(s.Median, 3));
        w.WriteNumber("p99", Math.Round(s.P99, 3));
        w.WriteNumber("max", Math.Round(s.Max, 3));
        w.WriteEndObject();
    }
}
