using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap: multisampled render buffers, framebuffer blits and
/// draw-buffer selection. They act on the context raylib made current on this thread.
/// </summary>
internal static unsafe class Gl
{
    const string Lib = "libGL.so.1";

    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint None = 0;
    public const uint MaxSamples = 0x8D57;
    public const uint Texture2D = 0x0DE1;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureMagFilter = 0x2800;
    public const uint Linear = 0x2601;
    public const uint TextureCompareMode = 0x884C;
    public const uint TextureCompareFunc = 0x884D;
    public const uint CompareRefToTexture = 0x884E;
    public const uint LessOrEqual = 0x0203;

    [DllImport(Lib)] public static extern void glGetIntegerv(uint name, int* value);
    [DllImport(Lib)] public static extern void glGenFramebuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glDeleteFramebuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindFramebuffer(uint target, uint id);
    [DllImport(Lib)] public static extern void glGenRenderbuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glDeleteRenderbuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindRenderbuffer(uint target, uint id);
    [DllImport(Lib)] public static extern void glRenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);
    [DllImport(Lib)] public static extern void glFramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);
    [DllImport(Lib)] public static extern uint glCheckFramebufferStatus(uint target);
    [DllImport(Lib)] public static extern void glBlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    [DllImport(Lib)] public static extern void glDrawBuffer(uint buffer);
    [DllImport(Lib)] public static extern void glReadBuffer(uint buffer);
    [DllImport(Lib)] public static extern void glBindTexture(uint target, uint texture);
    [DllImport(Lib)] public static extern void glTexParameteri(uint target, uint name, int value);

    public static int GetInt(uint name)
    {
        int v = 0;
        glGetIntegerv(name, &v);
        return v;
    }
}
