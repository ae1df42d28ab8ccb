namespace Curbside.Platform;

/// <summary>What a pointer (a finger or the mouse button) did: went down, moved, lifted, or was taken away.</summary>
public enum PointerPhase { Down, Move, Up, Cancel }
