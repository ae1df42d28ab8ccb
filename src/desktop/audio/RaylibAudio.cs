using Curbside.Platform;

namespace Curbside.Desktop;

internal sealed class RaylibAudio : IDisposable
{
    public static RaylibAudio Open(Engine engine) => null;
    public void Update() { }
    public void Dispose() { }
}
