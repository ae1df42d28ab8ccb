namespace Curbside.Platform;

/// <summary>
/// The outline an image fills inside its rectangle: the rectangle itself (with rounded corners
/// when <see cref="Image.CornerRadius"/> is above 0), the ellipse touching its sides, or a
/// triangle standing on its bottom edge with its tip at the top middle (turn the element to point it).
/// </summary>
public enum ImageShape { Rectangle, Ellipse, Triangle }
