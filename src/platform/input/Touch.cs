using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// One finger on the screen this frame. Positions are pixels with the origin at the bottom-left
/// corner and y pointing up the screen.
/// </summary>
public readonly struct Touch
{
    public readonly int fingerId;
    public readonly Vector2 position;
    /// <summary>Movement since the previous frame (zero on the frame the finger went down).</summary>
    public readonly Vector2 deltaPosition;
    public readonly TouchPhase phase;
    /// <summary>Where the finger went down.</summary>
    public readonly Vector2 startPosition;

    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, Vector2 startPosition)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
        this.startPosition = startPosition;
    }

    /// <summary>Ended or canceled: the finger is gone after this frame.</summary>
    public bool IsFinished => phase is TouchPhase.Ended or TouchPhase.Canceled;

    public override string ToString() => $"touch {fingerId} {phase} at ({position.X:0.#}, {position.Y:0.#})";
}
