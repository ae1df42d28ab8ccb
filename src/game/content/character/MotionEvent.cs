namespace Curbside.Content.Character;

/// <summary>A clip event of a skater motion: a method of the skater's event receiver, called at a time.</summary>
public readonly record struct MotionEvent(float Time, string Function, int? Value);
