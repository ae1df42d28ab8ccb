namespace Curbside.Platform;

/// <summary>Which argument a clip event was authored with; the receiver's overload taking it is preferred.</summary>
public enum AnimationEventParameter
{
    None,
    Int,
    Float,
    String,
}
