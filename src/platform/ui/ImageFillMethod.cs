namespace Curbside.Platform;

/// <summary>
/// How an image shows a fill amount below 1: cut from the left (or right when reversed), from the
/// bottom (or top), or as a pie swept clockwise from twelve o'clock (counter-clockwise when reversed).
/// </summary>
public enum ImageFillMethod { Horizontal, Vertical, Radial }
