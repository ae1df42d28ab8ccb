namespace Curbside.Platform;

/// <summary>The direction a stack lays its children out in: top to bottom, or left to right.</summary>
public enum StackAxis { Vertical, Horizontal }
