namespace Curbside.Platform;

/// <summary>Which rig joint each track of a clip drives (-1: the joint was not found).</summary>
internal sealed class ClipBinding
{
    public int Version = -1;
    public int[] TrackToJoint = Array.Empty<int>();
}
