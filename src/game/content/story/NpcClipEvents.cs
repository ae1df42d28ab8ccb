using Curbside.Platform;

namespace Curbside.Content.Story;

/// <summary>Takes the clip events of a standing figure's riding clips, which it never acts on.</summary>
public class NpcClipEvents : Behaviour
{
    public void Transition(int value) { }
    public void Push() { }
    public void Land() { }
}
