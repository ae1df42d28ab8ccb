using System.Text.Json;

namespace Curbside.Desktop;

/// <summary>A block of the run report under its own name (the skater's state, for example).</summary>
public interface IReportSection
{
    string Name { get; }

    /// <summary>Writes the block's value (an object, usually) at the writer's current position.</summary>
    void Write(Utf8JsonWriter writer);
}
