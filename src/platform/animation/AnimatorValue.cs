namespace Curbside.Platform;

/// <summary>An animator's value of one controller parameter.</summary>
internal struct AnimatorValue
{
    public float Float;
    public int Int;
    public bool Bool;

    public static AnimatorValue Default(AnimatorParameter p) => new() { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
}
