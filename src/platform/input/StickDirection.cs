namespace Curbside.Platform;

/// <summary>One half of one stick axis: left is the negative x half, down the negative y half.</summary>
public enum StickDirection { Left, Right, Up, Down }
