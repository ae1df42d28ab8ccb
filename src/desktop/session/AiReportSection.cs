/*
 * Writes the "ai" part of the run report as one JSON object: a count, a "skaters" array and a
 * "volumes" array. Write finds the components in the scene when it is called and reads their
 * current state and counters, changing nothing. Components a skater lacks are written as defaults
 * (0, false, an empty string, or -1 for the state), so each entry has the same keys.
 */
using System.Numerics;
using System.Text.Json;
using Curbside.AI;
using Curbside.Content.Sandbox;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// The computer skaters at the end of a run, one entry each: where and how fast, which path and
/// how far along it, what it is doing, and the counts a run is judged by (laps, grinds, wall
/// rides, crashes, respawns, the longest time spent nearly still while nothing told it to stop, the
/// metres ridden).
/// </summary>
public sealed class AiReportSection : IReportSection
{
    public string Name => "ai";

    public void Write(Utf8JsonWriter w)
    {
        // Inactive skaters are included, so one that is switched off at the end still appears,
        // with "active" false.
        var skaters = Component.FindObjectsOfType<AIController>(includeInactive: true);
        var lapLine = Component.FindObjectOfType<AiLapLine>();
        w.WriteStartObject();
        w.WriteNumber("count", skaters.Length);
        w.WriteStartArray("skaters");
        // Ordinal order makes reports comparable between runs, whatever order the search returns.
        // It sorts by the controller's own name, while the entry shows the root's.
        foreach (var c in skaters.OrderBy(s => s.name, StringComparer.Ordinal))
        {
            var path = c.GetComponent<AIPathController>();
            var spline = path != null ? path.Spline : null;
            var rb = c.myRB;
            // The parent object stands for the whole skater when there is one: it supplies the
            // name, the active flag and the respawner, and is what the lap line counts crossings
            // by.
            var root = c.transform.Parent != null ? c.transform.Parent.gameObject : c.gameObject;
            var respawner = root.GetComponent<AIRespawner>();
            var watch = c.GetComponent<AIStuckWatch>();
            w.WriteStartObject();
            w.WriteString("name", root.Name);
            w.WriteBoolean("active", root.ActiveInHierarchy);
            Vec(w, "position", c.CalculateRenderingPosition());
            // The body's actual speed; the next value is the controller's own speed field, so the
            // two can be compared.
            w.WriteNumber("speed", Round(rb != null ? rb.velocity.Length() : 0f));
            w.WriteNumber("commandedSpeed", Round(c.speed));
            w.WriteString("path", spline != null ? spline.gameObject.Name : "");
            // Project gives the place on the path nearest the skater as a percent, and
            // CalculateLength turns the stretch from 0 to there into a distance.
            double percent = spline != null ? spline.Project(c.transform.Position) : 0.0;
            w.WriteNumber("distance", Round(spline != null ? spline.CalculateLength(0.0, percent) : 0f));
            w.WriteBoolean("grinding", c.aIGrindController != null && c.aIGrindController.grinding);
            w.WriteBoolean("wallRiding", c.wallRideController != null && c.wallRideController.wallRiding);
            w.WriteBoolean("crashed", c.fallManager != null && c.fallManager.isCrashed);
            // -1 marks a skater without animations, as 0 could be a real state.
            w.WriteNumber("state", c.aiAnimations != null ? (int)c.aiAnimations.State : -1);
            w.WriteNumber("laps", lapLine != null ? lapLine.CrossingsOf(root) : 0);
            w.WriteNumber("grinds", c.aIGrindController != null ? c.aIGrindController.grindsStarted : 0);
            w.WriteNumber("wallRides", c.wallRideController != null ? c.wallRideController.ridesStarted : 0);
            w.WriteNumber("crashes", c.fallManager != null ? c.fallManager.crashes : 0);
            w.WriteNumber("respawns", respawner != null ? respawner.respawns : 0);
            w.WriteNumber("longestStill", Round(watch != null ? watch.longestStill : 0f));
            // One decimal is kept here, against three for the other measurements.
            w.WriteNumber("ridden", MathF.Round(watch != null ? watch.ridden : 0f, 1));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("volumes");
        // Volumes are listed even if they did not fire, and "kind" is the concrete class, which
        // tells the AIVolume subclasses apart.
        foreach (var v in Component.FindObjectsOfType<AIVolume>(includeInactive: true).OrderBy(v => v.name, StringComparer.Ordinal))
        {
            w.WriteStartObject();
            w.WriteString("name", v.name);
            w.WriteString("kind", v.GetType().Name);
            w.WriteNumber("fired", v.timesFired);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static float Round(float v) => MathF.Round(v, 3);

    /// <summary>
    /// Writes the vector as a three-number array, x, y, z, under the given name, so it must be
    /// called inside an open object.
    /// </summary>
    static void Vec(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteNumberValue(Round(v.Z));
        w.WriteEndArray();
    }
}
