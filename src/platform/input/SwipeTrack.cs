using System.Numerics;

namespace Curbside.Platform;

/// <summary>One finger the swipe recognizer is following.</summary>
internal struct SwipeTrack
{
    public int fingerId;
    public Vector2 start;
    public double startTime;
    /// <summary>The last point a direction sample was taken at.</summary>
    public Vector2 sample;
    /// <summary>The swipe's first direction; zero until the finger has moved far enough to have one.</summary>
    public Vector2 reference;
    public bool bent;
    /// <summary>The finger went down too soon after the last reported swipe.</summary>
    public bool tooSoon;
}
