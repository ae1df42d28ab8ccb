namespace Curbside.Platform;

/// <summary>Styles a whole label wears; rich-text tags add to them run by run.</summary>
[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Strikethrough = 4,
}
