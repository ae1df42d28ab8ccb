using System.Text.Json;

namespace Curbside.Desktop;

/// <summary>The player skater's state at the end of a run, so a scripted session can be checked.</summary>
public sealed class SkaterReportSection : IReportSection
{
    public string Name => "skater";

    public void Write(Utf8JsonWriter w)
    {
        var s = SkaterSnapshot.Capture();
        if (!s.Present)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        s.WriteFields(w);
        w.WriteEndObject();
    }
}
